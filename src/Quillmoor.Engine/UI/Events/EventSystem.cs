using System.Numerics;

namespace Quillmoor.Engine.UI;

/// <summary>
/// Turns the frame's pointer and keys into UI events: each frame it finds the topmost graphic under the
/// pointer (taps pass through display groups that do not block them), sends enter/exit, down, drag, up,
/// click, drop and wheel events to the nearest handlers above that graphic, keeps the selected control, and
/// moves the selection with Tab, Shift+Tab and the arrows; Return or Space submits the selected control.
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    /// <summary>Screen pixels the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    private readonly PointerEventData _pointer;
    private readonly BaseEventData _base;
    private readonly AxisEventData _axis;
    private readonly List<GameObject> _hovered = new();
    private readonly List<GameObject> _hoverBuffer = new();
    private readonly List<Selectable> _tabOrder = new();
    private GameObject? _selected;
    private bool _pressActive;
    private readonly List<FocusScope> _scopes = new();

    /// <summary>The pop-up that holds the keyboard now, if any: the last scope shown that is still on screen.</summary>
    public FocusScope? ActiveScope
    {
        get
        {
            for (var i = _scopes.Count - 1; i >= 0; i--)
                if (_scopes[i].IsActiveAndEnabled)
                    return _scopes[i];
            return null;
        }
    }

    internal void PushScope(FocusScope scope)
    {
        _scopes.Remove(scope);
        _scopes.Add(scope);
    }

    internal void RemoveScope(FocusScope scope) => _scopes.Remove(scope);

    private readonly Runtime _runtime;

    internal EventSystem(Runtime runtime)
    {
        _runtime = runtime;
        _pointer = new PointerEventData(this);
        _base = new BaseEventData(this);
        _axis = new AxisEventData(this);
    }

    /// <summary>The current runtime's event system (installed with the first canvas).</summary>
    public static EventSystem? Current => Runtime.IsRunning ? Runtime.Current.GetSystem<EventSystem>() : null;

    /// <summary>A runtime's event system, or none before its first canvas.</summary>
    public static EventSystem? In(Runtime runtime) => runtime.GetSystem<EventSystem>();

    /// <summary>The item being dragged now in this runtime, if any.</summary>
    public DragItem? DraggedItem { get; internal set; }

    /// <summary>The object of the item being dragged now, if any.</summary>
    public GameObject? DraggedObject => EngineObject.Alive(DraggedItem) ? DraggedItem.GameObject : null;

    /// <summary>The selected control's object, or none (a destroyed or hidden one reads as none).</summary>
    public GameObject? SelectedObject => _selected is not null && _selected.ActiveInHierarchy ? _selected : null;

    /// <summary>The pointer's state as of this frame.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>Whether the pointer is over a graphic that stops taps.</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(_runtime.Input.PointerPosition);

    public bool IsPointerOverUI(Vector2 screenPoint) => UiSystem.For(_runtime).Raycast(screenPoint).IsValid;

    /// <summary>The topmost graphic under a screen point that stops taps.</summary>
    public RaycastResult Raycast(Vector2 screenPoint) => UiSystem.For(_runtime).Raycast(screenPoint);

    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> into) => UiSystem.For(_runtime).RaycastAll(screenPoint, into);

    public void SetSelectedGameObject(GameObject? go)
    {
        if (go is not null && !go.IsAlive)
            go = null;
        if (_selected == go)
            return;
        var previous = _selected;
        _selected = go;
        _base.Reset();
        if (previous is not null)
            ExecuteEvents.Execute(previous, _base, ExecuteEvents.Deselect);
        _base.Reset();
        if (go is not null && _selected == go)
            ExecuteEvents.Execute(go, _base, ExecuteEvents.Select);
    }

    void IEngineSystem.BeginFrame(Runtime runtime)
    {
        var input = runtime.Input;
        if (_selected is not null && !_selected.IsAlive)
            _selected = null;
        ProcessPointer(input, UiSystem.For(runtime));
        ProcessKeyboard(input);
    }

    private void ProcessPointer(InputState input, UiSystem ui)
    {
        _pointer.Delta = input.PointerPosition - _pointer.Position;
        _pointer.Position = input.PointerPosition;
        var hit = ui.Raycast(_pointer.Position);
        _pointer.PointerCurrentRaycast = hit;
        UpdateHover(hit.GameObject);

        if (input.PointerPressed)
            Press(hit);
        if (_pressActive)
            Move();
        if (input.PointerReleased && _pressActive)
            Release(hit);

        if (input.ScrollDelta != 0f)
        {
            _pointer.ScrollDelta = new Vector2(0f, input.ScrollDelta);
            _pointer.Reset();
            ExecuteEvents.ExecuteHierarchy(hit.GameObject, _pointer, ExecuteEvents.Scroll);
        }
        else
        {
            _pointer.ScrollDelta = Vector2.Zero;
        }
        _pointer.IsPointerHeld = input.PointerHeld;
    }

    private void UpdateHover(GameObject? over)
    {
        _pointer.PointerEnter = over;
        _hoverBuffer.Clear();
        for (var t = over?.Transform; t is not null; t = t.Parent)
            _hoverBuffer.Add(t.GameObject);
        for (var i = _hovered.Count - 1; i >= 0; i--)
        {
            var go = _hovered[i];
            if (_hoverBuffer.Contains(go))
                continue;
            _pointer.Reset();
            ExecuteEvents.Execute(go, _pointer, ExecuteEvents.PointerExit);
        }
        for (var i = 0; i < _hoverBuffer.Count; i++)
        {
            var go = _hoverBuffer[i];
            if (_hovered.Contains(go))
                continue;
            _pointer.Reset();
            ExecuteEvents.Execute(go, _pointer, ExecuteEvents.PointerEnter);
        }
        _hovered.Clear();
        _hovered.AddRange(_hoverBuffer);
    }

    private void Press(RaycastResult hit)
    {
        var over = hit.GameObject;
        _pressActive = true;
        _pointer.PressPosition = _pointer.Position;
        _pointer.PointerPressRaycast = hit;
        _pointer.EligibleForClick = true;
        _pointer.Dragging = false;
        _pointer.Delta = Vector2.Zero;

        // Tapping anything that cannot be selected (or nothing) clears the selection, ending text edits.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != SelectedObject)
            SetSelectedGameObject(null);

        _pointer.Reset();
        var press = ExecuteEvents.ExecuteHierarchy(over, _pointer, ExecuteEvents.PointerDown);
        press ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        _pointer.PointerPress = press;
        _pointer.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
    }

    private void Move()
    {
        var drag = _pointer.PointerDrag;
        if (drag is null || !drag.IsAlive)
            return;
        if (!_pointer.Dragging)
        {
            if (Vector2.Distance(_pointer.Position, _pointer.PressPosition) < DragThreshold)
                return;
            _pointer.Dragging = true;
            _pointer.Reset();
            ExecuteEvents.Execute(drag, _pointer, ExecuteEvents.BeginDrag);
            // Dragging something other than what took the press (a list under a button) cancels the click.
            if (_pointer.PointerPress != drag)
            {
                _pointer.Reset();
                ExecuteEvents.Execute(_pointer.PointerPress, _pointer, ExecuteEvents.PointerUp);
                _pointer.EligibleForClick = false;
                _pointer.PointerPress = null;
            }
        }
        if (_pointer.Delta != Vector2.Zero || _pointer.Position != _pointer.PressPosition)
        {
            _pointer.Reset();
            ExecuteEvents.Execute(drag, _pointer, ExecuteEvents.Drag);
        }
    }

    private void Release(RaycastResult hit)
    {
        _pressActive = false;
        var over = hit.GameObject;
        var press = _pointer.PointerPress;
        _pointer.Reset();
        ExecuteEvents.Execute(press, _pointer, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (press is not null && press == clickHandler && _pointer.EligibleForClick)
        {
            _pointer.Reset();
            ExecuteEvents.Execute(press, _pointer, ExecuteEvents.PointerClick);
        }
        if (_pointer.Dragging)
        {
            _pointer.Reset();
            ExecuteEvents.ExecuteHierarchy(over, _pointer, ExecuteEvents.Drop);
            _pointer.Reset();
            ExecuteEvents.Execute(_pointer.PointerDrag, _pointer, ExecuteEvents.EndDrag);
        }
        _pointer.Dragging = false;
        _pointer.PointerPress = null;
        _pointer.PointerDrag = null;
    }

    private void ProcessKeyboard(InputState input)
    {
        var scope = ActiveScope;
        if (scope is not null && !scope.Contains(SelectedObject))
            SelectFirstIn(scope);
        if (scope is not null && input.GetKeyDown(Key.Escape))
        {
            scope.OnCancel.Invoke();
            return;
        }
        var selected = SelectedObject;
        if (selected is not null)
        {
            _base.Reset();
            ExecuteEvents.Execute(selected, _base, ExecuteEvents.UpdateSelected);
            if (_base.Used)
                return;
        }
        if (input.GetKeyDown(Key.Tab))
        {
            Tab(input.ShiftHeld ? -1 : 1);
            return;
        }
        var direction = input.GetKeyDown(Key.LeftArrow) ? MoveDirection.Left
            : input.GetKeyDown(Key.RightArrow) ? MoveDirection.Right
            : input.GetKeyDown(Key.UpArrow) ? MoveDirection.Up
            : input.GetKeyDown(Key.DownArrow) ? MoveDirection.Down
            : MoveDirection.None;
        if (direction != MoveDirection.None)
        {
            if (selected is null)
            {
                Tab(1);
                return;
            }
            _axis.Reset();
            _axis.MoveDirection = direction;
            ExecuteEvents.Execute(selected, _axis, ExecuteEvents.Move);
            // The arrows never leave an open pop-up.
            if (scope is not null && !scope.Contains(SelectedObject))
                SetSelectedGameObject(selected);
            return;
        }
        // Space presses too, as on every desktop toolkit; a text field keeps its spaces (it uses the keys first).
        if (selected is not null && (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space)))
        {
            _base.Reset();
            ExecuteEvents.Execute(selected, _base, ExecuteEvents.Submit);
        }
    }

    private void SelectFirstIn(FocusScope scope)
    {
        _tabOrder.Clear();
        UiSystem.CollectSelectablesUnder(scope.Transform, _tabOrder);
        foreach (var candidate in _tabOrder)
            if (candidate.IsInteractable())
            {
                SetSelectedGameObject(candidate.GameObject);
                break;
            }
        _tabOrder.Clear();
    }

    /// <summary>Selects the next (or previous) interactable control in hierarchy order, wrapping around.</summary>
    private void Tab(int step)
    {
        _tabOrder.Clear();
        if (ActiveScope is { } scope)
            UiSystem.CollectSelectablesUnder(scope.Transform, _tabOrder);
        else
            UiSystem.For(_runtime).CollectSelectablesInOrder(_tabOrder);
        for (var i = _tabOrder.Count - 1; i >= 0; i--)
            if (!_tabOrder[i].IsInteractable())
                _tabOrder.RemoveAt(i);
        if (_tabOrder.Count == 0)
            return;
        var current = -1;
        var selected = SelectedObject;
        for (var i = 0; i < _tabOrder.Count; i++)
            if (_tabOrder[i].GameObject == selected)
                current = i;
        var next = current < 0
            ? (step > 0 ? 0 : _tabOrder.Count - 1)
            : ((current + step) % _tabOrder.Count + _tabOrder.Count) % _tabOrder.Count;
        SetSelectedGameObject(_tabOrder[next].GameObject);
        _tabOrder.Clear();
    }
}
