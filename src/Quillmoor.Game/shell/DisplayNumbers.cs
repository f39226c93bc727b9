using System.Globalization;

namespace Quillmoor.Utilities;

/// <summary>Numbers as players read them: the device's Brazilian Portuguese format, shortest form.</summary>
public static class DisplayNumbers
{
    /// <summary>The number format of the game's players ("2,5"; a whole number shows no decimals).</summary>
    public static readonly CultureInfo Culture = CultureInfo.GetCultureInfo("pt-BR");

    public static string Format(float value) => value.ToString("0.##", Culture);

    /// <summary>A score gained: a plus sign followed directly by the number ("+35").</summary>
    public static string Gain(float value) => "+" + Format(value);

    /// <summary>A score with its word: "1 ponto", "100 pontos" (singular below two, as Portuguese counts; "0 pontos").</summary>
    public static string Points(float value) => Format(value) + (value != 0 && MathF.Abs(value) < 2 ? " ponto" : " pontos");
}
