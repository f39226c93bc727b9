/*
 * Tests how reachability is probed and announced. The checker asks a probe for a yes or no,
 * compares it with what it knows, and posts a change to the main thread queue; IsReachable and
 * OnChanged move only when that queue is drained. A scripted probe supplies the answers for the
 * checker tests, while loopback servers exercise the HTTP probe. The fake is checked for the same
 * rule of announcing changes only.
 */
namespace Quillmoor.Engine.Tests.Services;

public sealed class ConnectivityCheckerTests : IDisposable
{
    /// <summary>
    /// An interval far longer than a test run keeps repeat probes from adding calls or using up
    /// scripted answers.
    /// </summary>
    private static readonly TimeSpan Hour = TimeSpan.FromHours(1);
    private readonly MainThreadQueue _mainThread = new();
    private readonly ScriptedProbe _probe = new();
    private readonly ConnectivityChecker _checker;
    private readonly List<bool> _changes = [];

    public ConnectivityCheckerTests()
    {
        _checker = new ConnectivityChecker(_mainThread, _probe, Hour);
        _checker.OnChanged += _changes.Add;
    }

    public void Dispose() => _checker.Dispose();

    [Fact]
    public async Task Only_changes_are_announced_and_only_through_the_main_thread()
    {
        // The checker assumes the network is reachable until a probe says otherwise, so a first
        // answer of true is no change.
        Assert.True(_checker.IsReachable);

        _probe.Answers.Enqueue(true);
        await _checker.ProbeNowAsync();
        Assert.Equal(0, _mainThread.Pending); // same answer as before: nothing to say

        _probe.Answers.Enqueue(false);
        await _checker.ProbeNowAsync();
        Assert.Empty(_changes);
        Assert.True(_checker.IsReachable); // the main thread has not heard yet
        _mainThread.Drain();
        Assert.Equal([false], _changes);
        Assert.False(_checker.IsReachable);

        _probe.Answers.Enqueue(false);
        _probe.Answers.Enqueue(true);
        await _checker.ProbeNowAsync();
        await _checker.ProbeNowAsync();
        // Two probes ran before this drain. The first repeated the known false and had nothing to
        // announce, so only the true is added.
        _mainThread.Drain();
        Assert.Equal([false, true], _changes);
        Assert.True(_checker.IsReachable);
    }

    [Fact]
    public void Start_probes_at_once_in_the_background()
    {
        _probe.Answers.Enqueue(false);
        _checker.Start();
        _checker.Start(); // a second start changes nothing

        // The probe runs in the background and its answer may come after Start returns, so the
        // test waits on the queue instead of draining it at once.
        _mainThread.WaitAndDrain();
        Assert.Equal([false], _changes);
        Assert.Equal(1, _probe.Calls);
    }

    [Fact]
    public async Task The_http_probe_asks_the_health_address_and_counts_silence_as_unreachable()
    {
        using var healthy = new LoopbackServer(r => r.Path == "/health" ? (200, "ok") : (404, ""));
        // Returning null leaves the request unanswered, so only the probe's own time limit can end
        // it.
        using var hanging = new LoopbackServer(_ => null);
        // Answers get time to spare on a busy machine running tests in parallel; only silence gets the short limit.
        var answering = TimeSpan.FromSeconds(10);
        var silence = TimeSpan.FromMilliseconds(200);

        using (var probe = new HttpHealthProbe(healthy.Address + "health", answering))
            Assert.True(await probe.ProbeAsync(CancellationToken.None));
        using (var probe = new HttpHealthProbe(healthy.Address + "other", answering))
            Assert.False(await probe.ProbeAsync(CancellationToken.None));
        using (var probe = new HttpHealthProbe(hanging.Address + "health", silence))
            Assert.False(await probe.ProbeAsync(CancellationToken.None));
        // A refused connection must come back as false too, not as an exception. It fails by
        // itself, so the long limit costs no time.
        using (var probe = new HttpHealthProbe(LoopbackServer.RefusingAddress() + "health", answering))
            Assert.False(await probe.ProbeAsync(CancellationToken.None));
    }

    [Fact]
    public void The_double_announces_changes_only()
    {
        var fake = new FakeConnectivity();
        var heard = new List<bool>();
        fake.OnChanged += heard.Add;
        // The fake starts out reachable, so this call and the second false are silent, and two of
        // the four calls are heard.
        fake.Set(true);
        fake.Set(false);
        fake.Set(false);
        fake.Set(true);
        Assert.Equal([false, true], heard);
    }

    private sealed class ScriptedProbe : IReachabilityProbe
    {
        public Queue<bool> Answers { get; } = new();

        public int Calls { get; private set; }

        public Task<bool> ProbeAsync(CancellationToken cancellation)
        {
            Calls++;
            // With no scripted answer left, the probe reports reachable. The task is already
            // complete, so awaiting it adds no delay.
            return Task.FromResult(Answers.Count > 0 ? Answers.Dequeue() : true);
        }
    }
}
