/*
 * Checks what an exception in a component's Update does to the frame: with ContinueOnError set it
 * is logged and the other components go on, otherwise it leaves Step.
 */
using Microsoft.Extensions.Logging;

namespace Quillmoor.Engine.Tests.Core;

public sealed class ContinueOnErrorTests
{
    private sealed class Counter : Component
    {
        public int Updates;
        public int LateUpdates;

        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => LateUpdates++;
    }

    private sealed class Faulty : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_still_run_each_phase()
    {
        var logs = new RecordingLoggerFactory();
        var host = new HeadlessHost(logs);
        host.Runtime.ContinueOnError = true;
        // The faulty object is made between two counters, so that a neighbour on either side of it
        // is checked.
        var before = new GameObject("before").AddComponent<Counter>();
        new GameObject("faulty").AddComponent<Faulty>();
        var after = new GameObject("after").AddComponent<Counter>();

        host.StepFrames(2);

        Assert.Equal((2, 2), (before.Updates, before.LateUpdates));
        Assert.Equal((2, 2), (after.Updates, after.LateUpdates));
        var errors = logs.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        // Faulty throws only in Update, so two frames give two errors; it is called again in the
        // second frame despite having failed in the first.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("Faulty", e.Message));
    }

    [Fact]
    public void Without_it_a_failing_component_stops_the_frame()
    {
        var host = new HeadlessHost();
        new GameObject("faulty").AddComponent<Faulty>();

        Assert.Throws<InvalidOperationException>(() => host.Step());
    }
}
