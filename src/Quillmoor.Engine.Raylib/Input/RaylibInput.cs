using System.Numerics;
using System.Text;
using RL = Raylib_cs;

namespace Quillmoor.Engine.Raylib;

/// <summary>Copies the window's mouse, touch, keyboard, typed text and clipboard into the engine's input between frames.</summary>
internal static class RaylibInput
{
    /// <summary>Starts hearing the open window's button events, so quick clicks are kept (see <see cref="GlfwMouseButtons"/>).</summary>
    public static void ConnectButtons(Microsoft.Extensions.Logging.ILogger log) => GlfwMouseButtons.Install(log);

    /// <summary>Call once the window has closed.</summary>
    public static void DisconnectButtons() => GlfwMouseButtons.Uninstall();

    public static void ConnectClipboard(InputState input)
    {
        input.ClipboardReader = static () => RL.Raylib.GetClipboardText_() ?? "";
        input.ClipboardWriter = static text => RL.Raylib.SetClipboardText(text);
    }

    /// <summary>Feeds one frame; <paramref name="letterbox"/> is in window (screen) units, as the mouse reports.</summary>
    public static void Feed(InputState input, Letterbox letterbox)
    {
        FeedPointer(input, letterbox);
        FeedKeys(input);
        FeedCharacters(input);
    }

    private static void FeedPointer(InputState input, Letterbox letterbox)
    {
        // A touch screen's first finger drives the pointer; otherwise the mouse does.
        var touching = RL.Raylib.GetTouchPointCount() > 0;
        var window = touching ? RL.Raylib.GetTouchPosition(0) : RL.Raylib.GetMousePosition();

        var held = touching || RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left);
        if (GlfwMouseButtons.Installed)
        {
            GlfwMouseButtons.Edges.Feed(input, letterbox, window, held);
        }
        else
        {
            input.SetPointer(letterbox.WindowToReference(window));
            FeedPointerLevel(input, held);
        }

        var wheel = RL.Raylib.GetMouseWheelMove();
        if (wheel != 0)
            input.AddScroll(wheel);
    }

    // Without the button events only the per-frame state is seen: a press released before the frame is lost.
    private static void FeedPointerLevel(InputState input, bool held)
    {
        if (RL.Raylib.IsMouseButtonPressed(RL.MouseButton.Left) || (held && !input.PointerHeld))
            input.PressPointer();
        if (RL.Raylib.IsMouseButtonReleased(RL.MouseButton.Left) || (!held && input.PointerHeld))
            input.ReleasePointer();
    }

    // Keys pressed since the last frame by the window's queue: it keeps a tap released before the frame,
    // which the key's state (up again by then) no longer shows, and each of two taps of one key.
    private static readonly List<RL.KeyboardKey> s_queued = new(32);
    private static readonly KeyEdgeQueue s_keys = new(KeyMap.Pairs.Length);

    private static void FeedKeys(InputState input)
    {
        s_queued.Clear();
        for (var native = RL.Raylib.GetKeyPressed(); native != 0; native = RL.Raylib.GetKeyPressed())
            s_queued.Add((RL.KeyboardKey)native);
        var pairs = KeyMap.Pairs;
        for (var slot = 0; slot < pairs.Length; slot++)
        {
            var (native, key) = pairs[slot];
            var pressed = 0;
            foreach (var queued in s_queued)
                if (queued == native)
                    pressed++;
            // A press the queue missed (it was full) still shows as the key's pressed event.
            if (pressed == 0 && RL.Raylib.IsKeyPressed(native) && !input.GetKey(key))
                pressed = 1;
            s_keys.Feed(input, slot, key, pressed, RL.Raylib.IsKeyDown(native));
        }
    }

    private static void FeedCharacters(InputState input)
    {
        Span<char> utf16 = stackalloc char[2];
        for (var codepoint = RL.Raylib.GetCharPressed(); codepoint != 0; codepoint = RL.Raylib.GetCharPressed())
        {
            if (codepoint < ' ' || codepoint == 0x7F || !Rune.IsValid(codepoint))
                continue;
            var written = new Rune(codepoint).EncodeToUtf16(utf16);
            for (var i = 0; i < written; i++)
                input.TypeCharacter(utf16[i]);
        }
    }
}
