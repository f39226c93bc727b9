namespace Quillmoor.Engine;

/// <summary>Frame times of one runtime, as game code reads them (<see cref="Runtime.Time"/>).</summary>
public sealed class FrameTime
{
    private readonly GameClock _clock;

    internal FrameTime(GameClock clock) => _clock = clock;

    /// <summary>Game seconds of this frame, or of the physics step while one runs.</summary>
    public float DeltaTime => _clock.InFixedStep ? GameClock.FixedStep : _clock.DeltaTime;

    public float UnscaledDeltaTime => _clock.UnscaledDeltaTime;

    public float FixedDeltaTime => GameClock.FixedStep;

    public float TimeScale
    {
        get => _clock.TimeScale;
        set => _clock.TimeScale = value;
    }

    public float Now => (float)_clock.Time;

    public float UnscaledNow => (float)_clock.UnscaledTime;

    public long FrameCount => _clock.FrameCount;
}
