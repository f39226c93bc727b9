using System.Numerics;

namespace Quillmoor.Engine.UI;

/// <summary>
/// An item the child drags between <see cref="DropCell"/>s. While dragged it follows the pointer on top of its
/// canvas and lets taps through to the cell below; released outside a cell that takes it, it goes back.
/// </summary>
public class DragItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private bool _draggable = true;

    [NonSerialized] private Transform? _homeParent;
    [NonSerialized] private int _homeIndex;
    [NonSerialized] private Vector2 _homePosition;
    [NonSerialized] private DisplayGroup? _group;
    [NonSerialized] private bool _groupBlocked;
    [NonSerialized] internal bool _placedByDrop;

    /// <summary>The item being dragged now in the current runtime, if any.</summary>
    public static DragItem? Dragged => EventSystem.Current?.DraggedItem;

    /// <summary>The object being dragged now, if any.</summary>
    public static GameObject? DraggedObject => EngineObject.Alive(Dragged) ? Dragged.GameObject : null;

    public bool Draggable { get => _draggable; set => _draggable = value; }

    /// <summary>The cell holding this item: the one it sits in, or the one it was dragged from.</summary>
    public DropCell? Cell => (_homeParent ?? Transform.Parent)?.GameObject.GetComponent<DropCell>();

    public bool IsDragging => Events?.DraggedItem == this;

    private EventSystem? Events => Runtime.GetSystem<EventSystem>();

    public void OnBeginDrag(PointerEventData eventData)
    {
        var cell = Transform.Parent?.GameObject.GetComponent<DropCell>();
        var events = Events;
        if (events is null || !_draggable || events.DraggedItem is not null || cell?.CellType == DropCellType.DropOnly)
            return;
        var canvas = Canvas.RootOf(Transform);
        if (canvas is null)
            return;
        _homeParent = Transform.Parent;
        _homeIndex = Transform.GetSiblingIndex();
        _homePosition = Transform.Position;
        _placedByDrop = false;
        events.DraggedItem = this;
        // Over everything on its canvas, and transparent to taps so the cell below receives the drop.
        Transform.SetParent(canvas.Transform, worldPositionStays: true);
        Transform.SetAsLastSibling();
        _group = GetComponent<DisplayGroup>() ?? GameObject.AddComponent<DisplayGroup>();
        _groupBlocked = _group.BlocksTaps;
        _group.BlocksTaps = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsDragging)
            Transform.Position += eventData.Delta;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!IsDragging)
            return;
        Events!.DraggedItem = null;
        if (_group is not null && _group.IsAlive)
            _group.BlocksTaps = _groupBlocked;
        if (!_placedByDrop && _homeParent is not null && _homeParent.IsAlive)
        {
            Transform.SetParent(_homeParent, worldPositionStays: false);
            Transform.SetSiblingIndex(_homeIndex);
            Transform.Position = _homePosition;
        }
        _homeParent = null;
    }

    protected internal override void OnDisable()
    {
        if (Events is { } events && events.DraggedItem == this)
            events.DraggedItem = null;
    }

    /// <summary>The cell the item was dragged from (while dragging), for the cell it is dropped on.</summary>
    internal DropCell? SourceCell => _homeParent?.GameObject.GetComponent<DropCell>();
}
