namespace Quillmoor.Engine;

/// <summary>
/// Covers the whole picture with a colour through a named greyscale mask (see <see cref="TransitionMasks"/>).
/// <see cref="Amount"/> runs from 0 (all visible) to 1 (all covered). An out-transition waits its delay, calls
/// its start callback, then raises the amount from 0 to 1 one step per frame at a steady rate over the duration
/// and calls its end callback; an in-transition does the same from 1 to 0. A request made while a transition
/// runs (its delay included) is ignored. Transitions run in real time, so a paused game can still leave.
/// </summary>
public sealed class ScreenTransition : Component
{
    private const float Slack = 1e-4f;

    private Color _color = Color.Black;
    private string _mask = TransitionMasks.Circle;
    [NonSerialized] private float _amount;
    [NonSerialized] private bool _running;
    [NonSerialized] private bool _waiting;
    [NonSerialized] private float _delayLeft;
    [NonSerialized] private float _direction;
    [NonSerialized] private float _duration;
    [NonSerialized] private Action? _onStart;
    [NonSerialized] private Action? _onEnd;

    public float Amount
    {
        get => _amount;
        set => _amount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The mask now in use; a transition request sets it.</summary>
    public string Mask
    {
        get => _mask;
        set
        {
            TransitionMasks.Get(Runtime.Resources, value);
            _mask = value;
        }
    }

    public bool IsRunning => _running;

    /// <summary>Covers the picture; false when the request was ignored because a transition runs.</summary>
    public bool StartOut(float duration, string mask, float delay = 0f, Action? onStart = null, Action? onEnd = null)
        => Begin(+1f, duration, mask, delay, onStart, onEnd);

    /// <summary>Uncovers the picture; false when the request was ignored because a transition runs.</summary>
    public bool StartIn(float duration, string mask, float delay = 0f, Action? onStart = null, Action? onEnd = null)
        => Begin(-1f, duration, mask, delay, onStart, onEnd);

    private bool Begin(float direction, float duration, string mask, float delay, Action? onStart, Action? onEnd)
    {
        if (_running)
            return false;
        Mask = mask;
        _running = true;
        _direction = direction;
        _duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        _onStart = onStart;
        _onEnd = onEnd;
        _delayLeft = float.IsFinite(delay) ? Math.Max(0f, delay) : 0f;
        _waiting = _delayLeft > 0f;
        if (!_waiting)
            BeginWipe();
        return true;
    }

    private void BeginWipe()
    {
        _waiting = false;
        _amount = _direction > 0f ? 0f : 1f;
        _onStart?.Invoke();
    }

    protected internal override void Update()
    {
        if (!_running)
            return;
        var dt = Runtime.Clock.UnscaledDeltaTime;
        if (_waiting)
        {
            _delayLeft -= dt;
            // A little slack, so a delay that is a whole number of frames does not wait one frame more.
            if (_delayLeft <= Slack)
                BeginWipe();
            return;
        }
        var target = _direction > 0f ? 1f : 0f;
        _amount = _duration <= 0f ? target : Math.Clamp(_amount + _direction * dt / _duration, 0f, 1f);
        if (MathF.Abs(target - _amount) > Slack)
            return;
        _amount = target;
        _running = false;
        var onEnd = _onEnd;
        _onStart = null;
        _onEnd = null;
        onEnd?.Invoke();
    }

    /// <summary>The wipe command drawn over everything else.</summary>
    internal void AppendWipe(DrawList list)
    {
        if (_amount <= 0f)
            return;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Wipe,
            Texture = TransitionMasks.Get(Runtime.Resources, _mask),
            Thickness = _amount,
            Color = _color,
        });
    }

    protected internal override void OnEnable() => ScreenOverlaySystem.Of(Runtime).Add(this);

    protected internal override void OnDisable() => ScreenOverlaySystem.Of(Runtime).Remove(this);
}
