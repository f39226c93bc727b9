using System.Text.Json.Nodes;
using Quillmoor.ContentCheck;
using Quillmoor.ContentCheck.Checks;
using Quillmoor.ContestServer.Packs;
using Quillmoor.Packs;

namespace Quillmoor.SeasonPack;

/// <summary>
/// The operator's publishing: the pack is verified, its content checked with the packaged content beside it
/// and the server's own settings, and only then stored in the server's data folder and listed in its season.
/// </summary>
public static class PackPublisher
{
    public const string SettingsFile = "settings.json";

    public static (PackManifest? Manifest, IReadOnlyList<string> Faults) Publish(string repository, string packPath, string dataFolder)
    {
        var settingsPath = Path.Combine(dataFolder, SettingsFile);
        // A server that never started has no settings yet: it starts from the demo ones, as the server would.
        if (!File.Exists(settingsPath))
        {
            Directory.CreateDirectory(dataFolder);
            Quillmoor.ContestServer.Hosting.OwnerOnly.WriteText(settingsPath, SettingsSource.Demo(DateTimeOffset.UtcNow).ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        }
        var store = new PackStore(dataFolder, settingsPath, PackStore.LimitsIn(settingsPath));
        var unpacked = Path.Combine(Path.GetTempPath(), "quillmoor-publish-" + Guid.NewGuid().ToString("N"));
        try
        {
            PackManifest manifest;
            try
            {
                manifest = PackArchive.Install(packPath, store.Limits, unpacked);
            }
            catch (PackRefusedException refused)
            {
                return (null, [.. refused.Faults.Select(f => f.ToString())]);
            }
            var settings = SettingsSource.Read(settingsPath);
            var withSeason = PackSettings.WithSeason(settings, manifest, pack: null);
            File.Delete(Path.Combine(unpacked, PackManifest.FileName));
            var content = ContentSet.LoadWithPack(repository, SettingsFile, withSeason, unpacked, manifest.Identifiers);
            var faults = content.ReadFaults
                .Concat(ContentChecker.Checks.Where(c => c is not CreditsCheck).SelectMany(c => c.Run(content)))
                .Distinct()
                .Where(f => f.File.StartsWith(ContentSet.PackPrefix, StringComparison.Ordinal)
                            || (f.File == SettingsFile && f.Key.StartsWith(manifest.Season, StringComparison.Ordinal)))
                .Select(f => f.ToString()).ToList();
            if (faults.Count > 0)
                return (null, faults);
            try
            {
                return (store.Publish(packPath), []);
            }
            catch (PackRefusedException refused)
            {
                return (null, [.. refused.Faults.Select(f => f.ToString())]);
            }
        }
        finally
        {
            if (Directory.Exists(unpacked))
                Directory.Delete(unpacked, recursive: true);
        }
    }
}
