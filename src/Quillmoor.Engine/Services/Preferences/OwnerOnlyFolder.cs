namespace Quillmoor.Engine;

/// <summary>Folders only their owner may list or enter (Unix mode 0700), for files that hold children's data.</summary>
public static class OwnerOnlyFolder
{
    private const UnixFileMode Mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Creates the folder (and missing parents) owner-only, or takes group and other access from an existing one.</summary>
    public static void Ensure(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            // The user's local application data folder is already private to the user.
            Directory.CreateDirectory(path);
            return;
        }
        if (!Directory.Exists(path))
            Directory.CreateDirectory(path, Mode);
        if ((File.GetUnixFileMode(path) & ~Mode) != 0)
            File.SetUnixFileMode(path, Mode);
    }

    /// <summary>As <see cref="Ensure"/>, false with the reason when the disk refuses.</summary>
    public static bool TryEnsure(string path, out string reason)
    {
        try
        {
            Ensure(path);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.GetType().Name;
            return false;
        }
    }
}
