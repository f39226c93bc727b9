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
}
