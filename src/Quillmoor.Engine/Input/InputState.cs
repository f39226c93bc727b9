using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// This frame's input, written by the host (window or test) and read by game code and the UI event system.
/// Pointer positions are in screen space: reference-resolution pixels, y-up, origin lower-left.
/// </summary>
public sealed class InputState : UI.ITextClipboard
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly List<char> _typed = new();
    private readonly List<Touch> _touches = new();
    private Vector2 _lastPointer;
    private bool _hasLastPointer;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    public float ScrollDelta { get; private set; }

    public IReadOnlyList<char> TypedCharacters => _typed;

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Whether several touches at once are taken; the desktop reports one pointer.</summary>
    public bool MultiTouchEnabled { get; set; }

    /// <summary>Reads and writes the system clipboard; the host provides it.</summary>
    public Func<string>? ClipboardReader { get; set; }
    public Action<string>? ClipboardWriter { get; set; }

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _pressed.Contains(key);
    public bool GetKeyUp(Key key) => _released.Contains(key);

    public bool GetMouseButtonDown() => PointerPressed;
    public bool GetMouseButton() => PointerHeld;
    public bool GetMouseButtonUp() => PointerReleased;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    public bool ShiftHeld => GetKey(Key.LeftShift) || GetKey(Key.RightShift);
    public bool ControlHeld => GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    /// <summary>
    /// Named axes: "Horizontal" and "Vertical" from the arrow keys and A/D, W/S (-1, 0 or 1);
    /// "Mouse X" and "Mouse Y" from the pointer movement of this frame (pixels / 10).
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Axis(Key.LeftArrow, Key.A, Key.RightArrow, Key.D),
        "Vertical" => Axis(Key.DownArrow, Key.S, Key.UpArrow, Key.W),
        "Mouse X" => PointerDelta.X / 10f,
        "Mouse Y" => PointerDelta.Y / 10f,
        _ => throw new ArgumentException($"No input axis is named \"{name}\".", nameof(name)),
    };

    private float Axis(Key neg1, Key neg2, Key pos1, Key pos2)
        => (GetKey(pos1) || GetKey(pos2) ? 1f : 0f) - (GetKey(neg1) || GetKey(neg2) ? 1f : 0f);

    public string ReadClipboard() => ClipboardReader?.Invoke() ?? "";

    public void WriteClipboard(string text) => ClipboardWriter?.Invoke(text);

    string UI.ITextClipboard.Read() => ReadClipboard();

    void UI.ITextClipboard.Write(string text) => WriteClipboard(text);

    // ---- written by the host between frames ----

    /// <summary>Called by the loop after each frame: "this frame" events are dropped, held state stays.</summary>
    internal void ClearFrameEvents()
    {
        _touches.RemoveAll(static t => t.Phase == TouchPhase.Ended);
        _pressed.Clear();
        _released.Clear();
        _typed.Clear();
        PointerPressed = false;
        PointerReleased = false;
        ScrollDelta = 0;
        PointerDelta = Vector2.Zero;
    }

    public void SetPointer(Vector2 position)
    {
        PointerDelta += _hasLastPointer ? position - _lastPointer : Vector2.Zero;
        _lastPointer = position;
        _hasLastPointer = true;
        PointerPosition = position;
        if (_touches.Count > 0 && PointerHeld)
            _touches[0] = _touches[0] with { Position = position, Phase = TouchPhase.Moved };
    }

    public void PressPointer()
    {
        if (PointerHeld)
            return;
        PointerHeld = true;
        PointerPressed = true;
        _touches.Clear();
        _touches.Add(new Touch(0, PointerPosition, TouchPhase.Began));
    }

    public void ReleasePointer()
    {
        if (!PointerHeld)
            return;
        PointerHeld = false;
        PointerReleased = true;
        if (_touches.Count > 0)
            _touches[0] = _touches[0] with { Phase = TouchPhase.Ended };
    }

    public void AddScroll(float delta) => ScrollDelta += delta;

    public void PressKey(Key key)
    {
        if (_held.Add(key))
            _pressed.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        if (_held.Remove(key))
            _released.Add(key);
    }

    public void TypeCharacter(char c) => _typed.Add(c);
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One finger (or the mouse) on the screen.</summary>
public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase);
