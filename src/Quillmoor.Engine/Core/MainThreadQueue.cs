using System.Collections.Concurrent;

namespace Quillmoor.Engine;

/// <summary>The posted-work queue the frame loop drains first thing every frame.</summary>
public sealed class MainThreadQueue : IMainThread
{
    private readonly ConcurrentQueue<Action> _work = new();
    private readonly SemaphoreSlim _arrived = new(0);

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _work.Enqueue(work);
        _arrived.Release();
    }

    public int Pending => _work.Count;

    /// <summary>Runs what was posted before this call; work posted while draining waits for the next frame.</summary>
    public int Drain()
    {
        var count = _work.Count;
        var ran = 0;
        while (ran < count && _work.TryDequeue(out var work))
        {
            _arrived.Wait(0);
            work();
            ran++;
        }
        return ran;
    }

    /// <summary>Blocks the calling (test or host) thread until work is posted or the limit passes.</summary>
    public bool WaitForWork(TimeSpan limit) => !_work.IsEmpty || _arrived.Wait(limit);
}
