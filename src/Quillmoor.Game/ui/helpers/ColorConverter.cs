/*
 * Parses a colour text and applies it to the graphic found in Awake. SetColor relies on the static
 * TryParseHtmlString, which turns names into hex through a table, brings each form to eight digits
 * and splits them into channels; it can also be called without a component.
 */
using System.Globalization;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using System.Collections.Frozen;

namespace Quillmoor.UI;

/// <summary>Colours the graphic on its object from an HTML colour text ("#RGB", "#RRGGBB", "#RRGGBBAA" or a name).</summary>
public class ColorConverter : Component
{
    [NonSerialized] private Graphic? _maskableGraphic;

    /// <summary>
    /// Looked up without regard to case; each value must start with "#", because it goes through
    /// the same digit parsing as typed hex.
    /// </summary>
    private static readonly FrozenDictionary<string, string> Names = new Dictionary<string, string>
    {
        ["red"] = "#FF0000", ["cyan"] = "#00FFFF", ["blue"] = "#0000FF", ["darkblue"] = "#0000A0",
        ["lightblue"] = "#ADD8E6", ["purple"] = "#800080", ["yellow"] = "#FFFF00", ["lime"] = "#00FF00",
        ["fuchsia"] = "#FF00FF", ["magenta"] = "#FF00FF", ["white"] = "#FFFFFF", ["silver"] = "#C0C0C0",
        ["grey"] = "#808080", ["gray"] = "#808080", ["black"] = "#000000", ["orange"] = "#FFA500",
        ["brown"] = "#A52A2A", ["maroon"] = "#800000", ["green"] = "#008000", ["olive"] = "#808000",
        ["navy"] = "#000080", ["teal"] = "#008080", ["aqua"] = "#00FFFF",
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    protected override void Awake() => _maskableGraphic = GetComponent<Graphic>();

    /// <summary>A text that is not a colour leaves the graphic as it was, so a bad value never blanks a picture.</summary>
    public virtual void SetColor(string htmlString)
    {
        if (EngineObject.Alive(_maskableGraphic) && TryParseHtmlString(htmlString, out var color))
            _maskableGraphic.Color = color;
    }

    public static bool TryParseHtmlString(string? text, out Color color)
    {
        // Callers get white along with false when the text is refused.
        color = Color.White;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        text = text.Trim();
        if (!text.StartsWith('#'))
        {
            if (!Names.TryGetValue(text, out var hex))
                return false;
            text = hex;
        }
        var digits = text[1..];
        // Short forms double each digit, so "F80" becomes "FF8800"; a fourth digit becomes the
        // alpha.
        if (digits.Length is 3 or 4)
            digits = string.Concat(digits.Select(c => new string(c, 2)));
        // The length test also refuses a lone "#", and AllowHexSpecifier alone admits no sign or
        // inner spaces.
        if (digits.Length is not (6 or 8) || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            return false;
        // Six digits carry no alpha, so an opaque one is appended: FF8800 becomes FF8800FF.
        if (digits.Length == 6)
            value = (value << 8) | 0xFF;
        // The bytes run red, green, blue, alpha from the top, each scaled to 0–1; FF8800FF gives
        // about 1, 0.53, 0, 1.
        color = new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }
}
