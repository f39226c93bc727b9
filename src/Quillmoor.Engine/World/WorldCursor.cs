using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// A pointer for the keyboard alone: the arrow keys move its object over the world (steadily while held,
/// within <see cref="Area"/>), and Enter or Space taps the area drawn on top under it, as a click there would.
/// Its picture (a ring, a hand) is the content's. The mouse keeps working beside it.
/// </summary>
public sealed class WorldCursor : Component
{
    private float _speed = 6f;
    private Rect _area = new(-1e6f, -1e6f, 2e6f, 2e6f);
    private Hook _onCursorTap = new();

    /// <summary>World units per second while an arrow is held.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = Math.Max(0f, value);
    }

    /// <summary>Where the cursor may go, in world units.</summary>
    public Rect Area
    {
        get => _area;
        set => _area = value;
    }

    /// <summary>How far one quick tap of an arrow moves the ring, in world units.</summary>
    public const float TapStep = 0.5f;

    /// <summary>Raised on every tap the cursor makes, whether or not something was under it.</summary>
    public Hook OnCursorTap => _onCursorTap;

    [NonSerialized] private long _shownFrame = -1;

    // The key that showed the ring (Enter on "Começar") must not also tap under it.
    protected internal override void OnEnable() => _shownFrame = Runtime.Clock.FrameCount;

    protected internal override void Update()
    {
        var runtime = Runtime;
        var input = runtime.Input;
        if (runtime.Clock.FrameCount == _shownFrame)
            return;
        // A quick tap of an arrow, let go before the frame saw it held, still moves the ring one step.
        var nudge = new Vector2(Tapped(input, Key.RightArrow, Key.D) - Tapped(input, Key.LeftArrow, Key.A),
            Tapped(input, Key.UpArrow, Key.W) - Tapped(input, Key.DownArrow, Key.S));
        if (nudge != Vector2.Zero)
            Transform.Position = Vector2.Clamp(Transform.Position + nudge * TapStep, _area.Min, _area.Max);
        var move = new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
        if (move != Vector2.Zero)
        {
            // Real seconds: the cursor is the player's hand, not part of the game's slowed or paused time.
            var step = Vector2.Normalize(move) * _speed * runtime.Clock.UnscaledDeltaTime;
            Transform.Position = Vector2.Clamp(Transform.Position + step, _area.Min, _area.Max);
        }
        if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space))
            Tap();
    }

    private static float Tapped(InputState input, Key key, Key other)
        => (input.GetKeyDown(key) && !input.GetKey(key)) || (input.GetKeyDown(other) && !input.GetKey(other)) ? 1f : 0f;

    /// <summary>Taps what lies under the cursor now.</summary>
    public Collider2D? Tap()
    {
        _onCursorTap.Invoke();
        return WorldTapSystem.Of(Runtime).TapAt(Runtime, Transform.Position);
    }
}
