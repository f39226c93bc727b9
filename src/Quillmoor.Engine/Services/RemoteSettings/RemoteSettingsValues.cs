using System.Text.Json.Nodes;
using Quillmoor.Engine.Json;

namespace Quillmoor.Engine;

/// <summary>Reads a settings document: a JSON object whose members are the keys, each read as text.</summary>
internal static class RemoteSettingsValues
{
    /// <summary>The values of the document, or null when the text is not a JSON object; a repeated key keeps its last value.</summary>
    public static Dictionary<string, string>? Read(string? json) => Read(json, out _);

    public static Dictionary<string, string>? Read(string? json, out int repeatedKeys)
    {
        if (!JsonText.TryParse(json, out var node, out repeatedKeys) || node is not JsonObject document)
            return null;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // A string member is its own text; anything else (arrays of seasons, numbers) is its compact JSON.
        foreach (var (key, value) in document)
            values[key] = value.AsText();
        return values;
    }
}
