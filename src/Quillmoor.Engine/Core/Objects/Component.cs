using System.Collections;

namespace Quillmoor.Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active (after authored fields are set);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active;</item>
/// <item><see cref="Start"/> once, before its first frame, only while enabled;</item>
/// <item><see cref="Update"/> every frame, <see cref="FixedUpdate"/> every 20 ms physics step, <see cref="LateUpdate"/> after all updates;</item>
/// <item><see cref="OnDisable"/> each time it stops being enabled and active;</item>
/// <item><see cref="OnDestroy"/> once, when destroyed (only if it had woken up).</item>
/// </list>
/// A destroyed component's routines, delayed calls and owned timers stop, and hooks skip its listeners.
/// </summary>
public abstract class Component : EngineObject
{
    [NonSerialized] private GameObject _gameObject = null!;
    [NonSerialized] private bool _enabled = true;
    [NonSerialized] internal bool _awoken;
    [NonSerialized] internal bool _started;
    [NonSerialized] internal bool _live; // enabled and active as far as the lifecycle has told it
    [NonSerialized] internal bool _inFrameList;

    public GameObject GameObject
    {
        get => _gameObject;
        internal set => _gameObject = value;
    }

    public Transform Transform => _gameObject.Transform;

    /// <summary>The engine this component's object lives in.</summary>
    public Runtime Runtime => _gameObject.Runtime;

    internal override Runtime? OwnerRuntime => _gameObject?.Runtime;

    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set
        {
            if (_gameObject is not null)
                _gameObject.Name = value;
        }
    }

    public string Tag => _gameObject.Tag;

    public bool CompareTag(string tag) => _gameObject.CompareTag(tag);

    /// <summary>A disabled component wakes up but gets no start, frames or enable notices.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (IsAlive && _gameObject is not null)
                Runtime.Lifecycle.ComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => IsAlive && _live;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Another trigger area started overlapping one of this object's areas.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Raised on every physics step while another trigger area overlaps one of this object's areas.</summary>
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }

    /// <summary>The overlap with another trigger area ended.</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>The player tapped (pressed and released on) this world object's area.</summary>
    protected internal virtual void OnTap() { }

    public T? GetComponent<T>() where T : class => _gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => _gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => _gameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => _gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => _gameObject.GetComponentInParent<T>();

    /// <summary>Runs a routine until its first wait, then resumes it each frame as its waits allow.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"{this} is not active, so it cannot start a routine.");
        return Runtime.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    public void StopAllCoroutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls an operation of this component, by name and without arguments, after some game seconds.</summary>
    public void Invoke(string operation, float delaySeconds)
        => Runtime.DelayedCalls.Schedule(this, operation, delaySeconds, repeatSeconds: 0f);

    /// <summary>Calls an operation after a delay and then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string operation, float delaySeconds, float repeatSeconds)
        => Runtime.DelayedCalls.Schedule(this, operation, delaySeconds, repeatSeconds);

    public void CancelInvoke() => Runtime.DelayedCalls.Cancel(this, null);

    public void CancelInvoke(string operation) => Runtime.DelayedCalls.Cancel(this, operation);

    public bool IsInvoking(string operation) => Runtime.DelayedCalls.IsPending(this, operation);

    internal override void DestroyNow() => Runtime.Lifecycle.DestroyComponent(this);
}
