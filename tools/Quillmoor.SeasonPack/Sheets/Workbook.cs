using System.Globalization;
using System.Text;

namespace Quillmoor.SeasonPack.Sheets;

/// <summary>One cell as the author typed it, with the column letter it stands in.</summary>
public sealed record Cell(string Column, string Text);

/// <summary>One row below the header: its number as the spreadsheet shows it, and its cells by header.</summary>
public sealed class SheetRow(int number, IReadOnlyDictionary<string, Cell> cells)
{
    public int Number { get; } = number;

    /// <summary>The cell under a header (compared without case or accents); empty text when the row leaves it blank.</summary>
    public string Text(string header) => cells.TryGetValue(Workbook.Key(header), out var cell) ? cell.Text : "";

    public bool IsBlank => cells.Values.All(c => c.Text.Length == 0);
}

/// <summary>One sheet: its name, the column of each header and the rows below the header row.</summary>
public sealed class Sheet(string name, IReadOnlyDictionary<string, string> columns, IReadOnlyList<SheetRow> rows)
{
    public string Name { get; } = name;

    public IReadOnlyList<SheetRow> Rows { get; } = rows;

    public bool Has(string header) => columns.ContainsKey(Workbook.Key(header));

    /// <summary>The letter of a header's column, or the header itself when the sheet lacks it.</summary>
    public string Column(string header) => columns.TryGetValue(Workbook.Key(header), out var letter) ? letter : header;
}

/// <summary>The sheets of one spreadsheet by name; sheet and header names compare without case or accents.</summary>
public sealed class Workbook(IReadOnlyList<Sheet> sheets)
{
    public IReadOnlyList<Sheet> Sheets { get; } = sheets;

    public Sheet? Find(string name) => Sheets.FirstOrDefault(s => Key(s.Name) == Key(name));

    public static string Key(string text)
    {
        var decomposed = text.Trim().ToLowerInvariant().Normalize(NormalizationForm.FormD);
        var plain = new StringBuilder(decomposed.Length);
        foreach (var c in decomposed)
            if (CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.NonSpacingMark)
                plain.Append(c);
        return string.Join(' ', plain.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>"A" for the first column, "Z", "AA", ...</summary>
    public static string Letter(int index)
    {
        var letters = "";
        for (var n = index + 1; n > 0; n = (n - 1) / 26)
            letters = (char)('A' + (n - 1) % 26) + letters;
        return letters;
    }

    /// <summary>Builds a sheet from its rows of texts: the first row with any text is the header row.</summary>
    public static Sheet Build(string name, IEnumerable<(int Number, IReadOnlyList<string> Cells)> lines)
    {
        Dictionary<string, string>? columns = null;
        string[] headers = [];
        var rows = new List<SheetRow>();
        foreach (var (number, cells) in lines)
        {
            if (columns is null)
            {
                if (cells.All(c => c.Trim().Length == 0))
                    continue;
                columns = new Dictionary<string, string>(StringComparer.Ordinal);
                headers = [.. cells.Select(Key)];
                for (var i = 0; i < headers.Length; i++)
                    if (headers[i].Length > 0)
                        columns.TryAdd(headers[i], Letter(i));
                continue;
            }
            var byHeader = new Dictionary<string, Cell>(StringComparer.Ordinal);
            for (var i = 0; i < cells.Count && i < headers.Length; i++)
                if (headers[i].Length > 0)
                    byHeader.TryAdd(headers[i], new Cell(Letter(i), cells[i].Trim()));
            var row = new SheetRow(number, byHeader);
            if (!row.IsBlank)
                rows.Add(row);
        }
        return new Sheet(name, columns ?? new Dictionary<string, string>(), rows);
    }
}
