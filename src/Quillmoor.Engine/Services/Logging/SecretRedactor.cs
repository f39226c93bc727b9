using System.Text.Json.Nodes;
using Quillmoor.Engine.Json;
using System.Collections.Immutable;

namespace Quillmoor.Engine;

/// <summary>
/// Makes bodies safe for the debug log: the values of members named like a password, token or authorisation
/// (at any depth) are replaced, and so is any text that looks like a bearer credential. Text that is not JSON
/// cannot be checked and is withheld altogether.
/// </summary>
public static class SecretRedactor
{
    public const string Mask = "***";

    private static readonly ImmutableArray<string> SecretNameParts = ["password", "passwd", "senha", "token", "authorization", "secret", "apikey", "cookie"];

    public static string Redact(string? jsonText)
    {
        if (string.IsNullOrEmpty(jsonText))
            return "";
        if (!JsonText.TryParse(jsonText, out var node))
            return $"(body withheld: {jsonText.Length} characters, not JSON)";
        return JsonText.Write(RedactNode(node));
    }

    /// <summary>True for member names that hold secrets, in any case and with or without separators.</summary>
    public static bool IsSecretName(string name)
    {
        var plain = name.Replace("_", "", StringComparison.Ordinal).Replace("-", "", StringComparison.Ordinal);
        return SecretNameParts.Any(part => plain.Contains(part, StringComparison.OrdinalIgnoreCase));
    }

    private static JsonNode? RedactNode(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                var copy = new JsonObject();
                foreach (var (name, value) in obj)
                    copy[name] = IsSecretName(name) ? Mask : RedactNode(value);
                return copy;
            case JsonArray array:
                return new JsonArray(array.Select(RedactNode).ToArray());
            case JsonValue value when value.AsText().TrimStart().StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase):
                return Mask;
            default:
                return node?.DeepClone();
        }
    }
}
