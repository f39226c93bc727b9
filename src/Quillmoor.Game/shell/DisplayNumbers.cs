using System.Globalization;

namespace Quillmoor.Utilities;

/// <summary>Numbers as players read them: the device's Brazilian Portuguese format, shortest form.</summary>
public static class DisplayNumbers
{
    /// <summary>The number format of the game's players ("2,5"; a whole number shows no decimals).</summary>
    public static readonly CultureInfo Culture = CultureInfo.GetCultureInfo("pt-BR");

    public static string Format(float value)
    {
        // Scores change many times a game: the texts of whole numbers up to a few thousand are made once, so a
        // score display allocates nothing while it counts up.
        if (value >= 0 && value < WholeTexts && value == MathF.Floor(value))
            return s_whole.Value[(int)value];
        return value.ToString("0.##", Culture);
    }

    private const int WholeTexts = 10_000;

    private static readonly Lazy<string[]> s_whole = new(() =>
    {
        var texts = new string[WholeTexts];
        for (var i = 0; i < texts.Length; i++)
            texts[i] = i.ToString("0.##", Culture);
        return texts;
    });

    /// <summary>A score gained: a plus sign followed directly by the number ("+35").</summary>
    public static string Gain(float value) => "+" + Format(value);

    /// <summary>A score with its word: "1 ponto", "100 pontos" (singular below two, as Portuguese counts; "0 pontos").</summary>
    public static string Points(float value) => Format(value) + (value != 0 && MathF.Abs(value) < 2 ? " ponto" : " pontos");
}
