/*
 * Checks drag and drop between cells by simulating pointer drags on a headless scene. Each case
 * builds a new Board, drags the first item and then compares the placements the cells reported
 * with where the items ended up. The three cells write to one shared Placements list, so its order
 * is the order in which the cells raised their events.
 */
using System.Numerics;
using Quillmoor.Engine.UI;

namespace Quillmoor.Engine.Tests.UI;

public sealed class DragAndDropTests
{
    private sealed class Board
    {
        /// <summary>
        /// Lays out three 120-unit cells centred at x = -200, 0 and 200, which leaves 80-unit gaps.
        /// Cells 0 and 1 get an item and cell 2 stays empty, giving one free and one occupied
        /// target.
        /// </summary>
        public Board()
        {
            Ui = new UiScene();
            for (var i = 0; i < 3; i++)
            {
                var cell = UiFactory.CreateImage(Ui.Root, $"Cell {i}", new Vector2(120, 120), Color.Gray).GameObject.AddComponent<DropCell>();
                cell.RectTransform().AnchoredPosition = new Vector2(-200 + i * 200, 0);
                cell.OnDroppedInDropCell.AddListener(Placements.Add);
                Cells[i] = cell;
            }
            Items[0] = MakeItem("X", Cells[0]);
            Items[1] = MakeItem("Y", Cells[1]);
            Ui.Settle();
        }

        /// <summary>
        /// Parenting the image to the cell is what places the item in it; no separate registration
        /// call is made.
        /// </summary>
        private static DragItem MakeItem(string name, DropCell cell)
        {
            var image = UiFactory.CreateImage(cell.Transform, name, new Vector2(100, 100), Color.White);
            return image.GameObject.AddComponent<DragItem>();
        }

        public UiScene Ui { get; }
        public DropCell[] Cells { get; } = new DropCell[3];
        public DragItem[] Items { get; } = new DragItem[2];
        public List<DropDescriptor> Placements { get; } = new();
    }

    [Fact]
    public void Dropping_on_an_empty_cell_moves_the_item_there_with_one_placement()
    {
        var b = new Board();

        b.Ui.Host.Drag(b.Items[0], b.Cells[2], steps: 8);

        var placement = Assert.Single(b.Placements);
        // The descriptor holds the item, the cell it left, the cell it reached and whether a swap
        // took place.
        Assert.Equal(new DropDescriptor(b.Items[0], b.Cells[0], b.Cells[2], false), placement);
        Assert.Same(b.Items[0], b.Cells[2].Item);
        Assert.Null(b.Cells[0].Item);
        Assert.Equal(b.Cells[2].RectTransform().WorldRect.Center, b.Items[0].RectTransform().WorldRect.Center);
        Assert.Null(DragItem.Dragged);
    }

    [Fact]
    public void Dropping_on_an_occupied_cell_swaps_the_items_with_one_placement_per_cell()
    {
        var b = new Board();

        b.Ui.Host.Drag(b.Items[0], b.Cells[1], steps: 8);

        // Order matters here: the dragged item's placement comes first, then that of the item it
        // displaced, both flagged as swaps.
        Assert.Equal(
            [new DropDescriptor(b.Items[0], b.Cells[0], b.Cells[1], true), new DropDescriptor(b.Items[1], b.Cells[1], b.Cells[0], true)],
            b.Placements);
        Assert.Same(b.Items[0], b.Cells[1].Item);
        Assert.Same(b.Items[1], b.Cells[0].Item);
    }

    [Fact]
    public void Dropping_outside_any_cell_sends_the_item_home_without_a_placement()
    {
        var b = new Board();
        var home = b.Items[0].RectTransform().WorldRect.Center;

        // The cells reach only 60 units above the centre, so a release at height 300 hits none of
        // them.
        b.Ui.Host.Drag(HeadlessUiInput.CenterOf(b.Items[0]), UiScene.Screen(0, 300));

        Assert.Empty(b.Placements);
        Assert.Same(b.Items[0], b.Cells[0].Item);
        Assert.Equal(home, b.Items[0].RectTransform().WorldRect.Center);
    }

    [Fact]
    public void A_drag_only_cell_takes_no_drop()
    {
        var b = new Board();
        b.Cells[2].CellType = DropCellType.DragOnly;

        b.Ui.Host.Drag(b.Items[0], b.Cells[2]);

        Assert.Empty(b.Placements);
        Assert.Same(b.Items[0], b.Cells[0].Item);
    }
}
