using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmoor.ContestServer.Settings;

namespace Quillmoor.ContentCheck;

/// <summary>The server's settings document: an operator's file, or the demo document the server writes on a first start.</summary>
public static class SettingsSource
{
    public const string DemoName = "demo settings (src/Quillmoor.Server/Settings/DemoSeed.cs)";

    public static JsonObject Demo(DateTimeOffset now) => DemoSeed.SettingsFile(now);

    /// <summary>Reads a settings file; the error says in a sentence why it cannot be used.</summary>
    public static JsonObject Read(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"The settings file {path} does not exist.", path);
        try
        {
            return JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new InvalidDataException($"The settings file {path} does not hold one JSON object.");
        }
        catch (JsonException failure)
        {
            throw new InvalidDataException($"The settings file {path} is not valid JSON ({failure.Message}).", failure);
        }
    }
}
