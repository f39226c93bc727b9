namespace Quillmoor.Engine;

/// <summary>
/// One timer of the timer utility: runs for <see cref="Duration"/> seconds of game or real time, calls its
/// per-frame callback with the elapsed seconds, then its completion callback (once, or each lap when looping).
/// </summary>
public sealed class TimerHandle : LoopHandle
{
    private readonly Action? _onComplete;
    private readonly Action<float>? _onUpdate;

    internal TimerHandle(float duration, Action? onComplete, Action<float>? onUpdate, bool useRealTime, bool loop, EngineObject? owner)
    {
        Duration = duration;
        _onComplete = onComplete;
        _onUpdate = onUpdate;
        UsesRealTime = useRealTime;
        IsLooping = loop;
        TieTo(owner);
    }

    public float Duration { get; }
    public bool UsesRealTime { get; }
    public bool IsLooping { get; }
    public float Elapsed { get; private set; }
    public float Remaining => Math.Max(0f, Duration - Elapsed);
    internal void Tick(float scaledDelta, float realDelta, long frame)
    {
        if (!ShouldAdvance(frame))
            return;
        Elapsed += UsesRealTime ? realDelta : scaledDelta;
        _onUpdate?.Invoke(Math.Min(Elapsed, Duration));
        if (IsDone || Elapsed < Duration)
            return;
        if (IsLooping)
        {
            Elapsed -= Duration;
            _onComplete?.Invoke();
            return;
        }
        IsCompleted = true;
        _onComplete?.Invoke();
    }
}
