namespace Quillmoor.Engine;

/// <summary>
/// What timers and tweens share: paused, cancelled or completed, and tied to an owner whose destruction
/// cancels them. The loop ticks a handle only while <see cref="ShouldAdvance(long)"/> says so.
/// </summary>
public abstract class LoopHandle
{
    private EngineObject? _owner;
    private bool _hasOwner;
    private long _startFrame = -1;

    public bool IsPaused { get; private set; }
    public bool IsCancelled { get; private set; }
    public bool IsCompleted { get; private protected set; }
    public bool IsDone => IsCancelled || IsCompleted;

    public void Cancel() => IsCancelled = true;
    public void Pause() => IsPaused = true;
    public void Resume() => IsPaused = false;

    /// <summary>Running now (not paused or done) and owned by an object of <paramref name="scene"/>.</summary>
    internal bool RunsIn(Scene scene)
    {
        if (IsDone || IsPaused || !_hasOwner || !EngineObject.Alive(_owner))
            return false;
        var holder = _owner switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        return holder is not null && ReferenceEquals(holder.Transform.Root.GameObject._scene, scene);
    }

    private protected void TieTo(EngineObject? owner)
    {
        _owner = owner;
        _hasOwner = owner is not null;
    }

    /// <summary>Made during frame <paramref name="frame"/>: that frame's time was spent before it existed.</summary>
    internal void StartsAfter(long frame) => _startFrame = frame;

    /// <summary>False in the frame that made the handle, when done, paused, or cancelled now because the owner is gone.</summary>
    private protected bool ShouldAdvance(long frame)
    {
        if (frame == _startFrame)
            return false;
        return ShouldAdvance();
    }

    /// <summary>False when done, paused, or cancelled now because the owner is gone.</summary>
    private protected bool ShouldAdvance()
    {
        if (IsDone)
            return false;
        if (_hasOwner && !EngineObject.Alive(_owner))
        {
            IsCancelled = true;
            return false;
        }
        return !IsPaused;
    }
}
