using Quillmoor.Engine;

namespace Quillmoor.Games;

/// <summary>
/// Wipes the camera's picture out (covered) or in (visible again) through a named mask, raising hooks as the
/// wipe starts and ends; content binds the end of an out-wipe to a scene load.
/// </summary>
public class SceneTransition : Component
{
    /// <summary>Wait between the in-wipe beginning and <see cref="_onTransitionInStart"/>.</summary>
    public const float InStartDelay = 0.05f;

    internal Camera? _camera;
    internal ScreenTransition? _transitionEffect;
    internal string _transition = TransitionMasks.Circle;
    internal float _duration = 1f;
    internal float _delay;
    internal Hook _onTransitionInStart = new();
    internal Hook _onTransitionInEnd = new();
    internal Hook _onTransitionOutStart = new();
    internal Hook _onTransitionOutEnd = new();

    public float Duration => _duration;

    public virtual void StartTransitionOut()
    {
        if (Effect() is not { } effect)
            return;
        effect.StartOut(_duration, _transition, _delay, _onTransitionOutStart.Invoke, _onTransitionOutEnd.Invoke);
    }

    /// <summary>
    /// Covers the picture and then calls <paramref name="covered"/> (a scene load). False, calling nothing, when no
    /// wipe could start (no camera, or a wipe still running): the caller then goes on without one.
    /// </summary>
    public virtual bool CoverThen(Action covered)
    {
        if (Effect() is not { } effect)
            return false;
        return effect.StartOut(_duration, _transition, _delay, _onTransitionOutStart.Invoke, () =>
        {
            _onTransitionOutEnd.Invoke();
            covered();
        });
    }

    public virtual void StartTransitionIn()
    {
        if (Effect() is not { } effect)
            return;
        effect.StartIn(_duration, _transition, _delay, OnTransitionInStart, _onTransitionInEnd.Invoke);
    }

    protected virtual void OnTransitionInStart() => Invoke(nameof(TriggerTransition), InStartDelay);

    protected virtual void TriggerTransition() => _onTransitionInStart.Invoke();

    /// <summary>Shows the picture fully.</summary>
    public virtual void Reset()
    {
        if (Alive(_transitionEffect))
            _transitionEffect!.Amount = 0f;
    }

    /// <summary>The effect on the camera: the authored one when it sits there, else the camera's own.</summary>
    private ScreenTransition? Effect()
    {
        if (!Alive(_camera))
            return null;
        return Alive(_transitionEffect) ? _transitionEffect : _camera!.GetComponent<ScreenTransition>();
    }
}
