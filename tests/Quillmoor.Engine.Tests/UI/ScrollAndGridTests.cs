/*
 * Covers scroll views and grid layout by comparing world rectangles after input or a layout
 * rebuild. The scroll cases share a helper that fills a 200-unit-high view with rows and settles
 * it, then drag, turn the wheel or tap at screen points. The grid cases use no pointer input: they
 * build children, force a rebuild and read where each landed. Y grows upwards throughout, so YMax
 * is a top edge.
 */
using System.Numerics;
using Quillmoor.Engine.UI;

namespace Quillmoor.Engine.Tests.UI;

public sealed class ScrollAndGridTests
{
    /// <summary>
    /// Rows are 50 units high, so 10 rows make 500 units of content in a 200-unit view, leaving 300
    /// to scroll, while 2 rows make 100 and leave nothing to scroll.
    /// </summary>
    private static (UiScene Ui, ScrollRect Scroll) ScrollWithRows(int rows)
    {
        var ui = new UiScene();
        var scroll = UiFactory.CreateScrollView(ui.Root, new Vector2(300, 200));
        for (var i = 0; i < rows; i++)
            UiFactory.CreateImage(scroll.Content!, $"Row {i}", new Vector2(300, 50), Color.White);
        ui.Settle();
        return (ui, scroll);
    }

    [Fact]
    public void Dragging_far_up_stops_with_the_last_row_at_the_bottom_of_the_viewport()
    {
        var (ui, scroll) = ScrollWithRows(10);
        var view = scroll.Viewport!.WorldRect;
        Assert.Equal(view.YMax, scroll.Content!.WorldRect.YMax, 2);
        Assert.Equal(500f, scroll.Content.WorldRect.Height, 2);

        // Pulls up by 2000 units, far more than the 300 available, so the result comes from the
        // limit and not from the drag's length.
        ui.Host.Drag(view.Center, view.Center + new Vector2(0, 2000), steps: 10);

        Assert.Equal(view.YMin, scroll.Content.WorldRect.YMin, 2);
        // The normalized position is 0 at the bottom and 1 at the top.
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_wheel_scrolls_and_stops_at_the_top()
    {
        var (ui, scroll) = ScrollWithRows(10);
        var view = scroll.Viewport!.WorldRect;

        // Negative wheel values move the content up to show later rows. Two notches give 80 units,
        // or 40 per notch, and 50 notches back would overshoot the top many times over.
        ui.Host.Scroll(view.Center, -2f);
        Assert.Equal(view.YMax + 80f, scroll.Content!.WorldRect.YMax, 2);

        ui.Host.Scroll(view.Center, 50f);
        Assert.Equal(view.YMax, scroll.Content.WorldRect.YMax, 2);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Content_shorter_than_the_viewport_stays_at_the_top()
    {
        var (ui, scroll) = ScrollWithRows(2);
        var view = scroll.Viewport!.WorldRect;

        // The content is only 100 units high in a 200-unit view, so the drag must leave it aligned
        // with the top edge.
        ui.Host.Drag(view.Center, view.Center + new Vector2(0, 300));

        Assert.Equal(view.YMax, scroll.Content!.WorldRect.YMax, 2);
    }

    [Fact]
    public void Rows_outside_the_viewport_cannot_be_tapped_and_the_viewport_clips_drawing()
    {
        var (ui, scroll) = ScrollWithRows(10);
        var clicks = 0;
        // Row 8 starts 400 units below the top of the content, twice the view's height, so its
        // centre lies outside the clipped area although the button itself is active.
        var hidden = scroll.Content!.GetChild(8).GameObject.AddComponent<Button>();
        hidden.OnClick.AddListener(() => clicks++);
        ui.Host.Step();

        ui.Host.Tap(hidden.RectTransform.WorldRect.Center);

        Assert.Equal(0, clicks);
        var kinds = ui.Host.Runtime.Display.DrawList.Items.ToArray().Select(c => c.Kind).ToList();
        Assert.Contains(DrawKind.PushClip, kinds);
        Assert.Contains(DrawKind.PopClip, kinds);
    }

    [Fact]
    public void A_grid_column_by_column_from_the_lower_left_puts_child_i_at_column_i_over_rows_and_row_i_mod_rows_from_the_bottom()
    {
        // The frame is 400 by 240, exactly 4 columns of 100 by 3 rows of 80, so the grid fills it
        // and its corner is the frame's corner.
        const int columns = 4, rows = 3;
        var ui = new UiScene();
        var frame = UiFactory.CreateRect(ui.Root, "Grid", new Vector2(400, 240));
        frame.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(100, 80);
            g.StartCorner = GridCorner.LowerLeft;
            g.StartAxis = GridAxis.Vertical;
            g.Constraint = GridConstraint.FixedRowCount;
            g.ConstraintCount = rows;
        });
        // Children are created at 10 by 10 so that a final size of 100 by 80 can only come from
        // the grid.
        for (var i = 0; i < columns * rows; i++)
            UiFactory.CreateRect(frame, i.ToString(), new Vector2(10, 10));

        LayoutRebuilder.ForceRebuildAll();

        var origin = frame.WorldRect.Min;
        for (var i = 0; i < columns * rows; i++)
        {
            var cell = frame.GetChild(i).GameObject.RectTransform!.WorldRect;
            // Both operators work on integers. Child 7 gives 7 / 3 = 2 and 7 % 3 = 1, so its
            // lower-left corner is at (200, 80) from the origin.
            Assert.Equal(origin + new Vector2(i / rows * 100, i % rows * 80), cell.Min);
            Assert.Equal(new Vector2(100, 80), cell.Size);
        }
    }

    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, new[] { 1, 1, 0, 0 })] // (column, row from the bottom) of child 1, then child 2
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, new[] { 0, 1, 1, 0 })]
    [InlineData(GridCorner.LowerRight, GridAxis.Vertical, new[] { 1, 1, 0, 0 })]
    public void Other_start_corners_and_axes_place_the_following_children_away_from_the_corner(GridCorner corner, GridAxis axis, int[] expected)
    {
        var ui = new UiScene();
        var frame = UiFactory.CreateRect(ui.Root, "Grid", new Vector2(200, 200));
        frame.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(100, 100);
            g.StartCorner = corner;
            g.StartAxis = axis;
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 2;
        });
        for (var i = 0; i < 3; i++)
            UiFactory.CreateRect(frame, i.ToString(), new Vector2(10, 10));

        LayoutRebuilder.ForceRebuildAll();

        (int, int) Cell(int i)
        {
            // Turns a position relative to the frame into a column and row from the lower left;
            // rounding absorbs small float errors before the cast to int.
            var min = frame.GetChild(i).GameObject.RectTransform!.WorldRect.Min - frame.WorldRect.Min;
            return ((int)MathF.Round(min.X / 100), (int)MathF.Round(min.Y / 100));
        }
        Assert.Equal((expected[0], expected[1]), Cell(1));
        Assert.Equal((expected[2], expected[3]), Cell(2));
    }
}
