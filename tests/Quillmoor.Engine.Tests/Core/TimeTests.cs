/*
 * Checks how timers, tweens, coroutines, delayed calls and delayed destroys or despawns advance as
 * a HeadlessHost is stepped by hand. No test waits for real time: Step, StepFrames and StepSeconds
 * feed chosen frame lengths into the clocks, and the assertions look just before and just after a
 * deadline. Game time follows Time.TimeScale while unscaled time does not, so several tests run
 * both side by side. Routines logs the points its coroutines reach, and StartsInUpdate creates its
 * delayed work inside a frame to pin down where counting begins.
 */
using System.Collections;
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Core;

public sealed class TimeTests
{
    private sealed class Routines : Component
    {
        public readonly List<string> Log = new();
        public int Fired;

        public IEnumerator WaitsForPhysics()
        {
            Log.Add("begin");
            yield return WaitForFixedUpdate.Instance;
            Log.Add($"after-step:{Runtime.Current.Clock.FixedTime:0.00}");
        }

        public IEnumerator WaitsGameAndReal()
        {
            yield return new WaitForSeconds(1f);
            Log.Add($"game:{Time.UnscaledNow:0.0}");
            yield return new WaitForSecondsRealtime(1f);
            Log.Add($"real:{Time.UnscaledNow:0.0}");
        }

        public IEnumerator Nested()
        {
            // Yielding an enumerator holds this routine until the inner one has finished, so
            // "inner-done" is logged first.
            yield return Inner();
            Log.Add("outer-done");
        }

        private IEnumerator Inner()
        {
            yield return null;
            Log.Add("inner-done");
        }

        public void Fire() => Fired++;
    }

    private sealed class StartsInUpdate : Component
    {
        public double? TimerDone, TweenDone;
        public GameObject? Doomed, Pooled, PooledByTimer;
        public bool Started;

        protected internal override void Update()
        {
            // Update runs every frame, so this guard keeps the work to the first one; otherwise
            // each frame would replace the objects and results being checked.
            if (Started)
                return;
            Started = true;
            Timers.Start(1f, () => TimerDone = Time.UnscaledNow, useRealTime: true);
            Runtime.Tweens.Value(0f, 1f, 1f, _ => { }, () => TweenDone = Time.UnscaledNow, useRealTime: true);
            Doomed = new GameObject("Doomed");
            Destroy(Doomed, 1f);
            var template = new GameObject("Template");
            template.SetActive(false);
            Pooled = Runtime.Pool.Spawn(template, System.Numerics.Vector2.Zero);
            Runtime.Pool.Despawn(Pooled, 1f);
            // Asked for from a timer's completion, which runs after the pool has counted that frame.
            PooledByTimer = Runtime.Pool.Spawn(template, System.Numerics.Vector2.Zero);
            Timers.Start(0f, () => Runtime.Pool.Despawn(PooledByTimer, 1f));
        }
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(1f / 64f)] // close to 60 frames a second, and exact in binary
    public void A_timer_tween_delayed_destroy_or_pooled_despawn_made_in_a_frame_counts_from_the_end_of_that_frame(float frame)
    {
        var host = new HeadlessHost();
        var starter = new GameObject("Starter").AddComponent<StartsInUpdate>();
        host.Step(frame);
        // Read after the step that ran Update, so this is the end of the creating frame, and the
        // deadlines are expected at this time plus 1 s.
        var madeAt = Time.UnscaledNow;
        // Gives 4 frames for 0.25 and 64 for 1/64. Both lengths are exact in binary, so the frames
        // add up to exactly 1 s and the deadline cannot slip a frame through rounding.
        var frames = (int)MathF.Round(1f / frame);
        // Stops one frame short: with 0.25 s frames only 0.75 s has passed, so nothing may have
        // finished yet.
        host.StepFrames(frames - 1, frame);
        Assert.Null(starter.TimerDone);
        Assert.Null(starter.TweenDone);
        Assert.True(starter.Doomed!.IsAlive);
        Assert.True(starter.Pooled!.ActiveSelf);
        host.Step(frame);
        Assert.Equal(madeAt + 1, starter.TimerDone!.Value, 3);
        Assert.Equal(madeAt + 1, starter.TweenDone!.Value, 3);
        Assert.False(starter.Doomed.IsAlive);
        Assert.False(starter.Pooled.ActiveSelf);
        // The timer of 0 s completed one frame later, so its despawn is due one frame later too.
        Assert.True(starter.PooledByTimer!.ActiveSelf);
        host.Step(frame);
        Assert.False(starter.PooledByTimer.ActiveSelf);
    }

    [Fact]
    public void Timer_paused_and_resumed_loses_no_time()
    {
        var host = new HeadlessHost();
        var completed = 0;
        var timer = Timers.Start(1f, () => completed++, useRealTime: true);
        host.StepSeconds(0.5f, 0.1f);
        Timers.PauseAll();
        // These 5 s pass while paused and must add nothing, leaving Elapsed at 0.5.
        host.StepSeconds(5f, 0.1f);
        Assert.Equal(0.5f, timer.Elapsed, 3);
        Timers.ResumeAll();
        // 0.5 + 0.4 = 0.9 s is still short of the end; the last 0.1 s completes the timer.
        host.StepSeconds(0.4f, 0.1f);
        Assert.Equal(0, completed);
        host.StepSeconds(0.1f, 0.1f);
        Assert.Equal(1, completed);
        Assert.True(timer.IsCompleted);
    }

