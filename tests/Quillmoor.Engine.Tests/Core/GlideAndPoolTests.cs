/*
 * Checks Glide, a timed move between two points, and Pool, which hands out copies of a template
 * and takes them back at once or after a delay. Glide is stepped directly with a frame length,
 * while delayed despawns need a HeadlessHost to advance game time. The last test records enable
 * and disable calls to show their order through a copy's hierarchy.
 */
using System.Numerics;

namespace Quillmoor.Engine.Tests.Core;

public sealed class GlideAndPoolTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    [InlineData(0.7f)]
    public void A_glide_arrives_exactly_once_at_its_end_whatever_the_frame(float frame)
    {
        var glide = Glide.Start(new Vector2(0f, 0f), new Vector2(2f, 4f), 0.5f);
        var arrivals = 0;
        var last = Vector2.Zero;
        // The loop goes on after the arrival: at 0.25 the second step arrives and two more follow.
        // Those must return false yet still give the end point, or the checks on last would fail.
        for (var t = 0f; t < 1f; t += frame)
        {
            if (glide.Step(frame, out var p))
                arrivals++;
            Assert.True(p.Y >= last.Y && p.Y <= 4f);
            last = p;
        }
        Assert.Equal(1, arrivals);
        Assert.Equal(new Vector2(2f, 4f), last);
        Assert.False(glide.IsRunning);
    }

    [Fact]
    public void A_glide_stopped_on_the_way_reports_nothing_more()
    {
        var glide = Glide.Start(Vector2.Zero, Vector2.One, 1f);
        glide.Step(0.25f, out var p);
        Assert.Equal(new Vector2(0.25f, 0.25f), p);
        glide.Stop();
        Assert.False(glide.Step(2f, out _));
        // Stopping keeps the progress made, and the 2 s step after it adds nothing.
        Assert.Equal(0.25f, glide.Progress);
    }

    [Fact]
    public void A_later_despawn_is_replaced_by_a_newer_one_and_dropped_by_an_immediate_one()
    {
        var host = new HeadlessHost();
        var template = new GameObject("item");
        template.SetActive(false);
        var copy = Pool.Spawn(template, Vector2.Zero);

        Pool.Despawn(copy, 1f);
        Pool.Despawn(copy, 3f);
        // At 2 s the first deadline (1 s) has passed without effect; 3.25 s in total then passes
        // the second (3 s).
        host.StepSeconds(2f, 0.25f);
        Assert.True(copy.ActiveSelf);
        host.StepSeconds(1.25f, 0.25f);
        Assert.False(copy.ActiveSelf);

        // Despawned now and handed out again: the old delayed despawn must not take the new use away.
        var again = Pool.Spawn(template, Vector2.Zero);
        Assert.Same(copy, again);
        Pool.Despawn(again, 1f);
        Pool.Despawn(again);
        var third = Pool.Spawn(template, Vector2.Zero);
        Assert.Same(copy, third);
        host.StepSeconds(1.5f, 0.25f);
        Assert.True(third.ActiveSelf);
        Assert.False(host.Runtime.Pool.IsScheduled(third));
    }

    [Fact]
    public void Switching_a_pooled_copy_on_again_wakes_and_enables_its_whole_hierarchy_in_order()
    {
        var host = new HeadlessHost();
        var template = new GameObject("parent");
        // Switched off before the recorders are added, the template logs nothing itself, so the
        // list holds only the copy's calls.
        template.SetActive(false);
        template.AddComponent<Recorder>(r => r.Label = "parent");
        new GameObject("child", template.Transform).AddComponent<Recorder>(r => r.Label = "child");
        var order = Recorder.Log;

        var copy = Pool.Spawn(template, Vector2.Zero);
        Pool.Despawn(copy);
        Pool.Spawn(template, Vector2.One);

        // The parent comes before the child when switching off as well as on.
        Assert.Equal(["parent enable", "child enable", "parent disable", "child disable", "parent enable", "child enable"], order);
    }

    private sealed class Recorder : Component
    {
        // Shared by the copies (a field would be copied with them); only this test uses it.
        public static readonly List<string> Log = new();
        public string Label = "";

        protected internal override void OnEnable() => Log.Add(Label + " enable");

        protected internal override void OnDisable() => Log.Add(Label + " disable");
    }
}
