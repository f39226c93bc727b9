namespace Quillmoor.Engine;

/// <summary>The loop-owned timers; ticked once a frame with the frame's game and real seconds.</summary>
public sealed class TimerUtility
{
    private readonly List<TimerHandle> _timers = new();
    private readonly List<TimerHandle> _buffer = new();

    private readonly GameClock? _clock;

    public TimerUtility()
    {
    }

    /// <summary>With the loop's clock, a handle made during a frame starts counting after that frame.</summary>
    public TimerUtility(GameClock clock) => _clock = clock;

    // During a frame (the loop is running), handles made now skip the rest of this frame.
    private long CurrentFrame => _clock?.FrameCount ?? -1;

    public int Count => _timers.Count;

    /// <summary>Starts a timer; with an owner, the timer cancels itself when the owner is destroyed.</summary>
    public TimerHandle Start(float seconds, Action? onComplete, Action<float>? onUpdate = null,
        bool useRealTime = false, bool loop = false, EngineObject? owner = null)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), "A timer needs a finite duration of 0 or more seconds.");
        var timer = new TimerHandle(seconds, onComplete, onUpdate, useRealTime, loop && seconds > 0, owner);
        if (_clock is { InFrame: true })
            timer.StartsAfter(_clock.FrameCount);
        _timers.Add(timer);
        return timer;
    }

    public void CancelAll()
    {
        foreach (var t in _timers)
            t.Cancel();
    }

    /// <summary>Pauses the timers that exist now; ones started later run normally.</summary>
    public void PauseAll()
    {
        foreach (var t in _timers)
            t.Pause();
    }

    /// <summary>
    /// Pauses the timers running now whose owner belongs to <paramref name="scene"/> and returns them, so a
    /// resume wakes exactly those (not ones paused on purpose before).
    /// </summary>
    public List<TimerHandle> PauseIn(Scene scene)
    {
        var paused = new List<TimerHandle>();
        foreach (var t in _timers)
            if (t.RunsIn(scene))
            {
                t.Pause();
                paused.Add(t);
            }
        return paused;
    }

    public void ResumeAll()
    {
        foreach (var t in _timers)
            t.Resume();
    }

    internal void Tick(float scaledDelta, float realDelta)
    {
        var frame = CurrentFrame;
        if (_timers.Count == 0)
            return;
        _buffer.Clear();
        _buffer.AddRange(_timers);
        foreach (var t in _buffer)
            t.Tick(scaledDelta, realDelta, frame);
        _timers.RemoveAll(static t => t.IsDone);
    }
}
