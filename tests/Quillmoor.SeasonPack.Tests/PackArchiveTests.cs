/*
 * Checks the season pack archive: writing a folder into a zip, installing it under limits, and
 * refusing damaged or altered packs and unfit paths. The install tests begin with GoodPack, made
 * by PackArchive.Write; the faulty packs are derived from it by Rewrite or Truncated, or made
 * apart by ProgramAsPicture. Each of these tests works in its own TempFolder, and a refusal is
 * judged both by its exception and by what is on disk afterwards. The theory on paths calls
 * PackPaths.Refusal alone and touches no files.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Quillmoor.Packs;

namespace Quillmoor.SeasonPack.Tests;

public class PackArchiveTests
{
    /// <summary>
    /// The eight-byte PNG signature and four bytes of filler: enough to be accepted as a picture
    /// here. Its length of 12 matters to the case that sets an 8-byte limit.
    /// </summary>
    private static readonly byte[] s_png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3, 4];

    /// <summary>
    /// The identifier has to match the _id in the question file of GoodPack. Files is not set here,
    /// yet the installed manifest lists both files, so that list comes from the archive code.
    /// </summary>
    private static PackManifest Draft() => new()
    {
        Season = "season-09",
        Version = 1,
        Identifiers = new Dictionary<string, string> { ["ch_t_um"] = "id-ch-t-um" },
        Tracks = new JsonObject(),
    };

    /// <summary>A good pack of one question and one picture, written by the real writer.</summary>
    private static string GoodPack(TempFolder temp)
    {
        // The first test writes a second pack from this same "src" folder, so the name has to stay
        // the same in both places.
        var folder = temp.File("src");
        Directory.CreateDirectory(Path.Combine(folder, "challenges"));
        Directory.CreateDirectory(Path.Combine(folder, "pictures"));
        File.WriteAllText(Path.Combine(folder, "challenges", "ch_t_um.json"), """{"type":"Quizz","_id":"id-ch-t-um"}""");
        File.WriteAllBytes(Path.Combine(folder, "pictures", "p.png"), s_png);
        var pack = temp.File("good.zip");
        PackArchive.Write(folder, Draft(), pack);
        return pack;
    }

    // Rewrites a pack entry by entry, letting a test change one thing the way a tampered download would.
    private static string Rewrite(TempFolder temp, string source, Action<ZipArchive, string, byte[]> write, Action<ZipArchive>? extra = null)
    {
        var target = temp.File("bad-" + Guid.NewGuid().ToString("N") + ".zip");
        // The block has to close before the path is returned: ZipArchive writes the zip's central
        // directory only when disposed, and without it the file cannot be opened.
        using (var input = ZipFile.OpenRead(source))
        using (var output = new ZipArchive(File.Create(target), ZipArchiveMode.Create))
        {
            foreach (var entry in input.Entries)
            {
                using var stream = entry.Open();
                using var memory = new MemoryStream();
                stream.CopyTo(memory);
                // The callback decides what becomes of the entry: Put with the same bytes copies
                // it, other bytes change it, no call drops it. The manifest passes through here
                // too and is copied as it was, so it still describes the good pack.
                write(output, entry.FullName, memory.ToArray());
            }
            // Runs after the copying, so what it adds is in the zip but not in the manifest.
            extra?.Invoke(output);
        }
        return target;
    }

    private static void Put(ZipArchive zip, string name, byte[] bytes)
    {
        // The stream is closed before the next entry is made, because a ZipArchive in Create mode
        // allows one open entry at a time.
        using var stream = zip.CreateEntry(name).Open();
        stream.Write(bytes);
    }

    [Fact]
    public void A_written_pack_installs_whole_and_its_manifest_lists_every_file_with_size_and_hash()
    {
        using var temp = new TempFolder();
        var pack = GoodPack(temp);
        var target = temp.File("installed");
        var manifest = PackArchive.Install(pack, PackLimits.Default, target);
        // The order counts in this comparison, and manifest.json does not list itself.
        Assert.Equal(["challenges/ch_t_um.json", "pictures/p.png"], manifest.Files.Select(f => f.Path));
        Assert.Equal(s_png, File.ReadAllBytes(Path.Combine(target, "pictures", "p.png")));
        Assert.Equal("id-ch-t-um", PackManifest.Parse(File.ReadAllText(Path.Combine(target, "manifest.json"))).Identifiers["ch_t_um"]);
        // Same folder, same bytes: a rebuilt pack keeps its hash, so the game is not asked to fetch it again.
        var again = temp.File("again.zip");
        PackArchive.Write(temp.File("src"), Draft(), again);
        Assert.Equal(File.ReadAllBytes(pack), File.ReadAllBytes(again));
    }

    /// <summary>
    /// The first text picks the case in the switch of the test below; the second is a piece of the
    /// refusal's message, compared letter by letter, so rewording a message means changing it here
    /// too.
    /// </summary>
    public static TheoryData<string, string> Tampered => new()
    {
        { "changed byte", "SHA-256" },
        { "file beyond the limit", "acima do limite" },
        { "path with ../", "sai da pasta" },
        { "absolute path", "absoluto" },
        { "link", "links" },
        { "manifest names a missing file", "não está no pacote" },
        { "file the manifest does not list", "não o lista" },
        { "program renamed to png", "PNG de verdade" },
        { "too many files", "arquivos, acima do limite" },
        { "truncated download", "incompleto ou danificado" },
    };

    [Theory]
    [MemberData(nameof(Tampered))]
    public void A_tampered_pack_is_refused_and_nothing_of_it_is_kept(string fault, string expected)
    {
        using var temp = new TempFolder();
        var good = GoodPack(temp);
        var limits = PackLimits.Default;
        // Two cases keep the good pack and tighten the limits further down instead. "changed byte"
        // flips the lowest bit of the picture's last byte, 4 to 5: length and PNG signature stay
        // the same, which leaves the hash to give it away.
        var pack = fault switch
        {
            "changed byte" => Rewrite(temp, good, (z, n, b) => Put(z, n, n == "pictures/p.png" ? [.. b[..^1], (byte)(b[^1] ^ 1)] : b)),
            "file beyond the limit" => good,
            "path with ../" => Rewrite(temp, good, (z, n, b) => Put(z, n, b), z => Put(z, "../evil.json", "{}"u8.ToArray())),
            "absolute path" => Rewrite(temp, good, (z, n, b) => Put(z, n, b), z => Put(z, "/tmp/evil.json", "{}"u8.ToArray())),
            "link" => Rewrite(temp, good, (z, n, b) => Put(z, n, b), z =>
            {
                var link = z.CreateEntry("pictures/link.png");
                // The upper 16 bits hold the Unix mode: 0xA1FF is octal 120777, a symbolic link.
                // The shifted value is above int.MaxValue, hence the unchecked cast.
                link.ExternalAttributes = unchecked((int)(0xA1FFu << 16));
                using var s = link.Open();
                // In a zip, a symbolic link's content is the path it points to.
                s.Write("/etc/passwd"u8);
            }),
            "manifest names a missing file" => Rewrite(temp, good, (z, n, b) => { if (n != "pictures/p.png") Put(z, n, b); }),
            "file the manifest does not list" => Rewrite(temp, good, (z, n, b) => Put(z, n, b), z => Put(z, "pictures/extra.png", s_png)),
            "program renamed to png" => ProgramAsPicture(temp),
            "too many files" => good,
            "truncated download" => Truncated(temp, good),
            _ => throw new ArgumentOutOfRangeException(nameof(fault)),
        };
        // The picture has 12 bytes, so a limit of 8 refuses it.
        if (fault == "file beyond the limit")
            limits = limits with { MaxFileBytes = 8 };
        // The good pack holds two files besides its manifest, one more than this allows.
        if (fault == "too many files")
            limits = limits with { MaxFiles = 1 };
        var target = temp.File("installed");
        var refused = Assert.Throws<PackRefusedException>(() => PackArchive.Install(pack, limits, target));
        // A pack may be refused for several faults at once; one with the expected text is enough.
        Assert.Contains(refused.Faults, f => f.Message.Contains(expected, StringComparison.Ordinal));
        Assert.False(Directory.Exists(target));
        // Nothing half-unpacked is left beside the target either.
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(temp.Path), e => Path.GetFileName(e).StartsWith('.'));
    }

    private static string Truncated(TempFolder temp, string good)
    {
        var bytes = File.ReadAllBytes(good);
        var cut = temp.File("cut.zip");
        // Cutting the last third takes away the end of the zip, where its central directory
        // stands; 900 bytes would become 600.
        File.WriteAllBytes(cut, bytes[..(bytes.Length * 2 / 3)]);
        return cut;
    }

    private static string ProgramAsPicture(TempFolder temp)
    {
        var folder = temp.File("exe");
        Directory.CreateDirectory(folder);
        // Starts with the signature of an ELF program under a .png name. The pack goes through the
        // real writer, so its manifest describes this very file and the refusal has to come from
        // the content.
        File.WriteAllBytes(Path.Combine(folder, "p.png"), [0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, 1, 0, 0, 0, 0, 0]);
        var pack = temp.File("exe.zip");
        PackArchive.Write(folder, Draft(), pack);
        return pack;
    }

    [Fact]
    public void A_refused_new_version_leaves_the_installed_one_in_place()
    {
        using var temp = new TempFolder();
        var good = GoodPack(temp);
        var target = temp.File("installed");
        PackArchive.Install(good, PackLimits.Default, target);
        var bad = Truncated(temp, good);
        // The target already holds an installed version, so reading its picture back afterwards
        // shows that the refused install neither removed nor replaced it.
        Assert.Throws<PackRefusedException>(() => PackArchive.Install(bad, PackLimits.Default, target));
        Assert.Equal(s_png, File.ReadAllBytes(Path.Combine(target, "pictures", "p.png")));
    }

    /// <summary>
    /// Refusal gives null for an accepted path. Drive letters and backslashes are expected to be
    /// refused on whatever system runs the test, even where they are legal in a file name.
    /// </summary>
    [Theory]
    [InlineData("a/b.json", true)]
    [InlineData("../b.json", false)]
    [InlineData("a/../../b.json", false)]
    [InlineData("/etc/b.json", false)]
    [InlineData("C:/b.json", false)]
    [InlineData("a\\b.json", false)]
    [InlineData("a//b.json", false)]
    [InlineData("a/./b.json", false)]
    [InlineData("a/b.exe", false)]
    [InlineData("a/b.dll", false)]
    public void Only_relative_paths_of_data_files_may_stand_in_a_pack(string path, bool accepted) =>
        Assert.Equal(accepted, PackPaths.Refusal(path) is null);
}
