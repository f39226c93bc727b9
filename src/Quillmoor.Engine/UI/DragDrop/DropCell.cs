using System.Numerics;

namespace Quillmoor.Engine.UI;

/// <summary>
/// A cell that holds at most one <see cref="DragItem"/> (as its child, centred). Dropping an item on it moves
/// the item here, or swaps it with the item already here. Every cell that receives an item in a drop raises
/// <see cref="OnDroppedInDropCell"/> once and tells the <see cref="IItemPlaceHandler"/>s on its object.
/// The cell needs a graphic that stops taps (an image, even a clear one) to be found under the pointer.
/// </summary>
public class DropCell : Component, IDropHandler
{
    private DropCellType _cellType = DropCellType.Swap;
    private Hook<DropDescriptor> _onDroppedInDropCell = new();

    public DropCellType CellType { get => _cellType; set => _cellType = value; }

    public Hook<DropDescriptor> OnDroppedInDropCell => _onDroppedInDropCell;

    /// <summary>The item in this cell, or none (an item being dragged sits on the canvas, so only one just dropped here is still "dragging").</summary>
    public DragItem? Item
    {
        get
        {
            var children = Transform._children;
            for (var i = 0; i < children.Count; i++)
            {
                var item = children[i].GameObject.GetComponent<DragItem>();
                if (item is not null && children[i].GameObject.ActiveSelf)
                    return item;
            }
            return null;
        }
    }

    public void OnDrop(PointerEventData eventData)
    {
        var item = Runtime.GetSystem<EventSystem>()?.DraggedItem;
        if (item is not null && item.IsAlive && Receive(item))
            item._placedByDrop = true;
    }

    /// <summary>
    /// Takes <paramref name="item"/> as a drop would, from the cell it was dragged from or sits in (a move made
    /// with the keyboard comes this way): moves it here or swaps it with the item here, and tells both cells.
    /// False when this cell does not take it.
    /// </summary>
    public bool Receive(DragItem item)
    {
        if (_cellType == DropCellType.DragOnly)
            return false;
        var source = item.IsDragging ? item.SourceCell : item.Cell;
        if (source == this)
            return false;
        var existing = Item;
        if (existing is not null && (_cellType != DropCellType.Swap || source is null || source.CellType == DropCellType.DropOnly))
            return false;
        Put(item);
        var swapped = existing is not null;
        if (swapped)
            source!.Put(existing!);
        Announce(new DropDescriptor(item, source, this, swapped));
        if (swapped)
            source!.Announce(new DropDescriptor(existing!, this, source, true));
        return true;
    }

    /// <summary>Puts an item in this cell from code (no drop notice).</summary>
    public void Put(DragItem item)
    {
        item.Transform.SetParent(Transform, worldPositionStays: false);
        if (item.GameObject.RectTransform is { } rt)
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = Vector2.Zero;
        }
    }

    private void Announce(DropDescriptor descriptor)
    {
        _onDroppedInDropCell.Invoke(descriptor);
        var components = GameObject._components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IItemPlaceHandler handler && components[i].IsActiveAndEnabled)
                handler.OnItemPlace(descriptor);
    }
}
