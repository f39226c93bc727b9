using System.Numerics;

namespace Quillmoor.Engine.Raylib;

/// <summary>
/// The left button's presses and releases in the order the window reported them, each with where it
/// happened, handed to the engine one change at a time: a press released before the next frame is still
/// seen as a press this frame and a release the next. Fixed storage, so recording and feeding never allocate.
/// </summary>
internal sealed class PointerEdgeQueue
{
    private readonly bool[] _down;
    private readonly Vector2[] _at;
    private int _head;
    private int _count;

    public PointerEdgeQueue(int capacity = 64)
    {
        _down = new bool[capacity];
        _at = new Vector2[capacity];
    }

    public int Count => _count;

    /// <summary>Keeps one change; when full (the loop stalled through many taps) later changes are dropped and the level puts things right.</summary>
    public void Record(bool down, Vector2 at)
    {
        if (_count == _down.Length)
            return;
        var slot = (_head + _count) % _down.Length;
        _down[slot] = down;
        _at[slot] = at;
        _count++;
    }

    public void Clear() => _head = _count = 0;

    /// <summary>
    /// Feeds this frame's pointer with at most one change, so a press and its release never share a frame.
    /// Once nothing waits, <paramref name="held"/> (the button's level now) settles any change the queue missed.
    /// Positions, recorded and <paramref name="pointer"/> (where it is now), are in window units.
    /// </summary>
    public void Feed(InputState input, Letterbox letterbox, Vector2 pointer, bool held)
    {
        while (_count > 0)
        {
            var down = _down[_head];
            var at = _at[_head];
            _head = (_head + 1) % _down.Length;
            _count--;
            if (down == input.PointerHeld)
                continue;
            // A release with nothing after it happens where the pointer is now; otherwise where it was.
            input.SetPointer(letterbox.WindowToReference(down || _count > 0 ? at : pointer));
            if (down)
                input.PressPointer();
            else
                input.ReleasePointer();
            return;
        }
        input.SetPointer(letterbox.WindowToReference(pointer));
        if (held != input.PointerHeld)
        {
            if (held)
                input.PressPointer();
            else
                input.ReleasePointer();
        }
    }
}
