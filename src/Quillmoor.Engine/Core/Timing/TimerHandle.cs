namespace Quillmoor.Engine;

/// <summary>
/// One timer of the timer utility: runs for <see cref="Duration"/> seconds of game or real time, calls its
/// per-frame callback with the elapsed seconds, then its completion callback (once, or each lap when looping).
/// </summary>
public sealed class TimerHandle
{
    private readonly Action? _onComplete;
    private readonly Action<float>? _onUpdate;
    private readonly EngineObject? _owner;
    private readonly bool _hasOwner;

    internal TimerHandle(float duration, Action? onComplete, Action<float>? onUpdate, bool useRealTime, bool loop, EngineObject? owner)
    {
        Duration = duration;
        _onComplete = onComplete;
        _onUpdate = onUpdate;
        UsesRealTime = useRealTime;
        IsLooping = loop;
        _owner = owner;
        _hasOwner = owner is not null;
    }

    public float Duration { get; }
    public bool UsesRealTime { get; }
    public bool IsLooping { get; }
    public float Elapsed { get; private set; }
    public float Remaining => Math.Max(0f, Duration - Elapsed);
    public bool IsPaused { get; private set; }
    public bool IsCancelled { get; private set; }
    public bool IsCompleted { get; private set; }
    public bool IsDone => IsCancelled || IsCompleted;

    public void Cancel() => IsCancelled = true;
    public void Pause() => IsPaused = true;
    public void Resume() => IsPaused = false;

    internal void Tick(float scaledDelta, float realDelta)
    {
        if (IsDone)
            return;
        if (_hasOwner && !EngineObject.Alive(_owner))
        {
            IsCancelled = true;
            return;
        }
        if (IsPaused)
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
