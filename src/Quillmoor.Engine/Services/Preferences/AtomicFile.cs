namespace Quillmoor.Engine;

/// <summary>Whole-file reads and writes that never leave a half-written file behind.</summary>
internal static class AtomicFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The file's bytes, or null when it does not exist or cannot be read.</summary>
    public static byte[]? TryRead(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes a temporary file beside the target, readable only by the user, then moves it over the target.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
        => MoveIntoPlace(path, content, temporary => File.Move(temporary, path, overwrite: true));

    /// <summary>Creates the file only when it does not exist yet; false when another one got there first.</summary>
    public static bool TryCreateNew(string path, ReadOnlySpan<byte> content)
        => MoveIntoPlace(path, content, temporary =>
        {
            try
            {
                File.Move(temporary, path, overwrite: false);
                return true;
            }
            catch (IOException) when (File.Exists(path))
            {
                return false;
            }
        });

    private static void MoveIntoPlace(string path, ReadOnlySpan<byte> content, Action<string> move)
        => MoveIntoPlace(path, content, temporary =>
        {
            move(temporary);
            return true;
        });

    /// <summary>The content goes to a flushed, owner-only temporary file first, so a crash never leaves half a file.</summary>
    private static bool MoveIntoPlace(string path, ReadOnlySpan<byte> content, Func<string, bool> move)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder))
            OwnerOnlyFolder.Ensure(folder);
        var temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, OwnerOnlyCreateOptions()))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            return move(temporary);
        }
        finally
        {
            if (File.Exists(temporary))
                File.Delete(temporary);
        }
    }

    /// <summary>Takes away group and other access from an existing file (Unix only).</summary>
    public static void RestrictToOwner(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        if ((File.GetUnixFileMode(path) & ~OwnerOnly) != 0)
            File.SetUnixFileMode(path, OwnerOnly);
    }

    private static FileStreamOptions OwnerOnlyCreateOptions()
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        // On Windows the user's local application data folder is already private to the user.
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly;
        return options;
    }
}
