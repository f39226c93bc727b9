namespace Quillmoor.MiniGames.WordSearch;

/// <summary>A cell of a board: row from the top, column from the left.</summary>
public readonly record struct Position(int row, int col);
