namespace Quillmoor.Engine;

/// <summary>The running engine's packaged resources, for game code.</summary>
public static class Resources
{
    public static T? Load<T>(string? name) where T : class => Runtime.Current.Resources.Load<T>(name);

    public static bool Exists(string? name) => Runtime.Current.Resources.Exists(name);
}
