using System.Numerics;
using Quillmoor.Engine.UI;

namespace Quillmoor.Engine.Testing;

/// <summary>Drives the pointer and keyboard of a headless run the way a child would, one frame per event.</summary>
public static class HeadlessUiInput
{
    /// <summary>The centre of a UI element on screen.</summary>
    public static Vector2 CenterOf(Component element) => element.RectTransform().WorldRect.Center;

    public static void MovePointer(this HeadlessHost host, Vector2 screenPoint)
    {
        host.Runtime.Input.SetPointer(screenPoint);
        host.Step();
    }

    /// <summary>Presses at a point in one frame and releases in the next.</summary>
    public static void Tap(this HeadlessHost host, Vector2 screenPoint)
    {
        var input = host.Runtime.Input;
        input.SetPointer(screenPoint);
        input.PressPointer();
        host.Step();
        input.ReleasePointer();
        host.Step();
    }

    public static void Tap(this HeadlessHost host, Component element) => host.Tap(CenterOf(element));

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="steps"/> frames, and releases.</summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int steps = 5)
    {
        var input = host.Runtime.Input;
        input.SetPointer(from);
        input.PressPointer();
        host.Step();
        for (var i = 1; i <= steps; i++)
        {
            input.SetPointer(Vector2.Lerp(from, to, i / (float)steps));
            host.Step();
        }
        input.ReleasePointer();
        host.Step();
    }

    public static void Drag(this HeadlessHost host, Component from, Component to, int steps = 5)
        => host.Drag(CenterOf(from), CenterOf(to), steps);

    /// <summary>Types the characters in one frame.</summary>
    public static void Type(this HeadlessHost host, string text)
    {
        foreach (var c in text)
            host.Runtime.Input.TypeCharacter(c);
        host.Step();
    }

    /// <summary>Presses a key (with held modifiers such as Left Control) for one frame, then releases all.</summary>
    public static void PressKey(this HeadlessHost host, Key key, params Key[] modifiers)
    {
        var input = host.Runtime.Input;
        foreach (var m in modifiers)
            input.PressKey(m);
        input.PressKey(key);
        host.Step();
        input.ReleaseKey(key);
        foreach (var m in modifiers)
            input.ReleaseKey(m);
        host.Step();
    }

    /// <summary>Turns the wheel over a point (positive scrolls up).</summary>
    public static void Scroll(this HeadlessHost host, Vector2 screenPoint, float delta)
    {
        var input = host.Runtime.Input;
        input.SetPointer(screenPoint);
        input.AddScroll(delta);
        host.Step();
    }
}
