namespace Quillmoor.Engine;

/// <summary>
/// Frame times of the loop. Game time is scaled by <see cref="TimeScale"/>; real time is not.
/// Both advance only when the host steps a frame, never from a wall clock read here.
/// </summary>
public sealed class GameClock
{
    /// <summary>Length of one physics step.</summary>
    public const float FixedStep = 0.02f;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be a finite value of 0 or more.");
            _timeScale = value;
        }
    }

    /// <summary>Game seconds of this frame (scaled).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the run began.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the run began.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game seconds covered by fixed steps so far.</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>True while the loop runs a physics step (frame-time readers then see the step length).</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>True from the start of a frame to its end; false between frames (tests set things up then).</summary>
    public bool InFrame { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        InFrame = true;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * _timeScale;
        UnscaledTime += realDelta;
        Time += DeltaTime;
        FrameCount++;
    }

    internal void AdvanceFixed() => FixedTime += FixedStep;
}
