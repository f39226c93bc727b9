using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Challenges.ReorderableChallenge;

/// <summary>One draggable piece of the order to rebuild; <see cref="Order"/> is its right place, counted from 0.</summary>
public class Item : Component
{
    internal Hook _onDragStarted = new();
    internal Hook _onDroppedInDragCell = new();
    internal Hook _onDroppedInDropCell = new();
    internal Hook _onPicked = new();
    internal Hook _onUnpicked = new();

    public int Order;

    public Hook OnDroppedInDragCell => _onDroppedInDragCell;

    public Hook OnDroppedInDropCell => _onDroppedInDropCell;

    /// <summary>The kit's handle that moves this item between cells.</summary>
    public DragItem? DragItem => GetComponent<DragItem>();

    protected override void Start()
    {
        if (EventSystem.In(Runtime)?.DraggedObject == GameObject)
            _onDragStarted.Invoke();
    }

    /// <summary>Marks the item as picked up with the keyboard, waiting for the cell it goes to.</summary>
    public void SetPicked(bool picked)
    {
        if (picked)
            _onPicked.Invoke();
        else
            _onUnpicked.Invoke();
    }
}
