/*
 * Checks how a pointer press and release become a tap on a world object. The constructor adds the
 * world systems, a fake interface that can claim the pointer, and a camera. Press and Release take
 * world points, turn them into screen points through that camera and step one frame each, so the
 * two halves of a tap fall in different frames. Each test then reads the counters on its targets.
 */
using System.Numerics;

namespace Quillmoor.Engine.Tests.World;

public sealed class WorldTapTests
{
    private sealed class TapCounter : Component
    {
        public int Taps;

        protected internal override void OnTap() => Taps++;
    }

    /// <summary>
    /// Answers the pointer question with whatever Over holds, so a test can put the interface in
    /// the way without building one.
    /// </summary>
    private sealed class FakeOverUi : IEngineSystem, IPointerOverUi
    {
        public bool Over;

        public bool IsPointerOverUi() => Over;
    }

    private readonly HeadlessHost _host = new();
    private readonly FakeOverUi _ui = new();
    private readonly Camera _camera;

    public WorldTapTests()
    {
        WorldSystems.AddTo(_host.Runtime);
        _host.Runtime.AddSystem(_ui);
        _camera = new GameObject("camera").AddComponent<Camera>();
    }

    private static TapCounter Target(Vector2 position, int order = 0)
    {
        var go = new GameObject("target");
        go.Transform.Position = position;
        go.AddComponent<SpriteRenderer>(s => s.SortingOrder = order);
        go.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
        return go.AddComponent<TapCounter>();
    }

    private void Press(Vector2 world)
    {
        // Input works in screen points, so the world point goes through the camera first. Position
        // and button are both set before the step and are seen in the same frame.
        _host.Runtime.Input.SetPointer(_camera.WorldToScreen(world));
        _host.Runtime.Input.PressPointer();
        _host.Step();
    }

    private void Release(Vector2 world)
    {
        _host.Runtime.Input.SetPointer(_camera.WorldToScreen(world));
        _host.Runtime.Input.ReleasePointer();
        _host.Step();
    }

    [Fact]
    public void Pressing_and_releasing_on_an_object_taps_it_once()
    {
        var target = Target(new Vector2(2f, 1f));

        Press(new Vector2(2.2f, 1f));
        // A press alone is not a tap. The press is 0.2 from the centre and the release about 0.14,
        // both inside the radius of 0.5, and the extra frames show that the tap is not repeated.
        Assert.Equal(0, target.Taps);
        Release(new Vector2(1.9f, 1.1f));
        _host.StepFrames(3);

        Assert.Equal(1, target.Taps);
    }

    [Theory]
    [InlineData(-3f, 0f, -3f, 0f)] // empty space
    [InlineData(2f, 1f, -3f, 0f)] // pressed on it, released away
    [InlineData(-3f, 0f, 2f, 1f)] // pressed away, released on it
    public void A_tap_that_does_not_start_and_end_on_the_object_reaches_nothing(float pressX, float pressY, float releaseX, float releaseY)
    {
        // The target's circle reaches 0.5 around (2, 1), so the points at x = -3 are clear misses.
        // A row fails to tap if either end misses.
        var target = Target(new Vector2(2f, 1f));

        Press(new Vector2(pressX, pressY));
        Release(new Vector2(releaseX, releaseY));

        Assert.Equal(0, target.Taps);
    }

    [Fact]
    public void A_tap_over_the_interface_does_not_reach_the_world()
    {
        var target = Target(Vector2.Zero);
        _ui.Over = true;

        Press(Vector2.Zero);
        Release(Vector2.Zero);

        Assert.Equal(0, target.Taps);
    }

    [Fact]
    public void Where_objects_overlap_the_one_drawn_on_top_is_tapped()
    {
        var front = Target(Vector2.Zero, order: 5);
        var back = Target(new Vector2(0.2f, 0f), order: 1);

        // The point is 0.1 from both centres, so distance cannot settle it and the higher sorting
        // order must.
        Press(new Vector2(0.1f, 0f));
        Release(new Vector2(0.1f, 0f));

        Assert.Equal(1, front.Taps);
        Assert.Equal(0, back.Taps);
    }

    [Fact]
    public void A_disabled_tap_area_takes_no_taps()
    {
        var target = Target(Vector2.Zero);
        // Only the collider is switched off. The sprite is still enabled and the counter still
        // listens, so the collider alone decides.
        target.GetComponent<CircleCollider2D>()!.Enabled = false;

        Press(Vector2.Zero);
        Release(Vector2.Zero);

        Assert.Equal(0, target.Taps);
    }
}
