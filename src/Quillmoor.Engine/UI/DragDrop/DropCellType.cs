namespace Quillmoor.Engine.UI;

public enum DropCellType
{
    /// <summary>Items are dragged out and dropped in; dropping onto an occupied cell swaps the two items.</summary>
    Swap,
    /// <summary>Items are dropped in (into an empty cell) but not dragged out.</summary>
    DropOnly,
    /// <summary>Items are dragged out but nothing is dropped in.</summary>
    DragOnly,
}
