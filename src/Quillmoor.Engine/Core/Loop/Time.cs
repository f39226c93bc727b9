namespace Quillmoor.Engine;

/// <summary>Frame times of the current runtime; code with an engine object at hand reads its <c>Runtime.Time</c>.</summary>
public static class Time
{
    private static FrameTime Frame => Runtime.Current.Time;

    /// <summary>Game seconds of this frame, or of the physics step while one runs.</summary>
    public static float DeltaTime => Frame.DeltaTime;

    public static float UnscaledDeltaTime => Frame.UnscaledDeltaTime;

    public static float FixedDeltaTime => GameClock.FixedStep;

    public static float TimeScale
    {
        get => Frame.TimeScale;
        set => Frame.TimeScale = value;
    }

    public static float Now => Frame.Now;

    public static float UnscaledNow => Frame.UnscaledNow;

    public static long FrameCount => Frame.FrameCount;
}
