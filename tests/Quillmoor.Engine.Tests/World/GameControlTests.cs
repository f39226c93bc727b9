/*
 * Drives world games with the keyboard alone, by pressing keys on a headless runtime's input and
 * stepping frames by hand. The constructor adds the world systems and a camera before a test
 * builds its objects. Target makes something that can be tapped and counts its taps, while Press
 * plays one complete key press. The tests then compare positions and counts with what the elapsed
 * frames should have produced.
 */
using System.Numerics;

namespace Quillmoor.Engine.Tests.World;

/// <summary>The keyboard's controls for world games: key bindings and the cursor that taps.</summary>
public sealed class GameControlTests
{
    private sealed class TapCounter : Component
    {
        public int Taps;

        protected internal override void OnTap() => Taps++;
    }

    private readonly HeadlessHost _host = new();

    public GameControlTests()
    {
        WorldSystems.AddTo(_host.Runtime);
        new GameObject("camera").AddComponent<Camera>();
    }

    private static TapCounter Target(Vector2 position, int order)
    {
        var go = new GameObject("target");
        go.Transform.Position = position;
        go.AddComponent<SpriteRenderer>(s => s.SortingOrder = order);
        go.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
        return go.AddComponent<TapCounter>();
    }

    private void Press(Key key)
    {
        // Down for one frame and up for the next, so a call is a complete press and the same key
        // can be pressed again afterwards.
        _host.Runtime.Input.PressKey(key);
        _host.Step();
        _host.Runtime.Input.ReleaseKey(key);
        _host.Step();
    }

    [Fact]
    public void A_key_binding_fires_once_per_press_of_any_of_its_keys()
    {
        var presses = 0;
        var binding = new GameObject("keys").AddComponent<KeyPress>(k => k.Keys = [Key.LeftArrow, Key.A]);
        binding.OnPressed.AddListener(() => presses++);
        _host.Step();

        Press(Key.LeftArrow);
        // A stays down for five frames yet counts once. With the left arrow that makes 2, and the
        // right arrow, which is not in Keys, adds nothing.
        _host.Runtime.Input.PressKey(Key.A);
        _host.StepFrames(5);
        Press(Key.RightArrow);

        Assert.Equal(2, presses);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void The_cursor_moves_while_an_arrow_is_held_and_stays_inside_its_area(float frame)
    {
        var cursor = new GameObject("cursor").AddComponent<WorldCursor>(c =>
        {
            c.Speed = 4f;
            c.Area = Rect.FromMinMax(new Vector2(-1f, -1f), new Vector2(1.5f, 1f));
        });
        _host.Step(frame);
        _host.Runtime.Input.PressKey(Key.RightArrow);
        _host.StepSeconds(0.25f, frame);
        // 4 units a second for 0.25 seconds is 1 unit, in small frames or in a single one. A
        // further second would lead to 5, so the area's right edge must stop the cursor at 1.5.
        Assert.Equal(1f, cursor.Transform.Position.X, 3);
        _host.StepSeconds(1f, frame);
        _host.Runtime.Input.ReleaseKey(Key.RightArrow);
        _host.Step(frame);
        Assert.Equal(new Vector2(1.5f, 0f), cursor.Transform.Position);
    }

    [Fact]
    public void Enter_taps_the_area_drawn_on_top_under_the_cursor_and_nothing_elsewhere()
    {
        var below = Target(new Vector2(2f, 0f), order: 0);
        var above = Target(new Vector2(2.2f, 0f), order: 3);
        var cursor = new GameObject("cursor").AddComponent<WorldCursor>();
        var taps = 0;
        cursor.OnCursorTap.AddListener(() => taps++);
        _host.Step();

        Press(Key.Return);
        // The cursor has not moved and both circles begin at x = 1.5, so the press raises
        // OnCursorTap but reaches no target.
        Assert.Equal((0, 0, 1), (below.Taps, above.Taps, taps));

        // 2.1 lies 0.1 from both centres, well inside each radius of 0.5, so only the sorting
        // order can decide between them.
        cursor.Transform.Position = new Vector2(2.1f, 0f);
        Press(Key.Space);
        Assert.Equal((0, 1, 2), (below.Taps, above.Taps, taps));
    }
}
