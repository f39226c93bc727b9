using System.Numerics;

namespace Quillmoor.Engine.UI;

/// <summary>
/// Base of the controls a child can use: an interactable flag (also switched off by a display group above),
/// colour tints for the normal, hovered, pressed, selected and disabled states, selection by tap, and arrow
/// navigation to the nearest control in the pressed direction.
/// </summary>
public class Selectable : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private ColorBlock _colors = ColorBlock.Default;

    [NonSerialized] private bool _pointerInside;
    [NonSerialized] private bool _pointerDown;
    [NonSerialized] private bool _selected;

    public bool Interactable { get => _interactable; set => _interactable = value; }

    /// <summary>
    /// False for a control Tab and the arrows never land on (one reached by a key of its own, beside a game that
    /// uses the arrows and Enter itself); the pointer and <see cref="Select"/> still reach it.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The graphic tinted by state; the graphic on the same object when none is set.</summary>
    public Graphic? TargetGraphic { get => _targetGraphic; set => _targetGraphic = value; }

    public ColorBlock Colors { get => _colors; set => _colors = value; }

    public RectTransform RectTransform => GameObject.RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on {GameObject} needs a UI object.");

    public bool IsPointerInside => _pointerInside;
    public bool IsPointerDown => _pointerDown;
    public bool IsSelected => _selected;

    /// <summary>Interactable itself and allowed by every display group above it.</summary>
    public virtual bool IsInteractable() => _interactable && IsActiveAndEnabled && DisplayGroup.AllowsInteraction(Transform);

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (_pointerDown && _pointerInside)
                return SelectionState.Pressed;
            if (_selected)
                return SelectionState.Selected;
            if (_pointerInside)
                return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected internal override void Awake()
    {
        _targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => UiSystem.For(Runtime).Register(this);

    protected internal override void OnDisable()
    {
        UiSystem.For(Runtime).Unregister(this);
        _pointerDown = false;
        _pointerInside = false;
        if (_selected && Runtime.GetSystem<EventSystem>() is { } events && events.SelectedObject == GameObject)
            events.SetSelectedGameObject(null);
        _selected = false;
        ApplyTint();
    }

    protected internal override void LateUpdate() => ApplyTint();

    private void ApplyTint()
    {
        if (!EngineObject.Alive(_targetGraphic))
            return;
        _targetGraphic._stateTint = CurrentState switch
        {
            SelectionState.Highlighted => _colors.Highlighted,
            SelectionState.Pressed => _colors.Pressed,
            SelectionState.Selected => _colors.Selected,
            SelectionState.Disabled => _colors.Disabled,
            _ => _colors.Normal,
        };
    }

    /// <summary>Makes this the selected control.</summary>
    public virtual void Select()
    {
        if (Runtime.GetSystem<EventSystem>() is { } events)
            events.SetSelectedGameObject(GameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        _pointerDown = true;
        Select();
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        ApplyTint();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _selected = true;
        ApplyTint();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _selected = false;
        ApplyTint();
    }

    /// <summary>Arrow keys move the selection to the nearest control that way.</summary>
    public virtual void OnMove(AxisEventData eventData)
    {
        var next = FindSelectable(eventData.MoveVector);
        if (next is not null)
        {
            next.Select();
            eventData.Use();
        }
    }

    /// <summary>The interactable control whose centre lies most nearly in <paramref name="direction"/> from this one.</summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        if (direction == Vector2.Zero)
            return null;
        direction = Vector2.Normalize(direction);
        var from = RectTransform.WorldRect.Center;
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        var ui = UiSystem.For(Runtime);
        // An open pop-up's controls only: what lies behind it cannot be reached.
        var scope = ui.EventSystem.ActiveScope;
        foreach (var other in ui.Selectables)
        {
            if (other == this || !other.IsInteractable() || !other.Navigable || !other.GameObject.ActiveInHierarchy)
                continue;
            if (scope is not null && !scope.Contains(other.GameObject))
                continue;
            var offset = other.RectTransform.WorldRect.Center - from;
            var along = Vector2.Dot(direction, offset);
            if (along <= 0f)
                continue;
            // Favour controls straight ahead and near: along / distance².
            var score = along / offset.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }
        return best;
    }
}
