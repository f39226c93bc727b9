/*
 * Forwards static timer calls to the current runtime's TimerUtility, looked up anew on each call.
 */
namespace Quillmoor.Engine;

/// <summary>The running engine's timer utility, for game code.</summary>
public static class Timers
{
    private static TimerUtility Utility => Runtime.Current.Timers;

    /// <summary>
    /// Throws when seconds is negative or not finite; with 0 seconds loop is ignored and the timer
    /// completes once.
    /// </summary>
    public static TimerHandle Start(float seconds, Action? onComplete, Action<float>? onUpdate = null,
        bool useRealTime = false, bool loop = false, EngineObject? owner = null)
        => Utility.Start(seconds, onComplete, onUpdate, useRealTime, loop, owner);

    public static void CancelAll() => Utility.CancelAll();
    public static void PauseAll() => Utility.PauseAll();
    public static void ResumeAll() => Utility.ResumeAll();
}
