namespace Quillmoor.Utilities;

/// <summary>Knows every process-wide controller created so far, so a test run can start from none.</summary>
public static class ProcessControllers
{
    private static readonly List<Action> s_resets = new();

    internal static void Created(Action reset)
    {
        lock (s_resets)
            s_resets.Add(reset);
    }

    /// <summary>Forgets every controller instance; the next use of an <c>Instance</c> creates a new one.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (s_resets)
        {
            resets = s_resets.ToArray();
            s_resets.Clear();
        }
        foreach (var reset in resets)
            reset();
    }
}
