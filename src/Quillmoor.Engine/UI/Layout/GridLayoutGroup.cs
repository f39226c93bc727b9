/*
 * Lays children out in a grid of equal cells, in two steps of a layout pass. CalculateLayoutInput
 * in the base class gathers RectChildren and calls CalculateSizes, which offers the grid's size to
 * the parent layout. SetChildren later turns each child's index into a column and row and places
 * it. Both steps take their counts from GetCellCounts, so the child list must be filled before
 * either runs.
 */
using System.Numerics;

namespace Quillmoor.Engine.UI;

/// <summary>
/// Places children in equal cells. The first child goes in <see cref="StartCorner"/>; children fill a row
/// (horizontal start axis) or a column (vertical start axis) before moving to the next one, away from that
/// corner. Column by column from the lower-left: child i is in column i / rows and row i % rows, bottom up.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridCorner _startCorner = GridCorner.UpperLeft;
    private GridAxis _startAxis = GridAxis.Horizontal;
    private GridConstraint _constraint = GridConstraint.Flexible;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set => _cellSize = value; }
    public Vector2 Spacing { get => _spacing; set => _spacing = value; }
    public GridCorner StartCorner { get => _startCorner; set => _startCorner = value; }
    public GridAxis StartAxis { get => _startAxis; set => _startAxis = value; }
    public GridConstraint Constraint { get => _constraint; set => _constraint = value; }

    /// <summary>The fixed number of columns or rows.</summary>
    public int ConstraintCount { get => _constraintCount; set => _constraintCount = Math.Max(1, value); }

    /// <summary>Columns and rows for the current children.</summary>
    public (int Columns, int Rows) GetCellCounts()
    {
        // Counting an empty grid as one child keeps both counts at 1 or more, so callers can
        // divide by them.
        var n = Math.Max(1, RectChildren.Count);
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                // Adding the count less one before dividing rounds up: 7 children in 3 columns
                // give (7 + 2) / 3 = 3 rows.
                return (_constraintCount, (n + _constraintCount - 1) / _constraintCount);
            case GridConstraint.FixedRowCount:
                return ((n + _constraintCount - 1) / _constraintCount, _constraintCount);
        }
        // A flexible grid depends on the rectangle's current size, so its counts can change when a
        // parent or fitter resizes it.
        var size = RectTransform.Size;
        if (_startAxis == GridAxis.Horizontal)
        {
            var columns = FitCount(size.X - Padding.Horizontal, _cellSize.X, _spacing.X);
            return (columns, (n + columns - 1) / columns);
        }
        var rows = FitCount(size.Y - Padding.Vertical, _cellSize.Y, _spacing.Y);
        return ((n + rows - 1) / rows, rows);
    }

    /// <summary>
    /// Solves count * cell + (count - 1) * spacing &lt;= space for the count. Space 320, cell 100
    /// and spacing 10 give 330 / 110 = 3. The 0.001 keeps a rounding error from losing a cell that
    /// just fits, and a cell plus spacing of zero or less gives 1 instead of a bad division.
    /// </summary>
    private static int FitCount(float space, float cell, float spacing)
        => cell + spacing <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((space + spacing + 0.001f) / (cell + spacing)));

    protected override void CalculateSizes()
    {
        var (columns, rows) = GetCellCounts();
        var width = Padding.Horizontal + columns * _cellSize.X + (columns - 1) * _spacing.X;
        var height = Padding.Vertical + rows * _cellSize.Y + (rows - 1) * _spacing.Y;
        // Only a fixed column count makes the full width a minimum; otherwise the grid can shrink
        // to one column. Height follows the same rule with rows.
        var minWidth = _constraint == GridConstraint.FixedColumnCount ? width : Padding.Horizontal + _cellSize.X;
        var minHeight = _constraint == GridConstraint.FixedRowCount ? height : Padding.Vertical + _cellSize.Y;
        // Strongly negative spacing can make the full width smaller than one cell, so the
        // preferred size is raised to the minimum. Flexible -1 means no opinion.
        SetLayoutInput(0, minWidth, Math.Max(minWidth, width), -1f);
        SetLayoutInput(1, minHeight, Math.Max(minHeight, height), -1f);
    }

    protected override void SetChildren()
    {
        var children = RectChildren;
        var n = children.Count;
        if (n == 0)
            return;
        // Counted again rather than kept from CalculateSizes, because the rectangle may have been
        // resized in between.
        var (columns, rows) = GetCellCounts();
        int usedColumns, usedRows;
        if (_startAxis == GridAxis.Horizontal)
        {
            // Alignment and mirroring work on the cells in use, not the allowed ones: 3 children
            // in 5 fixed columns use 3 columns and 1 row, so the block is centred as 3 wide.
            usedColumns = Math.Clamp(columns, 1, n);
            usedRows = Math.Clamp(rows, 1, (n + columns - 1) / columns);
        }
        else
        {
            usedRows = Math.Clamp(rows, 1, n);
            usedColumns = Math.Clamp(columns, 1, (n + rows - 1) / rows);
        }
        var required = new Vector2(
            usedColumns * _cellSize.X + (usedColumns - 1) * _spacing.X,
            usedRows * _cellSize.Y + (usedRows - 1) * _spacing.Y);
        var startX = StartOffset(0, required.X);
        var startY = StartOffset(1, required.Y);
        var fromRight = _startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = _startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        for (var i = 0; i < n; i++)
        {
            int column, row;
            if (_startAxis == GridAxis.Horizontal)
            {
                column = i % columns;
                row = i / columns;
            }
            else
            {
                column = i / rows;
                row = i % rows;
            }
            // Mirroring within the used columns puts the first child at the right edge of the
            // block: with 3 used, column 0 becomes 2.
            if (fromRight)
                column = usedColumns - 1 - column;
            // Rows count from the top edge when placing.
            if (fromBottom)
                row = usedRows - 1 - row;
            var child = children[i];
            LayoutUtility.SetInsetAndSizeFromParentEdge(child, 0, startX + column * (_cellSize.X + _spacing.X), _cellSize.X);
            LayoutUtility.SetInsetAndSizeFromParentEdge(child, 1, startY + row * (_cellSize.Y + _spacing.Y), _cellSize.Y);
        }
    }
}
