using System.Globalization;
using System.Text;
using System.Collections.Immutable;

namespace Quillmoor.Contest;

/// <summary>One score record as a line of the results export; a class's export names the class too.</summary>
internal sealed record ResultsRow(string Child, string Season, string Track, string Quest, string Kind, double Points, DateTimeOffset? Date, string? Class = null);

/// <summary>
/// The results export as a spreadsheet set to Brazilian Portuguese opens it: UTF-8 with a byte-order mark,
/// ";" between fields, "," as decimal mark, dates as dd/MM/yyyy HH:mm. The same file is written by the
/// game's progress screen and answered by the contest server, which compiles this file in too.
/// </summary>
internal static class ResultsCsv
{
    public const string ContentType = "text/csv; charset=utf-8";
    public static readonly ImmutableArray<string> Header = ["Criança", "Temporada", "Trilha", "Missão", "Tipo", "Pontos", "Data"];

    /// <summary>The column a class's export adds after the others, so both files keep the same columns in the same places.</summary>
    public const string ClassColumn = "Turma";

    private static readonly NumberFormatInfo s_brazilianNumbers = new() { NumberDecimalSeparator = ",", NumberGroupSeparator = "", NegativeSign = "-" };

    /// <summary>The whole file, byte-order mark first; with <paramref name="classColumn"/>, each row's class in a last column.</summary>
    public static byte[] Write(IEnumerable<ResultsRow> rows, TimeZoneInfo zone, bool classColumn = false)
    {
        var text = new StringBuilder();
        Line(text, classColumn ? [.. Header, ClassColumn] : Header);
        foreach (var row in rows)
        {
            string[] fields = [row.Child, row.Season, row.Track, row.Quest, row.Kind, Points(row.Points), Date(row.Date, zone)];
            Line(text, classColumn ? [.. fields, row.Class ?? ""] : fields);
        }
        return [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(text.ToString())];
    }

    /// <summary>A season as parents see it: "Temporada 2", or its identifier when its number is not known.</summary>
    public static string SeasonName(int number, string id) => number > 0 ? "Temporada " + number.ToString(CultureInfo.InvariantCulture) : id;

    /// <summary>The track named in a score record's "info" ("Free" or "Pro") as the season screen names it.</summary>
    public static string TrackName(string infoType) => infoType switch
    {
        "Free" => "Trilha Livre",
        "Pro" => "Trilha Pro",
        _ => infoType,
    };

    /// <summary>A quest's type code in words.</summary>
    public static string KindName(string type) => type switch
    {
        "mg" => "Minijogo",
        "ch" => "Desafio",
        "hq" => "Quadrinho",
        _ => type,
    };

    /// <summary>Points with a decimal comma; a whole amount has no fraction.</summary>
    public static string Points(double points) => points.ToString("0.##", s_brazilianNumbers);

    private static string Date(DateTimeOffset? date, TimeZoneInfo zone) =>
        date is { } d ? TimeZoneInfo.ConvertTime(d, zone).ToString("dd/MM/yyyy HH:mm", CultureInfo.InvariantCulture) : "";

    private static void Line(StringBuilder text, IReadOnlyList<string> fields)
    {
        for (var i = 0; i < fields.Count; i++)
        {
            if (i > 0)
                text.Append(';');
            text.Append(Field(fields[i]));
        }
        text.Append("\r\n");
    }

    /// <summary>
    /// A field with a separator, a quote or a line break is quoted, its quotes doubled. A name typed by a
    /// person that starts like a formula ("=", "+", "-", "@") gets a leading apostrophe, so a spreadsheet
    /// shows it as text and never runs it.
    /// </summary>
    public static string Field(string value)
    {
        if (value.Length > 0 && value[0] is '=' or '+' or '-' or '@' or '\t' or '\r' && !double.TryParse(value, NumberStyles.Float, s_brazilianNumbers, out _))
            value = "'" + value;
        return value.AsSpan().IndexOfAny(";\"\r\n") >= 0 ? "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : value;
    }
}
