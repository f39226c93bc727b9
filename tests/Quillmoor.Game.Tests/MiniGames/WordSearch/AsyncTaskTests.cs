/*
 * Tests work that runs on a background thread and hands its result back to the game's main thread.
 * AsyncTask.Start takes an input, a worker function and a callback, and the callback arrives only
 * while the host is being stepped. The cases cover normal delivery, an object destroyed before the
 * work ends, and a worker that throws.
 */
using Microsoft.Extensions.Logging;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.MiniGames.WordSearch;

namespace Quillmoor.Game.Tests.MiniGames.WordSearch;

public sealed class AsyncTaskTests : IDisposable
{
    private readonly RecordingLoggerFactory _logs = new();
    private readonly HeadlessHost _host;

    /// <summary>
    /// The host is created here because it needs the recording logger, which the last test reads.
    /// </summary>
    public AsyncTaskTests() => _host = new HeadlessHost(_logs);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_result_comes_back_on_the_main_thread_from_a_worker_and_the_task_object_then_goes()
    {
        var main = Environment.CurrentManagedThreadId;
        int? worker = null, callback = null;
        object? received = null;
        var task = AsyncTask.Start(21, data => { worker = Environment.CurrentManagedThreadId; return (int)data! * 2; }, result =>
        {
            callback = Environment.CurrentManagedThreadId;
            received = result;
        });
        Assert.Equal(nameof(AsyncTask), task.GameObject.Name);
        // Stepping happens on this thread, which is why the callback is expected to report the
        // same thread id as main.
        Assert.True(_host.RunUntil(() => received is not null, TimeSpan.FromSeconds(5)));
        Assert.Equal(42, received);
        Assert.NotEqual(main, worker);
        Assert.Equal(main, callback);
        Assert.False(task.IsAlive);
    }

    [Fact]
    public void A_task_whose_object_is_destroyed_first_drops_its_result()
    {
        using var release = new ManualResetEventSlim();
        var called = false;
        // The worker waits on the event, so its object is certain to be destroyed before there is
        // a result to deliver.
        var task = AsyncTask.Start(null, _ => { release.Wait(); return "late"; }, _ => called = true);
        EngineObject.Destroy(task.GameObject);
        release.Set();
        _host.StepSeconds(0.5f, 0.25f);
        Assert.False(called);
    }

    [Fact]
    public void A_failing_task_is_logged_and_answers_none()
    {
        var answered = false;
        // Starts as something other than null, so the null found later must have come from the
        // callback.
        object? received = "not yet";
        AsyncTask.Start(null, _ => throw new InvalidOperationException("tabuleiro impossível"), result =>
        {
            answered = true;
            received = result;
        });
        Assert.True(_host.RunUntil(() => answered, TimeSpan.FromSeconds(5)));
        Assert.Null(received);
        Assert.Contains(_logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("background task", StringComparison.Ordinal));
    }
}
