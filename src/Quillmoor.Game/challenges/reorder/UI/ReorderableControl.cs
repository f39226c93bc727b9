using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Challenges.ReorderableChallenge.UI;

/// <summary>One cell of the reorder screen: hears the kit's placements into its cell and passes them on as hooks.</summary>
public class ReorderableControl : Component, IItemPlaceHandler
{
    internal CellType _cellType;
    internal Hook _onDroppedInDragCell = new();
    internal Hook _onDroppedInDropCell = new();
    internal Hook _onRevealedRight = new();
    internal Hook _onRevealedWrong = new();
    [NonSerialized] internal DropCell? _cell;
    [NonSerialized] internal Item? _item;

    public CellType CellType => _cellType;

    public Hook OnDroppedInDragCell => _onDroppedInDragCell;

    public Hook OnDroppedInDropCell => _onDroppedInDropCell;

    public DropCell? Cell => _cell ??= GetComponent<DropCell>();

    /// <summary>The item in this cell now (the kit's view, so an item dragged away is no longer here).</summary>
    public Item? Item => Cell?.Item?.GetComponent<Item>();

    /// <summary>The item last placed in this cell.</summary>
    public Item? LastPlaced => _item;

    protected override void Start() => _cell ??= GetComponent<DropCell>();

    /// <summary>The question has ended: an answer cell shows whether it holds its own item.</summary>
    public virtual void Reveal(bool right)
    {
        if (GetComponent<Selectable>() is { } control)
            control.Interactable = false;
        if (right)
            _onRevealedRight.Invoke();
        else
            _onRevealedWrong.Invoke();
    }

    public void OnItemPlace(DropDescriptor desc)
    {
        _item = desc.Item.GetComponent<Item>();
        if (_cellType == CellType.Drop)
        {
            _onDroppedInDropCell.Invoke();
            _item?.OnDroppedInDropCell.Invoke();
        }
        else
        {
            _onDroppedInDragCell.Invoke();
            _item?.OnDroppedInDragCell.Invoke();
        }
    }
}
