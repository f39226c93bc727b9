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

    /// <summary>How far one press of an arrow moves the ring at once, however short, in world units.</summary>
    public const float TapStep = 0.5f;

    /// <summary>Raised on every tap the cursor makes, whether or not something was under it.</summary>
    public Hook OnCursorTap => _onCursorTap;

    [NonSerialized] private long _shownFrame = -1;
    [NonSerialized] private float _heldFor;

    // The key that showed the ring (Enter on "Começar") must not also tap under it.
    protected internal override void OnEnable() => _shownFrame = Runtime.Clock.FrameCount;

    protected internal override void Update()
    {
        var runtime = Runtime;
        var input = runtime.Input;
        if (runtime.Clock.FrameCount == _shownFrame)
            return;
        // Each press of an arrow moves the ring one step at once, however quickly it is let go; held on, the ring
        // glides at its speed from the moment the glide would have reached that step, so a hold of t seconds
        // still covers speed × t.
        var nudge = new Vector2(Pressed(input, Key.RightArrow, Key.D) - Pressed(input, Key.LeftArrow, Key.A),
            Pressed(input, Key.UpArrow, Key.W) - Pressed(input, Key.DownArrow, Key.S));
        if (nudge != Vector2.Zero)
        {
            Transform.Position = Vector2.Clamp(Transform.Position + nudge * TapStep, _area.Min, _area.Max);
            _heldFor = 0f;
        }
        var move = new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
        if (move != Vector2.Zero)
        {
            // Real seconds: the cursor is the player's hand, not part of the game's slowed or paused time.
            var delay = _speed > 0f ? TapStep / _speed : 0f;
            var before = _heldFor;
            _heldFor += runtime.Clock.UnscaledDeltaTime;
            var gliding = Math.Max(0f, _heldFor - delay) - Math.Max(0f, before - delay);
            var step = Vector2.Normalize(move) * _speed * gliding;
            Transform.Position = Vector2.Clamp(Transform.Position + step, _area.Min, _area.Max);
        }
        else
        {
            _heldFor = 0f;
        }
        if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space))
            Tap();
    }

    private static float Pressed(InputState input, Key key, Key other) => input.GetKeyDown(key) || input.GetKeyDown(other) ? 1f : 0f;

    /// <summary>Taps what lies under the cursor now.</summary>
    public Collider2D? Tap()
    {
        _onCursorTap.Invoke();
        return WorldTapSystem.Of(Runtime).TapAt(Runtime, Transform.Position);
    }
}
