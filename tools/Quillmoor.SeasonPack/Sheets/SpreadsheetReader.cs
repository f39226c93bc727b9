/*
 * Turns a spreadsheet file into a Workbook of text cells, whichever of the two formats it comes
 * in. Both paths reduce their input to numbered rows of strings and hand each sheet's rows to
 * Workbook.Build, which picks the header row and drops blank ones. The CSV path has two stages:
 * CsvLines lazily splits the text into records, and ReadCsv groups those records under the marker
 * line above them. Each row's number is fixed before any row is dropped.
 */
using System.Globalization;
using System.Text;
using MiniExcelLibs;

namespace Quillmoor.SeasonPack.Sheets;

/// <summary>
/// Reads a season spreadsheet: an .xlsx workbook (one sheet each for the season, the questions and the
/// comics), or a CSV as a Brazilian spreadsheet saves it (";" between fields, UTF-8 with or without BOM),
/// where a line "#Temporada", "#Perguntas" or "#Quadrinhos" starts each sheet.
/// </summary>
public static class SpreadsheetReader
{
    public static Workbook Read(string path)
    {
        var extension = Path.GetExtension(path).ToLowerInvariant();
        return extension switch
        {
            ".xlsx" => ReadWorkbook(path),
            ".csv" => ReadCsv(File.ReadAllText(path, Encoding.UTF8)),
            _ => throw new InvalidDataException($"O arquivo {Path.GetFileName(path)} não é uma planilha .xlsx nem .csv."),
        };
    }

    private static Workbook ReadWorkbook(string path)
    {
        var sheets = new List<Sheet>();
        foreach (var name in MiniExcel.GetSheetNames(path))
        {
            var lines = new List<(int, IReadOnlyList<string>)>();
            var number = 0;
            foreach (IDictionary<string, object?> row in MiniExcel.Query(path, useHeaderRow: false, sheetName: name))
            {
                // Counted from 1 in each sheet and before Build drops blank rows, so a dropped row
                // doesn't shift the numbers after it.
                number++;
                // Keys are column letters; a row has every column up to the sheet's widest.
                lines.Add((number, [.. row.Values.Select(CellText)]));
            }
            sheets.Add(Workbook.Build(name, lines));
        }
        return new Workbook(sheets);
    }

    /// <summary>
    /// Typed cells become the text a Brazilian author would write, so 1.5 gives "1,5". A date whose
    /// time is exactly midnight loses its time part.
    /// </summary>
    private static string CellText(object? value) => value switch
    {
        null => "",
        DateTime date => date.TimeOfDay == TimeSpan.Zero
            ? date.ToString("dd/MM/yyyy", CultureInfo.InvariantCulture)
            : date.ToString("dd/MM/yyyy HH:mm", CultureInfo.InvariantCulture),
        double number => number.ToString(CultureInfo.GetCultureInfo("pt-BR")),
        bool flag => flag ? "verdadeiro" : "falso",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    public static Workbook ReadCsv(string text)
    {
        var sheets = new List<Sheet>();
        string? name = null;
        var lines = new List<(int, IReadOnlyList<string>)>();
        // A leading BOM would hide the "#" of the first marker, so it goes before the split.
        foreach (var (number, cells) in CsvLines(text.TrimStart('\uFEFF')))
        {
            var first = cells.Count > 0 ? cells[0].Trim() : "";
            // The other cells must be blank: "#Quadrinhos;;" starts a sheet, while "#1;texto"
            // stays a data row.
            if (first.StartsWith('#') && cells.Skip(1).All(c => c.Trim().Length == 0))
            {
                if (name is not null)
                    sheets.Add(Workbook.Build(name, lines));
                name = first[1..].Trim();
                lines = [];
                continue;
            }
            lines.Add((number, cells));
        }
        // No marker follows the last sheet, so it is built here. Empty text gives a Workbook
        // without sheets.
        if (name is not null)
            sheets.Add(Workbook.Build(name, lines));
        else if (lines.Count > 0)
            throw new InvalidDataException("O CSV não tem a linha \"#Temporada\" antes da primeira folha.");
        return new Workbook(sheets);
    }

    /// <summary>Fields split on ";", quoted fields may hold ";", doubled quotes and line breaks; numbers are the file's line numbers.</summary>
    private static IEnumerable<(int Number, IReadOnlyList<string> Cells)> CsvLines(string text)
    {
        var cells = new List<string>();
        var field = new StringBuilder();
        var quoted = false;
        var line = 1;
        var start = 1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c == '"' && i + 1 < text.Length && text[i + 1] == '"')
                {
                    field.Append('"');
                    i++;
                }
                else if (c == '"')
                    quoted = false;
                else
                {
                    if (c == '\n')
                        line++;
                    field.Append(c);
                }
                continue;
            }
            switch (c)
            {
                // A quote opens quoting only at the start of a field; in 5" it is kept as text.
                case '"' when field.Length == 0:
                    quoted = true;
                    break;
                case ';':
                    cells.Add(field.ToString());
                    field.Clear();
                    break;
                case '\r':
                    break;
                case '\n':
                    cells.Add(field.ToString());
                    field.Clear();
                    yield return (start, cells);
                    // The caller still holds the yielded list, so clearing it instead would empty
                    // rows already collected.
                    cells = [];
                    line++;
                    start = line;
                    break;
                default:
                    field.Append(c);
                    break;
            }
        }
        // Yields a last record that has no line break after it; after a final break both are empty
        // and no extra row appears.
        if (field.Length > 0 || cells.Count > 0)
        {
            cells.Add(field.ToString());
            yield return (start, cells);
        }
    }
}
