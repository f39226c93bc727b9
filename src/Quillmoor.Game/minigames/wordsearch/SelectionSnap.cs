namespace Quillmoor.MiniGames.WordSearch;

/// <summary>Turns the cell under the pointer into the end of a straight or diagonal selection from its start.</summary>
public static class SelectionSnap
{
    public static Position Snap(Position start, Position pointed, int columns)
    {
        var dr = pointed.row - start.row;
        var dc = pointed.col - start.col;
        if (dc != 0 && dr != 0 && dr != dc)
        {
            int a = Math.Abs(dr), b = Math.Abs(dc);
            if (b > a)
            {
                if (b - a > a)
                    dr = 0;
                else
                    dc = a * Math.Sign(dc);
            }
            else if (a - b > b)
                dc = 0;
            else
                dc = a * Math.Sign(dc);
        }
        // A diagonal pulled past a side is shortened so that it stays inside the grid.
        if (start.col + dc < 0)
        {
            dc = -start.col;
            dr = Math.Abs(dc) * Math.Sign(dr);
        }
        else if (start.col + dc > columns - 1)
        {
            dc = columns - 1 - start.col;
            dr = Math.Abs(dc) * Math.Sign(dr);
        }
        return new Position(start.row + dr, start.col + dc);
    }
}
