namespace Quillmoor.ContestServer.Hosting;

/// <summary>
/// The data folder holds children's records, password hashes and reset links: on Unix it and the files the
/// server writes into it are readable by their owner alone. (On Windows the user's profile folder already is.)
/// </summary>
internal static class OwnerOnly
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        Directory.CreateDirectory(path, FolderMode);
        // A folder made earlier (or by someone else's umask) is narrowed too.
        File.SetUnixFileMode(path, FolderMode);
    }

    /// <summary>Writes a text file that only its owner can read, from its very first byte.</summary>
    public static async Task WriteTextAsync(string path, string text, CancellationToken ct = default)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerFileMode;
        await using var stream = new FileStream(path, options);
        await using var writer = new StreamWriter(stream);
        await writer.WriteAsync(text.AsMemory(), ct);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, OwnerFileMode);
    }

    public static void WriteText(string path, string text)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerFileMode;
        using (var stream = new FileStream(path, options))
        using (var writer = new StreamWriter(stream))
            writer.Write(text);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, OwnerFileMode);
    }

    /// <summary>Creates an empty file for the owner alone when none exists (SQLite takes an empty file as a new database).</summary>
    public static void CreateEmptyFile(string path)
    {
        if (File.Exists(path))
        {
            Restrict(path);
            return;
        }
        WriteText(path, "");
    }

    /// <summary>Narrows a file that another library created (the database and its journal files).</summary>
    public static void Restrict(string path)
    {
        if (!OperatingSystem.IsWindows() && File.Exists(path))
            File.SetUnixFileMode(path, OwnerFileMode);
    }
}
