using System.Globalization;

namespace Quillmoor.Seasons;

/// <summary>
/// The contest's date-time texts and their comparison. Date-times are compared by clock reading alone:
/// no time-zone conversion happens when two readings are compared.
/// </summary>
public static class ContestDates
{
    /// <summary>Season start and end: the trailing Z is a plain letter, the reading is taken as written.</summary>
    public const string SeasonFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>The server's current date-time, with an optional zone designator.</summary>
    public const string ServerFormat = "yyyy-MM-dd'T'HH:mm:ssK";

    public const string BirthdateFormat = "dd/MM/yyyy";

    public static int Compare(DateTime a, DateTime b) => a.Ticks.CompareTo(b.Ticks);

    public static bool TryParseSeasonDate(string? text, out DateTime value)
    {
        var ok = DateTime.TryParseExact(text, SeasonFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
        if (ok)
            value = DateTime.SpecifyKind(value, DateTimeKind.Unspecified);
        return ok;
    }

    /// <summary>
    /// Reads the server's date-time. A value with a zone designator becomes the device's local reading of that
    /// moment (through <paramref name="localZone"/>); one without is taken as written.
    /// </summary>
    public static bool TryParseServerDate(string? text, TimeZoneInfo localZone, out DateTime value)
    {
        value = default;
        if (string.IsNullOrEmpty(text))
            return false;
        if (DateTime.TryParseExact(text, "yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var plain))
        {
            value = DateTime.SpecifyKind(plain, DateTimeKind.Unspecified);
            return true;
        }
        // Only "Z" or a signed "hh:mm" offset: "+0200" and "+2:00" are not the format.
        if (!HasZoneOfTheFormat(text))
            return false;
        foreach (var format in (string[])["yyyy-MM-dd'T'HH:mm:ss'Z'", "yyyy-MM-dd'T'HH:mm:sszzz"])
            if (DateTimeOffset.TryParseExact(text, format, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var withZone))
            {
                value = DateTime.SpecifyKind(TimeZoneInfo.ConvertTime(withZone, localZone).DateTime, DateTimeKind.Unspecified);
                return true;
            }
        return false;
    }

    private static bool HasZoneOfTheFormat(string text)
    {
        const int clock = 19; // "yyyy-MM-ddTHH:mm:ss"
        if (text.Length == clock + 1)
            return text[clock] == 'Z';
        return text.Length == clock + 6
            && (text[clock] == '+' || text[clock] == '-')
            && char.IsAsciiDigit(text[clock + 1]) && char.IsAsciiDigit(text[clock + 2])
            && text[clock + 3] == ':'
            && char.IsAsciiDigit(text[clock + 4]) && char.IsAsciiDigit(text[clock + 5]);
    }
}
