/*
 * Forwards static tween calls to the current runtime's TweenUtility, looked up anew on each call.
 * The returned handle takes further settings such as ease, delay and loops.
 */
using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>The running engine's tween utility, for game code.</summary>
public static class Tweens
{
    private static TweenUtility Utility => Runtime.Current.Tweens;

    public static TweenHandle Value(float from, float to, float seconds, Action<float> onUpdate, Action? onComplete = null, bool useRealTime = false)
        => Utility.Value(from, to, seconds, onUpdate, onComplete, useRealTime);

    /// <summary>
    /// The start position is read during this call, so a delay set afterwards does not make the
    /// tween pick up later movement.
    /// </summary>
    public static TweenHandle Move(Transform transform, Vector2 to, float seconds, Action? onComplete = null, bool useRealTime = false)
        => Utility.Move(transform, to, seconds, onComplete, useRealTime);

    public static TweenHandle MoveLocal(Transform transform, Vector2 to, float seconds, Action? onComplete = null, bool useRealTime = false)
        => Utility.MoveLocal(transform, to, seconds, onComplete, useRealTime);

    public static TweenHandle Scale(Transform transform, Vector2 to, float seconds, Action? onComplete = null, bool useRealTime = false)
        => Utility.Scale(transform, to, seconds, onComplete, useRealTime);

    /// <summary>
    /// Matches Target by reference. Move, MoveLocal and Scale set it to the transform, while Value
    /// leaves it null.
    /// </summary>
    public static void Cancel(object target) => Utility.Cancel(target);
    public static void CancelAll() => Utility.CancelAll();
    public static void PauseAll() => Utility.PauseAll();
    /// <summary>
    /// Also wakes tweens that were paused one by one through their handles.
    /// </summary>
    public static void ResumeAll() => Utility.ResumeAll();
}
