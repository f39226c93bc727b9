namespace Quillmoor.Engine;

/// <summary>An event hook without an argument.</summary>
public class Hook : HookBase
{
    [NonSerialized] private ListenerList<Action> _listeners = new();

    protected override Type? ArgumentType => null;

    /// <summary>Number of listeners added by code.</summary>
    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Adds a listener that lives as long as <paramref name="owner"/>: once the owner is destroyed it is never called.</summary>
    public void AddListener(Action listener, EngineObject owner) => _listeners.Add(listener, owner);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes code listeners; authored bindings stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the authored bindings, then the code listeners, in the order they were added.</summary>
    public void Invoke()
    {
        CallBindings(null);
        _listeners.ForEach(0, static (l, _) => l());
    }

    protected override void ResetListeners() => _listeners = new();
}
