/*
 * Spells a whole number by splitting it into thousands and a rest below a thousand, each spelled
 * by BelowThousand from three fixed word tables. ToWords adds "mil" and decides whether an "e"
 * joins the two halves, so 7342 becomes "sete mil" plus "trezentos e quarenta e dois".
 */
using System.Collections.Immutable;

namespace Quillmoor.UI;

/// <summary>Whole numbers written out in Brazilian Portuguese ("sete mil trezentos e quarenta e dois").</summary>
public static class NumberWords
{
    private static readonly ImmutableArray<string> Units =
    [
        "zero", "um", "dois", "três", "quatro", "cinco", "seis", "sete", "oito", "nove", "dez", "onze", "doze", "treze",
        "catorze", "quinze", "dezesseis", "dezessete", "dezoito", "dezenove",
    ];

    /// <summary>
    /// Indexed by the tens digit; slots 0 and 1 are blank because numbers below 20 come from Units.
    /// </summary>
    private static readonly ImmutableArray<string> Tens = ["", "", "vinte", "trinta", "quarenta", "cinquenta", "sessenta", "setenta", "oitenta", "noventa"];

    private static readonly ImmutableArray<string> Hundreds =
        ["", "cento", "duzentos", "trezentos", "quatrocentos", "quinhentos", "seiscentos", "setecentos", "oitocentos", "novecentos"];

    /// <summary>0 to 999 999.</summary>
    public static string ToWords(int n)
    {
        if (n is < 0 or > 999_999)
            throw new ArgumentOutOfRangeException(nameof(n));
        if (n == 0)
            return Units[0];
        var thousands = n / 1000;
        var rest = n % 1000;
        var parts = new List<string>();
        // One thousand is plain "mil", never "um mil"; 100 000 goes through BelowThousand and
        // gives "cem mil".
        if (thousands > 0)
            parts.Add(thousands == 1 ? "mil" : BelowThousand(thousands) + " mil");
        if (rest > 0)
        {
            // "mil e cem", "mil e vinte", but "mil duzentos e trinta".
            var joined = thousands > 0 && (rest < 100 || rest % 100 == 0);
            parts.Add((joined ? "e " : "") + BelowThousand(rest));
        }
        return string.Join(" ", parts);
    }

    private static string BelowThousand(int n)
    {
        // Only exactly 100 is "cem"; 101 to 199 use "cento" from the table, as in "cento e um".
        if (n == 100)
            return "cem";
        var hundreds = n / 100;
        var rest = n % 100;
        var words = new List<string>();
        if (hundreds > 0)
            words.Add(Hundreds[hundreds]);
        // 15 reads Units directly, 40 gives "quarenta", and 42 gives "quarenta e dois".
        if (rest > 0)
            words.Add(rest < 20 ? Units[rest] : rest % 10 == 0 ? Tens[rest / 10] : Tens[rest / 10] + " e " + Units[rest % 10]);
        return string.Join(" e ", words);
    }
}
