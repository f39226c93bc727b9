namespace Quillmoor.MiniGames.WordSearch;

/// <summary>Where a hidden word lies: its first letter's cell and the row and column step to the next letter.</summary>
public sealed class WordPlacement
{
    /// <summary>The word as it reads on the board, spaces removed.</summary>
    public string word = "";
    public Position startingPosition;
    public int verticalDirection;
    public int horizontalDirection;

    /// <summary>The cell of the word's letter at <paramref name="index"/>.</summary>
    public Position At(int index)
        => new(startingPosition.row + index * verticalDirection, startingPosition.col + index * horizontalDirection);
}
