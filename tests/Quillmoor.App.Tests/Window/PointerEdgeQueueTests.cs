/*
 * Tests the queue that holds button changes until frames can take them, one at a time. Run plays a
 * script of frames: it records each frame's changes, calls Feed once, notes what the engine's
 * input reports, and then steps the runtime so that the next frame starts afresh. Feed also gets
 * the button's current level, which lets it recover when the queue had no room for a change.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.Raylib;

namespace Quillmoor.App.Tests;

/// <summary>Button changes heard between frames reach the engine one a frame, in order, never lost.</summary>
public sealed class PointerEdgeQueueTests
{
    /// <summary>
    /// Window and reference are the same size, so the scale is 1 with no bars, but mapping a point
    /// still flips its y.
    /// </summary>
    private static readonly Letterbox s_window = Letterbox.Fit(new Vector2(1280, 720), new Vector2(1280, 720));

    /// <summary>Each frame's recorded changes (D down, U up) and what the engine saw: P pressed, R released, - neither.</summary>
    [Theory]
    [InlineData("DU,,", "P R -")]
    [InlineData("DUDU,,,,", "P R P R -")]
    [InlineData("D,,U,", "P - R -")]
    [InlineData("D,UD,,", "P R P -")]
    [InlineData("DD,U,UU,", "P R - -")]
    public void Changes_reach_the_engine_one_a_frame(string frames, string seen)
    {
        // In "D,UD,,", frame one delivers the press, frame two records two changes but delivers
        // just the release, and the empty third frame delivers the waiting press.
        var queue = new PointerEdgeQueue();
        Assert.Equal(seen, string.Join(' ', Run(queue, frames.Split(','))));
    }

    [Fact]
    public void Changes_dropped_when_full_are_settled_by_the_buttons_level()
    {
        // With room for two, D and U are kept and the last D is dropped. Once both are delivered,
        // the level still says down, so the third frame reports a press.
        var queue = new PointerEdgeQueue(capacity: 2);
        // The third change (down again) finds no room; the button is down when the queue has emptied.
        Assert.Equal("P R P -", string.Join(' ', Run(queue, ["DUD", "", "", ""])));
    }

    [Fact]
    public void A_press_lands_where_it_happened_and_its_lone_release_where_the_pointer_is_now()
    {
        var runtime = new Runtime();
        var queue = new PointerEdgeQueue();
        queue.Record(true, new Vector2(100, 100));
        queue.Record(false, new Vector2(100, 100));
        var now = new Vector2(300, 200);

        // The pointer has already moved to (300, 200), yet the press must be reported at (100,
        // 100), where it was recorded.
        queue.Feed(runtime.Input, s_window, now, held: false);
        Assert.Equal(s_window.WindowToReference(new Vector2(100, 100)), runtime.Input.PointerPosition);
        runtime.Step(0.25f);
        queue.Feed(runtime.Input, s_window, now, held: false);
        Assert.True(runtime.Input.PointerReleased);
        Assert.Equal(s_window.WindowToReference(now), runtime.Input.PointerPosition);
    }

    private static List<string> Run(PointerEdgeQueue queue, string[] frames)
    {
        var runtime = new Runtime();
        var input = runtime.Input;
        // Kept across frames, because a frame without changes leaves the button as it was.
        var level = false;
        var seen = new List<string>();
        foreach (var frame in frames)
        {
            foreach (var change in frame)
            {
                level = change == 'D';
                queue.Record(level, new Vector2(640, 360));
            }
            queue.Feed(input, s_window, new Vector2(640, 360), level);
            Assert.False(input.PointerPressed && input.PointerReleased, "A press and a release shared a frame.");
            seen.Add(input.PointerPressed ? "P" : input.PointerReleased ? "R" : "-");
            runtime.Step(0.25f);
        }
        return seen;
    }
}
