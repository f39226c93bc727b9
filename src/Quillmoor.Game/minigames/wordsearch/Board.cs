namespace Quillmoor.MiniGames.WordSearch;

/// <summary>A finished letter grid and the words hidden in it.</summary>
public sealed class Board
{
    public int rowSize;
    public int columnSize;

    /// <summary>The hidden words as authored (spaces kept), in the order they were placed.</summary>
    public List<string> usedWords = new();

    /// <summary><see cref="rowSize"/> rows of <see cref="columnSize"/> letters; a blank cell holds a space.</summary>
    public List<List<char>> boardCharacters = new();

    public List<WordPlacement> wordPlacements = new();

    public char this[int row, int col] => boardCharacters[row][col];

    public bool Contains(int row, int col) => row >= 0 && row < rowSize && col >= 0 && col < columnSize;

    /// <summary>
    /// The letters on the line from <paramref name="start"/> to <paramref name="end"/> (a row, column or
    /// diagonal), read forwards and backwards.
    /// </summary>
    public (string Forward, string Backward) ReadLine(Position start, Position end)
    {
        var rowStep = Math.Sign(end.row - start.row);
        var colStep = Math.Sign(end.col - start.col);
        var n = Math.Max(Math.Abs(end.row - start.row), Math.Abs(end.col - start.col));
        var forward = new char[n + 1];
        for (var i = 0; i <= n; i++)
        {
            int r = start.row + i * rowStep, c = start.col + i * colStep;
            forward[i] = Contains(r, c) ? boardCharacters[r][c] : BoardCreator._blankChar;
        }
        var backward = (char[])forward.Clone();
        Array.Reverse(backward);
        return (new string(forward), new string(backward));
    }
}
