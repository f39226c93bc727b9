using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmoor.Engine.Json;

/// <summary>
/// The shared reading rules: a missing member reads as empty text, 0, false or an empty array;
/// a JSON null read as text is "null"; numbers are read from a JSON number or from text holding one;
/// a value that is neither text nor null reads as its compact JSON text.
/// Reading never throws, whatever the shape of the document.
/// </summary>
public static class JsonReading
{
    /// <summary>True when the node is an object with a member of that name (a JSON null member counts).</summary>
    public static bool Has(this JsonNode? node, string key) => node is JsonObject obj && obj.ContainsKey(key);

    public static string GetText(this JsonNode? node, string key) =>
        TryGetMember(node, key, out var member) ? member.AsText() : "";

    public static float GetFloat(this JsonNode? node, string key) => (float)node.GetDouble(key);

    public static double GetDouble(this JsonNode? node, string key) =>
        TryGetMember(node, key, out var member) ? member.AsDouble() : 0;

    /// <summary>The member as a whole number, cut toward zero and held within the range of int.</summary>
    public static int GetInt(this JsonNode? node, string key) =>
        TryGetMember(node, key, out var member) ? member.AsInt() : 0;

    public static bool GetBool(this JsonNode? node, string key) =>
        TryGetMember(node, key, out var member) && member.AsBool();

    /// <summary>The member when it is an array, else a new empty array.</summary>
    public static JsonArray GetArray(this JsonNode? node, string key) =>
        TryGetMember(node, key, out var member) && member is JsonArray array ? array : [];

    /// <summary>The member when it is an object, else a new empty object.</summary>
    public static JsonObject GetObject(this JsonNode? node, string key) =>
        TryGetMember(node, key, out var member) && member is JsonObject obj ? obj : [];

    /// <summary>A string's own text, "null" for JSON null, otherwise the compact JSON text.</summary>
    public static string AsText(this JsonNode? node)
    {
        if (node is null)
            return "null";
        if (node is JsonValue value)
        {
            if (value.TryGetValue(out string? text))
                return text;
            if (value.TryGetValue(out JsonElement element) && element.ValueKind == JsonValueKind.String)
                return element.GetString() ?? "";
        }
        return JsonText.Write(node);
    }

    public static double AsDouble(this JsonNode? node)
    {
        if (node is not JsonValue value)
            return 0;
        if (JsonText.TryReadNumber(value, out var number))
            return double.IsFinite(number) ? number : 0;
        var text = value.AsText();
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number) && double.IsFinite(number)
            ? number
            : 0;
    }

    public static float AsFloat(this JsonNode? node) => (float)node.AsDouble();

    public static int AsInt(this JsonNode? node) => (int)Math.Clamp(Math.Truncate(node.AsDouble()), int.MinValue, int.MaxValue);

    /// <summary>A JSON boolean, the text "true"/"false" in any case, or a number other than 0.</summary>
    public static bool AsBool(this JsonNode? node)
    {
        if (node is not JsonValue value)
            return false;
        if (value.TryGetValue(out bool flag))
            return flag;
        if (value.TryGetValue(out JsonElement element))
        {
            if (element.ValueKind == JsonValueKind.True) return true;
            if (element.ValueKind == JsonValueKind.False) return false;
        }
        if (JsonText.TryReadNumber(value, out var number))
            return number != 0;
        return bool.TryParse(value.AsText().Trim(), out flag) && flag;
    }

    private static bool TryGetMember(JsonNode? node, string key, out JsonNode? member)
    {
        member = null;
        return node is JsonObject obj && obj.TryGetPropertyValue(key, out member);
    }
}
