using Quillmoor.MiniGames.WordSearch;

namespace Quillmoor.Game.Tests.MiniGames.WordSearch;

public class SelectionSnapTests
{
    [Theory]
    [InlineData(1, 2, 1, 1)]   // two right, one down: the diagonal one step long
    [InlineData(2, 1, 2, 2)]   // one right, two down: the row distance sets the diagonal
    [InlineData(1, 3, 0, 3)]   // three right, one down: the start's row
    [InlineData(3, 1, 3, 0)]   // one right, three down: the start's column
    [InlineData(-2, -2, -2, -2)]
    [InlineData(2, -2, 2, -2)]
    [InlineData(0, -3, 0, -3)]
    [InlineData(-3, 2, -3, 3)]
    public void Drags_snap_to_a_row_column_or_diagonal(int dr, int dc, int expectedDr, int expectedDc)
    {
        var start = new Position(5, 5);
        var end = SelectionSnap.Snap(start, new Position(5 + dr, 5 + dc), columns: 12);
        Assert.Equal(new Position(5 + expectedDr, 5 + expectedDc), end);
    }

    [Theory]
    [InlineData(0, 1, 2, 0, 1, 0)]   // two down, one left: past the left side, shortened to one step
    [InlineData(0, 6, 2, 7, 1, 7)]   // two down, one right: past the right side of an 8-wide grid
    [InlineData(6, 6, 4, 7, 5, 7)]   // two up, one right
    [InlineData(2, 5, 5, 2, 5, 2)]   // a true diagonal inside the grid stays as it is
    public void A_diagonal_past_a_side_is_shortened_to_stay_inside(int startRow, int startCol, int pointedRow, int pointedCol, int endRow, int endCol)
    {
        // The pointed cell asks for a diagonal whose length, set by the rows, would leave the grid.
        var end = SelectionSnap.Snap(new Position(startRow, startCol), new Position(pointedRow, pointedCol), columns: 8);
        Assert.Equal(new Position(endRow, endCol), end);
    }
}
