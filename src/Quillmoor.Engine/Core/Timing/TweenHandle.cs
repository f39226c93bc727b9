namespace Quillmoor.Engine;

/// <summary>
/// One running tween: moves a number from <c>From</c> to <c>To</c> over <see cref="Duration"/> seconds,
/// handing each frame's value to its update callback. Settings chain: <c>Tweens.Value(...).SetEase(..).SetDelay(..)</c>.
/// </summary>
public sealed class TweenHandle : LoopHandle
{
    private readonly float _from;
    private readonly float _to;
    private readonly Action<float> _onUpdate;
    private Action? _onComplete;
    private float _delay;
    private int _loopsLeft; // -1 repeats for ever
    private bool _pingPong;
    private bool _forward = true;

    internal TweenHandle(float from, float to, float duration, Action<float> onUpdate, Action? onComplete, bool useRealTime)
    {
        _from = from;
        _to = to;
        Duration = duration;
        _onUpdate = onUpdate;
        _onComplete = onComplete;
        UsesRealTime = useRealTime;
    }

    public float Duration { get; }
    public bool UsesRealTime { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    public float Elapsed { get; private set; }

    /// <summary>What the tween is about (a transform, a label), for cancelling all tweens of a target.</summary>
    public object? Target { get; internal set; }

    public TweenHandle SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public TweenHandle SetDelay(float seconds)
    {
        _delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays the tween <paramref name="count"/> more times (-1: for ever), going back and forth when asked.</summary>
    public TweenHandle SetLoops(int count, bool pingPong = false)
    {
        _loopsLeft = count;
        _pingPong = pingPong;
        return this;
    }

    public TweenHandle SetRealTime(bool useRealTime = true)
    {
        UsesRealTime = useRealTime;
        return this;
    }

    /// <summary>Stops the tween when this object is destroyed.</summary>
    public TweenHandle SetOwner(EngineObject owner)
    {
        TieTo(owner);
        return this;
    }

    public TweenHandle OnComplete(Action onComplete)
    {
        _onComplete += onComplete;
        return this;
    }

    internal void Tick(float scaledDelta, float realDelta, long frame)
    {
        if (!ShouldAdvance(frame))
            return;
        var dt = UsesRealTime ? realDelta : scaledDelta;
        if (_delay > 0)
        {
            _delay -= dt;
            if (_delay > 0)
                return;
            dt = -_delay;
            _delay = 0;
        }
        Elapsed += dt;
        var t = Duration <= 0 ? 1f : Math.Min(1f, Elapsed / Duration);
        var eased = Easing.Apply(Ease, _forward ? t : 1 - t);
        _onUpdate(_from + (_to - _from) * eased);
        if (IsDone || t < 1f)
            return;
        if (_loopsLeft != 0)
        {
            if (_loopsLeft > 0)
                _loopsLeft--;
            Elapsed = Math.Max(0f, Elapsed - Duration);
            if (_pingPong)
                _forward = !_forward;
            return;
        }
        IsCompleted = true;
        _onComplete?.Invoke();
    }
}
