using System.Numerics;

namespace Quillmoor.Engine.UI;

/// <summary>The one pointer (mouse or first touch); positions are screen pixels of the reference resolution, y-up.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem) : base(eventSystem) { }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The element that took the press (the down or click handler above the hit graphic).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The element being dragged, once a drag handler was found for the press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The element the pointer is over now.</summary>
    public GameObject? PointerEnter { get; internal set; }

    public RaycastResult PointerCurrentRaycast { get; internal set; }

    public RaycastResult PointerPressRaycast { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Still a click if released now: no other element started dragging.</summary>
    public bool EligibleForClick { get; internal set; }

    public bool IsPointerHeld { get; internal set; }
}
