using System.Globalization;

namespace Quillmoor.UI;

/// <summary>How numbers and school years read on screen: Brazilian Portuguese, singular and plural right.</summary>
public static class DisplayText
{
    /// <summary>
    /// The app speaks Brazilian Portuguese whatever the machine's settings: "25,5", not "25.5". Written out
    /// here rather than through culture data, which a machine without ICU does not have.
    /// </summary>
    public static string Number(double value) => value.ToString("0.##", CultureInfo.InvariantCulture).Replace('.', ',');

    /// <summary>"1 ponto", "0 pontos", "25,5 pontos".</summary>
    public static string Points(double value) => Number(value) + (Math.Abs(value) == 1 ? " ponto" : " pontos");

    /// <summary>A school year as stored ("3" or "3º ano") as the screens show it: "3º ano".</summary>
    public static string SchoolYear(string? stored)
    {
        var text = (stored ?? "").Trim();
        if (text.Length == 0 || text == "null")
            return "";
        return text.All(char.IsAsciiDigit) ? text + "º ano" : text;
    }
}