    [Fact]
    public void Timer_started_while_others_are_paused_runs_normally()
    {
        var host = new HeadlessHost();
        var first = Timers.Start(1f, null);
        Timers.PauseAll();
        // PauseAll acts on the timers that exist when it is called, so this later one runs on and
        // passes 1 s within the 1.05 s stepped.
        var second = Timers.Start(1f, null);
        host.StepSeconds(1.05f, 0.05f);
        Assert.False(first.IsDone);
        Assert.True(second.IsCompleted);
    }

    [Fact]
    public void Tween_paused_and_resumed_keeps_its_progress()
    {
        var host = new HeadlessHost();
        var value = 0f;
        var done = false;
        Tweens.Value(0f, 10f, 1f, v => value = v, () => done = true);
        host.StepSeconds(0.5f, 0.05f);
        // Half of the 1 s duration gives half of the way from 0 to 10, so the progress is linear.
        Assert.Equal(5f, value, 3);
        Tweens.PauseAll();
        host.StepSeconds(2f, 0.05f);
        Assert.Equal(5f, value, 3);
        Tweens.ResumeAll();
        host.StepSeconds(0.5f, 0.05f);
        Assert.Equal(10f, value, 3);
        Assert.True(done);
    }

    [Fact]
    public void Game_time_follows_the_time_scale_and_real_time_does_not()
    {
        var host = new HeadlessHost();
        // At half speed, 1 s of stepping completes the real-time timer but gives the game timer
        // only 0.5 s.
        Time.TimeScale = 0.5f;
        var game = Timers.Start(1f, null);
        var real = Timers.Start(1f, null, useRealTime: true);
        host.StepSeconds(1f, 0.1f);
        Assert.True(real.IsCompleted);
        Assert.False(game.IsDone);
        Assert.Equal(0.5f, game.Elapsed, 3);
        Assert.Equal(0.5, Runtime.Current.Clock.Time, 3);
        Assert.Equal(1.0, Runtime.Current.Clock.UnscaledTime, 3);
    }

    [Fact]
    public void Timer_reports_elapsed_each_frame_and_cancels_with_its_owner()
    {
        var host = new HeadlessHost();
        var owner = new GameObject("o");
        var seen = new List<float>();
        var timer = Timers.Start(1f, null, seen.Add, owner: owner);
        host.StepFrames(2, 0.25f);
        // Two frames have reported 0.25 and 0.5; with the owner gone, the third frame must report
        // nothing and leave the timer cancelled.
        EngineObject.Destroy(owner);
        host.Step(0.25f);
        Assert.Equal([0.25f, 0.5f], seen);
        Assert.True(timer.IsCancelled);
    }

    [Fact]
    public void Routine_waiting_for_a_physics_step_resumes_after_the_next_step()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Routines>();
        host.Step(0.01f); // start; no physics step yet (10 ms < 20 ms)
        r.StartCoroutine(r.WaitsForPhysics());
        // Brings the accumulated time to 10 + 5 = 15 ms, still under one physics step, so the
        // routine has begun but stays at its wait.
        host.Step(0.005f);
        Assert.Equal(["begin"], r.Log);
        host.Step(0.01f); // accumulator reaches 25 ms: one step
        Assert.Equal(["begin", "after-step:0.02"], r.Log);
    }

    [Fact]
    public void Routines_wait_in_game_or_real_seconds_and_nest()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Routines>();
        host.Step();
        Time.TimeScale = 0.5f;
        r.StartCoroutine(r.WaitsGameAndReal());
        r.StartCoroutine(r.Nested());
        // One game second takes 2 s at half speed, and the real second after it ends at 3 s, so
        // 3.1 s leaves a frame to spare. The nested routine waits only for a frame and logs first.
        host.StepSeconds(3.1f, 0.1f);
        // The log is formatted with the current culture, which may write a decimal comma.
        Assert.Equal(["inner-done", "outer-done", "game:2.0", "real:3.0"], r.Log.Select(s => s.Replace(",", ".", StringComparison.Ordinal)));
    }

    [Fact]
    public void Routine_stops_when_its_owner_is_disabled()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Routines>();
        host.Step();
        r.StartCoroutine(r.WaitsGameAndReal());
        // Switching the object off ends the routine, and switching it on again does not revive it;
        // a surviving routine would have logged within the 3 s that follow.
        r.GameObject.SetActive(false);
        r.GameObject.SetActive(true);
        host.StepSeconds(3f, 0.1f);
        Assert.Empty(r.Log);
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_delay_unless_cancelled()
    {
        var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Routines>();
        r.Invoke(nameof(Routines.Fire), 0.3f);
        Assert.True(r.IsInvoking(nameof(Routines.Fire)));
        // 0.25 s is before the 0.3 s delay, and the next 0.1 s passes it. The further second shows
        // that the call does not repeat.
        host.StepSeconds(0.25f, 0.05f);
        Assert.Equal(0, r.Fired);
        host.StepSeconds(0.1f, 0.05f);
        Assert.Equal(1, r.Fired);
        host.StepSeconds(1f, 0.05f);
        Assert.Equal(1, r.Fired);

        r.Invoke(nameof(Routines.Fire), 0.1f);
        r.CancelInvoke(nameof(Routines.Fire));
        host.StepSeconds(1f, 0.05f);
        Assert.Equal(1, r.Fired);
    }
}
