/*
 * Gives game code static access to the current runtime's InputState, which the host fills and the
 * loop clears of one-frame events after each frame.
 */
using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>The running engine's input, for game code.</summary>
public static class Input
{
    public static InputState State => Runtime.Current.Input;

    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    /// <summary>
    /// Throws ArgumentException for a name other than Horizontal, Vertical, Mouse X or Mouse Y.
    /// </summary>
    public static float GetAxis(string name) => State.GetAxis(name);
    public static bool GetMouseButtonDown() => State.PointerPressed;
    public static bool GetMouseButton() => State.PointerHeld;
    public static bool GetMouseButtonUp() => State.PointerReleased;
    public static int TouchCount => State.Touches.Count;
    /// <summary>
    /// The index must be from 0 to TouchCount - 1; an ended touch stays listed until the frame's
    /// events are cleared.
    /// </summary>
    public static Touch GetTouch(int index) => State.Touches[index];
    public static bool MultiTouchEnabled
    {
        get => State.MultiTouchEnabled;
        set => State.MultiTouchEnabled = value;
    }
}
