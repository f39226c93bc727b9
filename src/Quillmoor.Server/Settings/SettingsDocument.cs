using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Http;

namespace Quillmoor.ContestServer.Settings;

/// <summary>
/// The remote settings, read from the operator's JSON file. The file holds natural JSON
/// (arrays and objects); the served document gives every key as text, since the game's
/// remote settings client reads each key as text and parses it itself.
/// </summary>
internal sealed class SettingsDocument(DataPaths paths, ILogger<SettingsDocument> logger)
{
    private readonly Lock _gate = new();
    private DateTime _loadedStamp;
    private string? _served;
    private ScoreRules _rules = ScoreRules.Empty;

    /// <summary>Writes the demo file when the operator has none yet; true when it did.</summary>
    public bool EnsureExists(DateTimeOffset now)
    {
        if (File.Exists(paths.Settings))
            return false;
        var text = DemoSeed.SettingsFile(now).ToJsonString(new JsonSerializerOptions(ApiJson.Options) { WriteIndented = true });
        OwnerOnly.WriteText(paths.Settings, text);
        return true;
    }

    /// <summary>The season list alone, as a JSON array (empty when the file has none).</summary>
    public string SeasonList()
    {
        var served = JsonNode.Parse(Read()) as JsonObject;
        var text = served?["seasons"] is JsonValue value && value.TryGetValue(out string? list) ? list : "[]";
        return JsonNode.Parse(text) is JsonArray ? text : "[]";
    }

    /// <summary>The served document as JSON text, re-read whenever the file changes.</summary>
    public string Read()
    {
        Refresh();
        return _served!;
    }

    /// <summary>The score rules of the document now served.</summary>
    public ScoreRules Rules()
    {
        Refresh();
        return _rules;
    }

    private void Refresh()
    {
        var stamp = File.GetLastWriteTimeUtc(paths.Settings);
        lock (_gate)
        {
            if (_served is not null && stamp == _loadedStamp)
                return;
            try
            {
                var file = JsonNode.Parse(File.ReadAllText(paths.Settings)) as JsonObject
                    ?? throw new JsonException("The settings file must hold one JSON object.");
                var served = new JsonObject();
                foreach (var (key, value) in file)
                    served[key] = value is JsonValue text && text.TryGetValue(out string? plain) ? plain : value?.ToJsonString(ApiJson.Options) ?? "null";
                _rules = ScoreRules.From(file, problem => logger.LogWarning("Settings file: {Problem}", problem));
                _served = served.ToJsonString(ApiJson.Options);
                _loadedStamp = stamp;
            }
            catch (Exception failure) when (failure is JsonException or IOException)
            {
                // Keep serving the last good document while the operator fixes the file.
                logger.LogError(failure, "Settings file {File} could not be read", paths.Settings);
                if (_served is null)
                    throw;
                // Read again when the file changes, not on every request.
                _loadedStamp = stamp;
            }
        }
    }
}
