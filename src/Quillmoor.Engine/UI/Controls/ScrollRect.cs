/*
 * Scrolls a content rectangle by rewriting its AnchoredPosition; no separate offset is stored, and
 * the normalised position is worked out from world rectangles when read. Dragging and the wheel
 * write a new position and then call Clamp, which pulls the content back in bounds and raises
 * OnValueChanged if the normalised position differs from the last one recorded. Layout ends in the
 * same Clamp, so resized content or viewport is corrected too. The normalised setters only move
 * the content and leave the event to the next Clamp.
 */
using System.Numerics;

namespace Quillmoor.Engine.UI;

/// <summary>
/// A scroll view: its content moves inside the viewport (which clips it) by dragging and by the wheel, and is
/// kept in bounds: content taller than the viewport cannot leave a gap at either end, shorter content sits at
/// its pivot side. Normalised positions run from 0 (left, bottom) to 1 (right, top).
/// </summary>
public class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ILateLayout
{
    private RectTransform? _content;
    private RectTransform? _viewport;
    private bool _horizontal = true;
    private bool _vertical = true;
    private float _scrollSensitivity = 40f;
    private Hook<Vector2> _onValueChanged = new();

    [NonSerialized] private Vector2 _dragStartContent;
    [NonSerialized] private Vector2 _dragStartPointer;
    [NonSerialized] private bool _dragging;
    /// <summary>
    /// NaN marks that nothing has been recorded yet, so the first Clamp stores the position without
    /// raising the event.
    /// </summary>
    [NonSerialized] private Vector2 _lastNormalized = new(float.NaN, float.NaN);

    public RectTransform? Content { get => _content; set => _content = value; }

    /// <summary>The visible window; the scroll view's own rectangle when none is set.</summary>
    public RectTransform? Viewport { get => _viewport; set => _viewport = value; }

    public bool Horizontal { get => _horizontal; set => _horizontal = value; }
    public bool Vertical { get => _vertical; set => _vertical = value; }

    /// <summary>Canvas pixels moved per wheel step.</summary>
    public float ScrollSensitivity { get => _scrollSensitivity; set => _scrollSensitivity = value; }

    /// <summary>Raised with the normalised position when scrolling moved the content.</summary>
    public Hook<Vector2> OnValueChanged => _onValueChanged;

    public bool IsDragging => _dragging;

    private RectTransform ViewRect => _viewport ?? GameObject.RectTransform
        ?? throw new InvalidOperationException($"{nameof(ScrollRect)} on {GameObject} needs a UI object.");

    protected internal override void Awake()
    {
        // The window clips what scrolls through it.
        var view = ViewRect;
        // Looks for an existing mask first so a viewport that already clips does not get a second
        // one. A viewport assigned after Awake gets no mask from here.
        if (view.GameObject.GetComponent<RectMask>() is null)
            view.GameObject.AddComponent<RectMask>();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_content is null)
            return;
        _dragging = true;
        _dragStartContent = _content.AnchoredPosition;
        _dragStartPointer = eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || _content is null)
            return;
        // Measured from the start of the drag, not the previous event, so overshoot does not build
        // up: a pointer dragged past the end must come back the same distance before the content
        // follows.
        var delta = ToParentSpace(eventData.Position - _dragStartPointer);
        if (!_horizontal)
            delta.X = 0;
        if (!_vertical)
            delta.Y = 0;
        _content.AnchoredPosition = _dragStartContent + delta;
        Clamp();
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (_content is null)
            return;
        // The wheel drives the vertical axis when that is enabled, and the horizontal one only
        // when vertical is off.
        var wheel = eventData.ScrollDelta.Y;
        // Turning the wheel up shows what is above: the content moves down.
        var delta = _vertical ? new Vector2(0, -wheel) : new Vector2(wheel, 0);
        if (!_horizontal && !_vertical)
            return;
        _content.AnchoredPosition += ToParentSpace(delta * _scrollSensitivity);
        Clamp();
    }

    private Vector2 ToParentSpace(Vector2 screenDelta)
    {
        // World rectangles and pointer positions include the parent's scale but AnchoredPosition
        // does not: at scale 2, a move of 40 becomes 20. A zero scale gives no movement instead of
        // a division by zero.
        var scale = _content?.Parent?.LossyScale ?? Vector2.One;
        return new Vector2(scale.X == 0 ? 0 : screenDelta.X / scale.X, scale.Y == 0 ? 0 : screenDelta.Y / scale.Y);
    }

    void ILateLayout.AfterLayout() => Clamp();

    /// <summary>Moves the content back inside the bounds.</summary>
    public void Clamp()
    {
        if (_content is null)
            return;
        var view = ViewRect.WorldRect;
        var content = _content.WorldRect;
        var offset = new Vector2(ClampAxis(view.X, view.Width, content.X, content.Width, _content.Pivot.X),
            ClampAxis(view.Y, view.Height, content.Y, content.Height, _content.Pivot.Y));
        if (offset != Vector2.Zero)
            _content.AnchoredPosition += ToParentSpace(offset);
        var normalized = NormalizedPosition;
        if (normalized != _lastNormalized)
        {
            // Recorded before the event is raised, so a listener that calls Clamp again without
            // moving anything does not raise it twice.
            var first = float.IsNaN(_lastNormalized.X);
            _lastNormalized = normalized;
            if (!first)
                _onValueChanged.Invoke(normalized);
        }
    }

    /// <summary>
    /// Returns the shift that brings one axis in bounds. With a view of 0 to 100, content of size
    /// 60 and pivot 1 goes to 40, touching the far edge. Content of size 300 starting at 20 shifts
    /// by -20; starting at -250 it ends at 50 and shifts by 50.
    /// </summary>
    private static float ClampAxis(float viewMin, float viewSize, float contentMin, float contentSize, float pivot)
    {
        if (contentSize <= viewSize)
            return viewMin + (viewSize - contentSize) * pivot - contentMin;
        if (contentMin > viewMin)
            return viewMin - contentMin;
        if (contentMin + contentSize < viewMin + viewSize)
            return viewMin + viewSize - (contentMin + contentSize);
        return 0f;
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private float GetNormalized(int axis)
    {
        if (_content is null)
            return 0f;
        var view = ViewRect.WorldRect;
        var content = _content.WorldRect;
        var (vMin, vSize, cMin, cSize) = axis == 0 ? (view.X, view.Width, content.X, content.Width) : (view.Y, view.Height, content.Y, content.Height);
        // Content that fits has no scroll range, and returning here also keeps the divisor below
        // above zero.
        if (cSize <= vSize)
            return vMin > cMin ? 1f : 0f;
        return Math.Clamp((vMin - cMin) / (cSize - vSize), 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (_content is null)
            return;
        var view = ViewRect.WorldRect;
        var content = _content.WorldRect;
        var (vMin, vSize, cMin, cSize) = axis == 0 ? (view.X, view.Width, content.X, content.Width) : (view.Y, view.Height, content.Y, content.Height);
        if (cSize <= vSize)
            return;
        // Inverse of GetNormalized: with a view of 0 to 100 and content of size 300, 0.25 puts the
        // content's start at -50.
        var wantedMin = vMin - Math.Clamp(value, 0f, 1f) * (cSize - vSize);
        var delta = wantedMin - cMin;
        _content.AnchoredPosition += ToParentSpace(axis == 0 ? new Vector2(delta, 0) : new Vector2(0, delta));
    }
}
