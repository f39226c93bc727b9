namespace Quillmoor.SeasonPack;

/// <summary>One fault of the spreadsheet, where the author can find it: the sheet, the row and the column.</summary>
public sealed record SheetFault(string Sheet, int Row, string Column, string Message)
{
    public override string ToString() => Row > 0
        ? $"Folha {Sheet}, linha {Row}, coluna {Column}: {Message}"
        : $"Folha {Sheet}: {Message}";
}
