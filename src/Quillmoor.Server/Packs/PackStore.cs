using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.Packs;

namespace Quillmoor.ContestServer.Packs;

/// <summary>A pack as the server serves it: the file, its SHA-256 (the ETag) and its size.</summary>
internal sealed record StoredPack(string File, string Sha256, long Size);

/// <summary>
/// The season packs in the server's data folder ("packs/&lt;season&gt;/&lt;version&gt;.zip") and their
/// listing in the settings file. Publishing verifies the pack, refuses a version that drops or changes an
/// identifier an earlier version gave (scores already recorded name them), and lists the new version in the
/// season's entry with the season's tracks from the pack.
/// </summary>
internal sealed class PackStore(string dataRoot, string settingsFile, PackLimits limits)
{
    public const string Folder = "packs";

    public PackStore(DataPaths paths)
        : this(paths.Root, paths.Settings, LimitsIn(paths.Settings))
    {
    }

    public PackLimits Limits { get; } = limits;

    private string Root => Path.Combine(dataRoot, Folder);

    /// <summary>The operator's limits, under "packLimits" in the settings file the game is served, so both keep the same ones.</summary>
    public static PackLimits LimitsIn(string settingsFile)
    {
        try
        {
            return File.Exists(settingsFile) && JsonNode.Parse(File.ReadAllText(settingsFile)) is JsonObject settings
                ? PackLimits.From(settings[PackLimits.SettingsKey])
                : PackLimits.Default;
        }
        catch (JsonException)
        {
            return PackLimits.Default;
        }
    }

    /// <summary>The stored pack of a season's version, or none; names that are not plain never reach the disk.</summary>
    public StoredPack? Find(string season, int version)
    {
        if (!PackPaths.IsPlainName(season) || version < 1)
            return null;
        var file = PackFile(season, version);
        var hashFile = file + ".sha256";
        if (!File.Exists(file) || !File.Exists(hashFile))
            return null;
        return new StoredPack(file, File.ReadAllText(hashFile).Trim(), new FileInfo(file).Length);
    }

    /// <summary>
    /// On a first start, the packs of a folder join the demo seasons, running from a week ago for two months
    /// whatever dates they were made with, so the demo always has a downloaded season to play.
    /// </summary>
    public void PublishDemo(string folder, DateTimeOffset now, Action<string> problem)
    {
        if (!Directory.Exists(folder))
            return;
        var today = now.UtcDateTime.Date;
        var dates = (today.AddDays(-7).ToString(Settings.DemoSeed.SeasonDateFormat, CultureInfo.InvariantCulture),
            today.AddDays(53).ToString(Settings.DemoSeed.SeasonDateFormat, CultureInfo.InvariantCulture));
        foreach (var pack in Directory.EnumerateFiles(folder, "*.zip").Order(StringComparer.Ordinal))
        {
            try
            {
                Publish(pack, dates);
            }
            catch (PackRefusedException refused)
            {
                problem($"{Path.GetFileName(pack)}: {refused.Message}");
            }
        }
    }

    /// <summary>Publishes a pack; throws <see cref="PackRefusedException"/> saying why when it may not be.</summary>
    public PackManifest Publish(string packPath, (string StartAt, string EndAt)? dates = null)
    {
        var manifest = PackArchive.Verify(packPath, Limits);
        if (Latest(manifest.Season) is { } earlier)
        {
            if (manifest.Version <= earlier.Version)
                throw Refused($"a temporada {manifest.Season} já tem a versão {earlier.Version} publicada; a nova versão deve ser maior.");
            var changed = earlier.Identifiers
                .Where(e => !manifest.Identifiers.TryGetValue(e.Key, out var id) || id != e.Value)
                .Select(e => e.Key).ToList();
            if (changed.Count > 0)
                throw Refused($"a nova versão tira ou muda o identificador de {string.Join(", ", changed)}; os pontos já registrados deixariam de valer.");
        }
        // The game finds a pack's files by name beside every other season's, so no two seasons may share one.
        // The same file under the same name (a clip of a text both seasons read) is fine.
        var names = manifest.Files.ToDictionary(f => Path.GetFileNameWithoutExtension(f.Path), f => f.Sha256, StringComparer.Ordinal);
        if (Directory.Exists(Root))
            foreach (var other in Directory.EnumerateDirectories(Root).Select(Path.GetFileName).OfType<string>().Where(s => s != manifest.Season && !s.StartsWith('.')))
                if (Latest(other)?.Files.FirstOrDefault(f => names.TryGetValue(Path.GetFileNameWithoutExtension(f.Path), out var sha) && sha != f.Sha256) is { } shared)
                    throw Refused($"o arquivo \"{Path.GetFileNameWithoutExtension(shared.Path)}\" já está, diferente, no pacote da temporada {other}; dê outro nome a ele.");
        var folder = Path.Combine(Root, manifest.Season);
        OwnerOnly.CreateFolder(Root);
        OwnerOnly.CreateFolder(folder);
        var target = PackFile(manifest.Season, manifest.Version);
        var temporary = target + ".part";
        File.Copy(packPath, temporary, overwrite: true);
        string sha;
        using (var stream = File.OpenRead(temporary))
            sha = Convert.ToHexStringLower(SHA256.HashData(stream));
        File.WriteAllText(target + ".sha256", sha);
        File.Move(temporary, target, overwrite: true);
        List(manifest, sha, new FileInfo(target).Length, dates ?? (manifest.StartAt, manifest.EndAt));
        return manifest;
    }

    private PackManifest? Latest(string season)
    {
        var folder = Path.Combine(Root, season);
        if (!Directory.Exists(folder))
            return null;
        var latest = Directory.EnumerateFiles(folder, "*.zip")
            .Select(f => int.TryParse(Path.GetFileNameWithoutExtension(f), NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0)
            .DefaultIfEmpty(0).Max();
        return latest == 0 ? null : PackArchive.Verify(PackFile(season, latest), Limits);
    }

    // The season's entry in the list gets the pack; its tracks come from the pack, with their scoreId and maxScore.
    private void List(PackManifest manifest, string sha, long size, (string StartAt, string EndAt) dates)
    {
        var settings = File.Exists(settingsFile)
            ? JsonNode.Parse(File.ReadAllText(settingsFile)) as JsonObject ?? throw Refused("o arquivo de configurações do servidor não é um objeto JSON.")
            : new JsonObject();
        var seasons = settings["seasons"] as JsonArray ?? [];
        settings["seasons"] = seasons;
        var entry = new JsonObject
        {
            ["_id"] = manifest.Season,
            ["season"] = manifest.SeasonNumber,
            ["startAt"] = dates.StartAt,
            ["endAt"] = dates.EndAt,
            ["pack"] = new JsonObject
            {
                ["version"] = manifest.Version,
                ["size"] = size,
                ["sha256"] = sha,
                ["path"] = $"packs/{manifest.Season}/{manifest.Version}",
            },
        };
        var index = seasons.Select((s, i) => (s, i)).FirstOrDefault(p => (p.s?["_id"] as JsonValue)?.GetValue<string>() == manifest.Season);
        if (index.s is not null)
            seasons[index.i] = entry;
        else
            seasons.Add(entry);
        settings[manifest.Season] = manifest.Tracks.DeepClone();
        OwnerOnly.WriteText(settingsFile, settings.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
    }

    private string PackFile(string season, int version) =>
        Path.Combine(Root, season, version.ToString(CultureInfo.InvariantCulture) + ".zip");

    private static PackRefusedException Refused(string message) => new([new PackFault("", message)]);
}
