using System.Globalization;

namespace Quillmoor.Utilities;

/// <summary>Dotted version numbers ("1.0.10") compared part by part as numbers, so 1.0.10 is newer than 1.0.9.</summary>
public static class AppVersion
{
    /// <summary>Above 0 when <paramref name="a"/> is newer, 0 when equal, below 0 when older; none when either is not a version.</summary>
    public static int? Compare(string? a, string? b)
    {
        if (Parse(a) is not { } left || Parse(b) is not { } right)
            return null;
        for (var i = 0; i < Math.Max(left.Length, right.Length); i++)
        {
            var x = i < left.Length ? left[i] : 0;
            var y = i < right.Length ? right[i] : 0;
            if (x != y)
                return x.CompareTo(y);
        }
        return 0;
    }

    /// <summary>The numbers of "1.2.3" (a "v" before and a "-beta" or "+build" after are allowed); none when malformed.</summary>
    public static long[]? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        var core = text.Trim();
        if (core.StartsWith('v') || core.StartsWith('V'))
            core = core[1..];
        var end = core.IndexOfAny(['-', '+']);
        if (end >= 0)
            core = core[..end];
        var parts = core.Split('.');
        if (parts.Length is 0 or > 4)
            return null;
        var numbers = new long[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (parts[i].Length == 0 || !long.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]))
                return null;
        return numbers;
    }
}
