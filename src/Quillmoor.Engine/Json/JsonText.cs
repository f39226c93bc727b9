using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmoor.Engine.Json;

/// <summary>
/// Parsing and compact writing of JSON text. Writing follows the rules every server body and cache file relies on:
/// no spaces or line breaks, numbers with a dot, fractional numbers with at most 15 significant digits
/// (a 32-bit float keeps its own shortest form, so 0.1f writes as 0.1), large or tiny ones in exponent form
/// ("1E+20", "1E-5"), and NaN or Infinity refused because JSON has no way to write them.
/// Values of integer types are written in full: they are identifiers and counters and must not be rounded.
/// </summary>
public static class JsonText
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // Accented Portuguese text stays readable. These texts go to the server, files and logs, never into HTML,
        // so the HTML-safe escaping of quotes and angle brackets would only make them harder to read.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Parses JSON text; throws <see cref="JsonException"/> when it is not JSON. A member name repeated within
    /// one object keeps its last value, as in <see cref="TryParse(string?, out JsonNode?, out int)"/>, so the tree
    /// never throws when read.
    /// </summary>
    public static JsonNode? Parse(string text) => Parse(text, out _);

    /// <summary>As <see cref="Parse(string)"/>, counting the repeated member names so the caller can warn.</summary>
    public static JsonNode? Parse(string text, out int repeatedNames)
    {
        repeatedNames = 0;
        using var document = JsonDocument.Parse(text);
        return Build(document.RootElement, ref repeatedNames);
    }

    /// <summary>Parses JSON text; false for empty or malformed text, never an exception.</summary>
    public static bool TryParse(string? text, out JsonNode? node) => TryParse(text, out node, out _);

    /// <summary>
    /// Parses JSON text, never throwing: false for empty or malformed text. A member name repeated within one
    /// object keeps its last value (as JavaScript reads it) and is counted in <paramref name="repeatedNames"/>,
    /// so the caller can warn; the tree then reads like any other.
    /// </summary>
    public static bool TryParse(string? text, out JsonNode? node, out int repeatedNames)
    {
        node = null;
        repeatedNames = 0;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        try
        {
            using var document = JsonDocument.Parse(text);
            node = Build(document.RootElement, ref repeatedNames);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static JsonNode? Build(JsonElement element, ref int repeatedNames)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var obj = new JsonObject();
                foreach (var member in element.EnumerateObject())
                {
                    var value = Build(member.Value, ref repeatedNames);
                    if (obj.ContainsKey(member.Name))
                    {
                        repeatedNames++;
                        obj[member.Name] = value;
                    }
                    else
                    {
                        obj.Add(member.Name, value);
                    }
                }
                return obj;
            case JsonValueKind.Array:
                var array = new JsonArray();
                foreach (var item in element.EnumerateArray())
                    array.Add(Build(item, ref repeatedNames));
                return array;
            case JsonValueKind.Null:
            case JsonValueKind.Undefined:
                return null;
            default:
                return JsonValue.Create(element.Clone());
        }
    }

    /// <summary>Writes the node compactly; a null node is the JSON null.</summary>
    public static string Write(JsonNode? node)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            WriteNode(writer, node);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The compact text of one fractional number; throws for NaN and the infinities.</summary>
    public static string FormatNumber(double value)
    {
        if (!double.IsFinite(value))
            throw new ArgumentException($"JSON cannot hold {value}; check the computation before writing it.", nameof(value));
        if (value == 0)
            return "0"; // also turns -0 into 0
        return TidyExponent(value.ToString("G15", CultureInfo.InvariantCulture));
    }

    /// <summary>The compact text of a 32-bit float: its shortest round-trip form (at most 9 digits).</summary>
    public static string FormatNumber(float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentException($"JSON cannot hold {value}; check the computation before writing it.", nameof(value));
        if (value == 0)
            return "0";
        return TidyExponent(value.ToString("R", CultureInfo.InvariantCulture));
    }

    private static void WriteNode(Utf8JsonWriter writer, JsonNode? node)
    {
        switch (node)
        {
            case null:
                writer.WriteNullValue();
                break;
            case JsonObject obj:
                writer.WriteStartObject();
                foreach (var (name, member) in obj)
                {
                    writer.WritePropertyName(name);
                    WriteNode(writer, member);
                }
                writer.WriteEndObject();
                break;
            case JsonArray array:
                writer.WriteStartArray();
                foreach (var item in array)
                    WriteNode(writer, item);
                writer.WriteEndArray();
                break;
            case JsonValue value:
                WriteValue(writer, value);
                break;
        }
    }

    private static void WriteValue(Utf8JsonWriter writer, JsonValue value)
    {
        if (value.TryGetValue(out JsonElement element))
        {
            WriteElement(writer, element);
            return;
        }
        if (value.TryGetValue(out string? text))
        {
            writer.WriteStringValue(text);
            return;
        }
        if (value.TryGetValue(out bool flag))
        {
            writer.WriteBooleanValue(flag);
            return;
        }
        var number = FormatClrNumber(value);
        if (number is not null)
        {
            writer.WriteRawValue(number, skipInputValidation: true);
            return;
        }
        // Anything else (dates, enums, characters) is written the way System.Text.Json would.
        writer.WriteRawValue(value.ToJsonString());
    }

    private static void WriteElement(Utf8JsonWriter writer, JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                writer.WriteRawValue(FormatParsedNumber(element.GetRawText()), skipInputValidation: true);
                break;
            case JsonValueKind.Object:
            case JsonValueKind.Array:
                WriteNode(writer, JsonNode.Parse(element.GetRawText()));
                break;
            default:
                element.WriteTo(writer);
                break;
        }
    }

    private static string FormatParsedNumber(string raw)
    {
        var whole = raw.AsSpan().IndexOfAny('.', 'e', 'E') < 0;
        if (whole && long.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var integer))
            return integer.ToString(CultureInfo.InvariantCulture);
        return FormatNumber(double.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture));
    }

    private static string? FormatClrNumber(JsonValue value)
    {
        var invariant = CultureInfo.InvariantCulture;
        if (value.TryGetValue(out double d)) return FormatNumber(d);
        if (value.TryGetValue(out float f)) return FormatNumber(f);
        if (value.TryGetValue(out decimal m)) return FormatNumber((double)m);
        if (value.TryGetValue(out int i)) return i.ToString(invariant);
        if (value.TryGetValue(out long l)) return l.ToString(invariant);
        if (value.TryGetValue(out short s)) return s.ToString(invariant);
        if (value.TryGetValue(out byte b)) return b.ToString(invariant);
        if (value.TryGetValue(out sbyte sb)) return sb.ToString(invariant);
        if (value.TryGetValue(out ushort us)) return us.ToString(invariant);
        if (value.TryGetValue(out uint ui)) return ui.ToString(invariant);
        if (value.TryGetValue(out ulong ul)) return ul.ToString(invariant);
        return null;
    }

    // .NET writes "1E-05"; JSON readers take that, but "1E-5" is the plain form.
    private static string TidyExponent(string text)
    {
        var e = text.IndexOf('E', StringComparison.Ordinal);
        if (e < 0)
            return text;
        var signEnd = e + 1 < text.Length && (text[e + 1] == '+' || text[e + 1] == '-') ? e + 2 : e + 1;
        var digits = text[signEnd..].TrimStart('0');
        return string.Concat(text.AsSpan(0, signEnd), digits.Length == 0 ? "0" : digits);
    }

    internal static bool TryReadNumber(JsonValue value, out double number)
    {
        if (value.TryGetValue(out JsonElement element))
        {
            if (element.ValueKind == JsonValueKind.Number)
                return element.TryGetDouble(out number);
            number = 0;
            return false;
        }
        number = 0;
        if (value.TryGetValue(out double d)) number = d;
        else if (value.TryGetValue(out float f)) number = f;
        else if (value.TryGetValue(out decimal m)) number = (double)m;
        else if (value.TryGetValue(out int i)) number = i;
        else if (value.TryGetValue(out long l)) number = l;
        else if (value.TryGetValue(out short s)) number = s;
        else if (value.TryGetValue(out byte b)) number = b;
        else if (value.TryGetValue(out sbyte sb)) number = sb;
        else if (value.TryGetValue(out ushort us)) number = us;
        else if (value.TryGetValue(out uint ui)) number = ui;
        else if (value.TryGetValue(out ulong ul)) number = ul;
        else return false;
        return true;
    }
}
