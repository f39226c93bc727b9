/*
 * Builds season packs, and checks or installs them. Write hashes a folder's files into a manifest
 * and zips both. Verify and Install share Unpack, which checks entry names first, then the
 * manifest against the entries, and only then copies and checks contents; Verify throws the
 * unpacked folder away, while Install renames it into place. Faults are gathered within each stage
 * and thrown together, so a later stage only runs on input that passed the earlier ones.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Quillmoor.Packs;

/// <summary>
/// A season pack on disk: one zip archive with the manifest and the data files. Reading checks every file
/// against the manifest and the limits; installing unpacks into a hidden folder beside the target and moves
/// it in whole, so a pack is either fully there and verified or not there at all.
/// </summary>
public static class PackArchive
{
    /// <summary>
    /// Zip entries store a modification time; one constant value keeps the clock out of the pack's
    /// bytes.
    /// </summary>
    private static readonly DateTimeOffset s_fixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Writes the files of a folder and their manifest into a pack; the same folder always gives the same bytes.</summary>
    public static PackManifest Write(string folder, PackManifest manifest, string packPath)
    {
        var files = new List<PackFile>();
        // Ordinal sorting fixes the order of the files in both manifest and archive, whatever
        // order the file system returns them in.
        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(folder, path).Replace('\\', '/');
            // A manifest at the folder's root is left out because a fresh one is written below.
            if (relative == PackManifest.FileName)
                continue;
            // Names are held to the same rule as when reading, and a refusal here comes before any
            // pack file is created.
            if (PackPaths.Refusal(relative) is { } refusal)
                throw new PackRefusedException([new PackFault(relative, refusal)]);
            using var stream = File.OpenRead(path);
            files.Add(new PackFile(relative, stream.Length, Convert.ToHexStringLower(SHA256.HashData(stream))));
        }
        // Files comes from the scan just made; whatever list the caller's manifest carried is
        // ignored.
        var complete = new PackManifest
        {
            Season = manifest.Season,
            Version = manifest.Version,
            SeasonNumber = manifest.SeasonNumber,
            Title = manifest.Title,
            StartAt = manifest.StartAt,
            EndAt = manifest.EndAt,
            Identifiers = manifest.Identifiers,
            Tracks = manifest.Tracks,
            Files = files,
        };
        // The archive is built under a temporary name, so a failure halfway leaves an existing
        // pack at packPath untouched.
        var temporary = packPath + ".part";
        using (var zip = new ZipArchive(File.Create(temporary), ZipArchiveMode.Create))
        {
            var entry = zip.CreateEntry(PackManifest.FileName, CompressionLevel.Optimal);
            // In create mode the time has to be set before the entry is opened for writing;
            // setting it afterwards throws.
            entry.LastWriteTime = s_fixedTime;
            // The inner block closes the manifest entry before the next one is opened, since an
            // archive in create mode allows only one open entry at a time.
            using (var writer = new StreamWriter(entry.Open(), new UTF8Encoding(false)))
                writer.Write(complete.ToJsonText());
            foreach (var file in files)
            {
                // Pictures and clips are compressed already.
                var level = file.Path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? CompressionLevel.Optimal : CompressionLevel.NoCompression;
                var item = zip.CreateEntry(file.Path, level);
                item.LastWriteTime = s_fixedTime;
                using var output = item.Open();
                using var input = File.OpenRead(Path.Combine(folder, file.Path));
                input.CopyTo(output);
            }
        }
        // Runs after the using block has disposed the archive, which is what writes the zip's
        // central directory.
        File.Move(temporary, packPath, overwrite: true);
        return complete;
    }

    /// <summary>Checks a pack without keeping its files; throws <see cref="PackRefusedException"/> with every fault.</summary>
    public static PackManifest Verify(string packPath, PackLimits limits)
    {
        // A fresh GUID keeps simultaneous checks from sharing a folder; the finally block removes
        // it whether the pack passes or not.
        var scratch = Path.Combine(Path.GetTempPath(), "quillmoor-pack-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Unpack(packPath, limits, scratch);
        }
        finally
        {
            if (Directory.Exists(scratch))
                Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>
    /// Verifies a pack and unpacks it into <paramref name="target"/>, replacing what was there. Nothing is
    /// written to the target unless every file passed; a refused pack leaves the target as it was.
    /// </summary>
    public static PackManifest Install(string packPath, PackLimits limits, string target)
    {
        var parent = Path.GetDirectoryName(Path.GetFullPath(target))!;
        Directory.CreateDirectory(parent);
        // Hidden and beside the target, so the move is a rename on one file system and readers skip it.
        var staging = Path.Combine(parent, "." + Path.GetFileName(target) + ".unpack-" + Guid.NewGuid().ToString("N"));
        try
        {
            var manifest = Unpack(packPath, limits, staging);
            if (Directory.Exists(target))
            {
                var old = Path.Combine(parent, "." + Path.GetFileName(target) + ".old-" + Guid.NewGuid().ToString("N"));
                // Directory.Move cannot replace an existing folder, so the old one is renamed
                // aside first and deleted only once the new one is in place.
                Directory.Move(target, old);
                Directory.Move(staging, target);
                Directory.Delete(old, recursive: true);
            }
            else
            {
                Directory.Move(staging, target);
            }
            return manifest;
        }
        finally
        {
            // After a successful move the staging folder no longer exists, so this only clears up
            // after a refusal or failure.
            if (Directory.Exists(staging))
                Directory.Delete(staging, recursive: true);
        }
    }

    private static PackManifest Unpack(string packPath, PackLimits limits, string folder)
    {
        var packSize = new FileInfo(packPath).Length;
        // Checked before the archive is opened, so an oversized file costs no parsing.
        if (packSize > limits.MaxPackBytes)
            throw Refused("", $"o pacote tem {packSize} bytes, acima do limite de {limits.MaxPackBytes}.");
        try
        {
            // Damage can surface on opening or later while entries are read, so the whole
            // unpacking sits inside the try and is reported as a refusal.
            using var zip = ZipFile.OpenRead(packPath);
            return Unpack(zip, limits, folder);
        }
        catch (InvalidDataException failure)
        {
            throw Refused("", $"o pacote está incompleto ou danificado ({failure.Message}).");
        }
    }

    private static PackManifest Unpack(ZipArchive zip, PackLimits limits, string folder)
    {
        var faults = new List<PackFault>();
        var entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
        foreach (var entry in zip.Entries)
        {
            // Folder entries end in a slash and hold no data; one that does carry data goes on to
            // the checks below.
            if (entry.FullName.EndsWith('/') && entry.Length == 0)
                continue;
            if (IsLink(entry))
                faults.Add(new PackFault(entry.FullName, "o pacote não pode ter atalhos (links)."));
            else if (entry.FullName != PackManifest.FileName && PackPaths.Refusal(entry.FullName) is { } refusal)
                faults.Add(new PackFault(entry.FullName, refusal));
            else if (!entries.TryAdd(entry.FullName, entry))
                faults.Add(new PackFault(entry.FullName, "o arquivo aparece duas vezes no pacote."));
        }
        if (faults.Count > 0)
            throw new PackRefusedException(faults);
        // The manifest is not counted: with a limit of 10, 12 entries mean 11 files and a refusal.
        // If the manifest is missing the count is one short, but the next check refuses that pack
        // anyway.
        if (entries.Count - 1 > limits.MaxFiles)
            throw Refused("", $"o pacote tem {entries.Count - 1} arquivos, acima do limite de {limits.MaxFiles}.");
        if (!entries.TryGetValue(PackManifest.FileName, out var manifestEntry))
            throw Refused(PackManifest.FileName, "o pacote não tem manifesto.");
        var manifest = PackManifest.Parse(Encoding.UTF8.GetString(ReadBounded(manifestEntry, PackLimits.MaxManifestBytes)));

        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in manifest.Files)
        {
            // The chain reports at most one fault per listing, and a repeated path is reported
            // only as a repeat.
            if (!listed.Add(file.Path))
                faults.Add(new PackFault(file.Path, "o manifesto lista o arquivo duas vezes."));
            else if (PackPaths.Refusal(file.Path) is { } refusal)
                faults.Add(new PackFault(file.Path, refusal));
            else if (file.Size > limits.MaxFileBytes)
                faults.Add(new PackFault(file.Path, $"o arquivo tem {file.Size} bytes, acima do limite de {limits.MaxFileBytes}."));
            else if (!entries.ContainsKey(file.Path))
                faults.Add(new PackFault(file.Path, "o manifesto lista o arquivo, mas ele não está no pacote."));
        }
        // The reverse of the loop above: together they make the manifest and the archive name
        // exactly the same files, so the entry lookup during copying cannot miss.
        foreach (var name in entries.Keys.Where(n => n != PackManifest.FileName && !listed.Contains(n)))
            faults.Add(new PackFault(name, "o arquivo está no pacote, mas o manifesto não o lista."));
        if (faults.Count > 0)
            throw new PackRefusedException(faults);

        Directory.CreateDirectory(folder);
        // The trailing separator matters for the prefix test: without it, "/data/pack-b/x" would
        // count as inside "/data/pack".
        var full = Path.GetFullPath(folder) + Path.DirectorySeparatorChar;
        foreach (var file in manifest.Files)
        {
            var destination = Path.GetFullPath(Path.Combine(folder, file.Path));
            // Already refused above; kept so no later change can write outside the folder.
            if (!destination.StartsWith(full, StringComparison.Ordinal))
                throw Refused(file.Path, "o caminho sai da pasta do pacote.");
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            // The kind is examined only once size and hash match; a fault does not stop the loop,
            // so every bad file is reported.
            if (CopyChecked(entries[file.Path], file, destination) is { } fault)
                faults.Add(new PackFault(file.Path, fault));
            else if (KindRefusal(file.Path, destination) is { } kind)
                faults.Add(new PackFault(file.Path, kind));
        }
        // Written from the parsed manifest, not copied from the archive, so the text on disk is
        // what ToJsonText produces.
        File.WriteAllText(Path.Combine(folder, PackManifest.FileName), manifest.ToJsonText());
        // The folder may hold refused files at this point; both callers delete it in their finally
        // blocks.
        if (faults.Count > 0)
            throw new PackRefusedException(faults);
        return manifest;
    }

    // The size written in the archive is not trusted: bytes are counted as they come, and reading stops past the manifest's size.
    private static string? CopyChecked(ZipArchiveEntry entry, PackFile file, string destination)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[81920];
        long total = 0;
        using (var input = entry.Open())
        using (var output = File.Create(destination))
        {
            int read;
            while ((read = input.Read(buffer)) > 0)
            {
                total += read;
                // Tested before the write, so no more than the manifest's size ever reaches the
                // disk: with 100 bytes listed, a first read of 150 is refused with nothing
                // written.
                if (total > file.Size)
                    return $"o arquivo tem mais bytes que os {file.Size} do manifesto.";
                hash.AppendData(buffer, 0, read);
                output.Write(buffer, 0, read);
            }
        }
        // Only a file that ended early can differ here, as longer ones have already returned.
        if (total != file.Size)
            return $"o arquivo tem {total} bytes, e o manifesto diz {file.Size}.";
        // The comparison is case-sensitive, so the manifest's hash must be in lowercase hex, as
        // Write produces it.
        return Convert.ToHexStringLower(hash.GetHashAndReset()) == file.Sha256
            ? null
            : "o conteúdo do arquivo não confere com o SHA-256 do manifesto.";
    }

    // A file must be what its name says, so a program renamed to .png is never kept.
    private static string? KindRefusal(string path, string file)
    {
        // Lowercased so that "A.PNG" is tested as a PNG.
        var extension = Path.GetExtension(path).ToLowerInvariant();
        if (extension == ".json")
        {
            try
            {
                using var stream = File.OpenRead(file);
                // The whole document is parsed, not just its start; an empty file fails too.
                using var _ = JsonDocument.Parse(stream);
                return null;
            }
            catch (JsonException)
            {
                return "o arquivo não é JSON válido.";
            }
        }
        // Twelve bytes cover the longest header tested: "RIFF", a four-byte size, then "WAVE".
        Span<byte> head = stackalloc byte[12];
        using var input = File.OpenRead(file);
        // A shorter file yields a smaller count instead of throwing, and then fails the prefix
        // tests.
        var count = input.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        var start = head[..count];
        // The count test for .wav comes first because slicing from 8 would throw on a shorter
        // span; an extension not listed is refused.
        var ok = extension switch
        {
            ".png" => start.StartsWith((byte[])[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]),
            ".ogg" => start.StartsWith("OggS"u8),
            ".wav" => count == 12 && start.StartsWith("RIFF"u8) && start[8..].SequenceEqual("WAVE"u8),
            _ => false,
        };
        return ok ? null : $"o arquivo não é um {extension[1..].ToUpperInvariant()} de verdade.";
    }

    /// <summary>
    /// Counts the bytes actually decompressed, so the limit holds whatever length the entry
    /// declares; exactly the limit is still accepted.
    /// </summary>
    private static byte[] ReadBounded(ZipArchiveEntry entry, long limit)
    {
        using var input = entry.Open();
        using var memory = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = input.Read(buffer)) > 0)
        {
            if (memory.Length + read > limit)
                throw Refused(PackManifest.FileName, $"o manifesto passa do limite de {limit} bytes.");
            memory.Write(buffer, 0, read);
        }
        return memory.ToArray();
    }

    // Unix file type bits in the high half of the external attributes; 0xA000 is a symbolic link.
    private static bool IsLink(ZipArchiveEntry entry) => ((entry.ExternalAttributes >> 16) & 0xF000) == 0xA000;

    /// <summary>
    /// Wraps a single fault for checks that stop at once instead of gathering a list; an empty path
    /// means the pack as a whole.
    /// </summary>
    private static PackRefusedException Refused(string path, string message) => new([new PackFault(path, message)]);
}
