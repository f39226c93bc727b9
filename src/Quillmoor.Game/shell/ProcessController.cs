namespace Quillmoor.Utilities;

/// <summary>
/// Base of the process-wide controllers: one instance, created on first use, living until the application
/// ends. Tests start each case from fresh controllers through <see cref="ProcessControllers.ResetAll"/>.
/// </summary>
public abstract class ProcessController<T> where T : ProcessController<T>, new()
{
    private static T? s_instance;

    public static T Instance
    {
        get
        {
            if (s_instance is null)
            {
                s_instance = new T();
                ProcessControllers.Created(() => s_instance = null);
            }
            return s_instance;
        }
    }

    internal static bool Exists => s_instance is not null;
}
