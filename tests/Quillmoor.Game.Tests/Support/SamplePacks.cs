/*
 * Builds a season pack from the repository's sample spreadsheet and describes it as a server's
 * season list would. Build writes a re-dated copy into the given folder, runs the pack builder on
 * it and returns the zip's path with its manifest. SeasonList takes that pair and reads the size
 * and hash from the zip itself, so the file must still be there, unchanged.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Quillmoor.Packs;
using Quillmoor.SeasonPack;

namespace Quillmoor.Game.Tests.Support;

/// <summary>The sample season spreadsheet built into a pack by the season pack tool, running around today's date.</summary>
public static class SamplePacks
{
    public const string SeasonId = "season-04";

    /// <summary>Clips that start like OGG files: the pack is built without espeak-ng.</summary>
    private sealed class SilentClips : IClipMaker
    {
        /// <summary>
        /// Appending the text gives clips with different wording different bytes.
        /// </summary>
        public void Make(string text, string oggFile) => File.WriteAllBytes(oggFile, [.. "OggS"u8, .. Encoding.UTF8.GetBytes(text)]);
    }

    /// <summary>
    /// The change receives the text after the dates have been moved, and its result must still
    /// build without faults.
    /// </summary>
    public static (string Pack, PackManifest Manifest) Build(string folder, Func<string, string>? change = null)
    {
        var repository = Repository.Find();
        var sample = Path.Combine(repository, "tools", "Quillmoor.SeasonPack", "sample");
        var today = DateTime.UtcNow.Date;
        // The replacements need these exact texts in the sample; otherwise Replace silently leaves
        // the old dates. The slashes are quoted because a bare one becomes the culture's date
        // separator.
        var csv = File.ReadAllText(Path.Combine(sample, "temporada.csv"))
            .Replace("início;01/01/2027", $"início;{today.AddDays(-1):dd'/'MM'/'yyyy}")
            .Replace("fim;01/04/2027", $"fim;{today.AddDays(60):dd'/'MM'/'yyyy}");
        csv = (change ?? (t => t))(csv);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "temporada.csv"), csv);
        // Overwriting lets a test build again in the same folder.
        File.Copy(Path.Combine(sample, "ponte.png"), Path.Combine(folder, "ponte.png"), overwrite: true);
        var pack = Path.Combine(folder, "pack.zip");
        var built = new PackBuilder(repository, new SilentClips()).Build(Path.Combine(folder, "temporada.csv"), pack, DateTimeOffset.UtcNow);
        // Checked first, so a bad spreadsheet fails with its faults listed.
        Assert.Empty(built.Faults);
        return (pack, built.Manifest!);
    }

    /// <summary>A season list naming the pack as the server lists it.</summary>
    public static string SeasonList(string pack, PackManifest manifest) => new JsonArray(new JsonObject
    {
        ["_id"] = manifest.Season,
        ["season"] = manifest.SeasonNumber,
        ["startAt"] = manifest.StartAt,
        ["endAt"] = manifest.EndAt,
        ["pack"] = new JsonObject
        {
            ["version"] = manifest.Version,
            ["size"] = new FileInfo(pack).Length,
            ["sha256"] = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(pack))),
            ["path"] = $"packs/{manifest.Season}/{manifest.Version}",
        },
    }).ToJsonString();
}
