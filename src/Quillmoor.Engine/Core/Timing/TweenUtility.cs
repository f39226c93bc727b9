using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>The loop-owned tweens of numbers, positions, scales and colours.</summary>
public sealed class TweenUtility
{
    private readonly List<TweenHandle> _tweens = new();
    private readonly List<TweenHandle> _buffer = new();

    private readonly GameClock? _clock;

    public TweenUtility()
    {
    }

    /// <summary>With the loop's clock, a handle made during a frame starts counting after that frame.</summary>
    public TweenUtility(GameClock clock) => _clock = clock;

    // During a frame (the loop is running), handles made now skip the rest of this frame.
    private long CurrentFrame => _clock?.FrameCount ?? -1;

    public int Count => _tweens.Count;

    public TweenHandle Value(float from, float to, float seconds, Action<float> onUpdate, Action? onComplete = null, bool useRealTime = false)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), "A tween needs a finite duration of 0 or more seconds.");
        var tween = new TweenHandle(from, to, seconds, onUpdate, onComplete, useRealTime);
        if (_clock is { InFrame: true })
            tween.StartsAfter(_clock.FrameCount);
        _tweens.Add(tween);
        return tween;
    }

    public TweenHandle Vector(Vector2 from, Vector2 to, float seconds, Action<Vector2> onUpdate, Action? onComplete = null, bool useRealTime = false)
        => Value(0f, 1f, seconds, t => onUpdate(Vector2.Lerp(from, to, t)), onComplete, useRealTime);

    /// <summary>Moves a transform's world position; tied to the transform's life.</summary>
    public TweenHandle Move(Transform transform, Vector2 to, float seconds, Action? onComplete = null, bool useRealTime = false)
    {
        var from = transform.Position;
        var tween = Vector(from, to, seconds, p => transform.Position = p, onComplete, useRealTime).SetOwner(transform);
        tween.Target = transform;
        return tween;
    }

    /// <summary>Moves a transform's local position.</summary>
    public TweenHandle MoveLocal(Transform transform, Vector2 to, float seconds, Action? onComplete = null, bool useRealTime = false)
    {
        var from = transform.LocalPosition;
        var tween = Vector(from, to, seconds, p => transform.LocalPosition = p, onComplete, useRealTime).SetOwner(transform);
        tween.Target = transform;
        return tween;
    }

    public TweenHandle Scale(Transform transform, Vector2 to, float seconds, Action? onComplete = null, bool useRealTime = false)
    {
        var from = transform.LocalScale;
        var tween = Vector(from, to, seconds, s => transform.LocalScale = s, onComplete, useRealTime).SetOwner(transform);
        tween.Target = transform;
        return tween;
    }

    /// <summary>Cancels every tween about <paramref name="target"/>.</summary>
    public void Cancel(object target)
    {
        foreach (var t in _tweens)
            if (ReferenceEquals(t.Target, target))
                t.Cancel();
    }

    public void CancelAll()
    {
        foreach (var t in _tweens)
            t.Cancel();
    }

    /// <summary>Pauses the tweens running now; ones started later run normally.</summary>
    public void PauseAll()
    {
        foreach (var t in _tweens)
            t.Pause();
    }

    /// <summary>
    /// Pauses the tweens running now whose owner belongs to <paramref name="scene"/> and returns them, so a
    /// resume wakes exactly those (not ones paused on purpose before).
    /// </summary>
    public List<TweenHandle> PauseIn(Scene scene)
    {
        var paused = new List<TweenHandle>();
        foreach (var t in _tweens)
            if (t.RunsIn(scene))
            {
                t.Pause();
                paused.Add(t);
            }
        return paused;
    }

    public void ResumeAll()
    {
        foreach (var t in _tweens)
            t.Resume();
    }

    internal void Tick(float scaledDelta, float realDelta)
    {
        var frame = CurrentFrame;
        if (_tweens.Count == 0)
            return;
        _buffer.Clear();
        _buffer.AddRange(_tweens);
        foreach (var t in _buffer)
            t.Tick(scaledDelta, realDelta, frame);
        _tweens.RemoveAll(static t => t.IsDone);
    }
}
