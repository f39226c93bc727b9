using System.Globalization;
using System.Text.Json.Nodes;

namespace Quillmoor.ContentCheck;

/// <summary>Walks a JSON tree and gives every value with the key path that leads to it ("_steps[2]._caption").</summary>
public static class JsonPath
{
    public readonly record struct Entry(string Path, string Key, JsonNode Node, JsonObject? Parent);

    /// <summary>Every object member and array item below a node, depth first, in document order.</summary>
    public static IEnumerable<Entry> Walk(JsonNode? node, string path = "", string key = "", JsonObject? parent = null)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (name, value) in obj)
                {
                    if (value is null)
                        continue;
                    var childPath = path.Length == 0 ? name : path + "." + name;
                    yield return new Entry(childPath, name, value, obj);
                    foreach (var entry in Walk(value, childPath, name, obj))
                        yield return entry;
                }
                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    if (array[i] is not { } item)
                        continue;
                    var childPath = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                    // An array item keeps the key of its array, so a list of picture names reads as picture names.
                    yield return new Entry(childPath, key, item, parent);
                    foreach (var entry in Walk(item, childPath, key, parent))
                        yield return entry;
                }
                break;
        }
    }

    public static string? Text(JsonNode? node) =>
        node is JsonValue value && value.TryGetValue(out string? text) ? text : null;

    /// <summary>A JSON number as a double, whether the tree was parsed or built in code; none for anything else.</summary>
    public static double? Number(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == System.Text.Json.JsonValueKind.Number
            ? double.Parse(value.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture)
            : null;

    /// <summary>A settings member may hold a document as JSON or as the text the game is served.</summary>
    public static JsonNode? Document(JsonNode? node)
    {
        if (Text(node) is not { } text)
            return node;
        try
        {
            return JsonNode.Parse(text);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
