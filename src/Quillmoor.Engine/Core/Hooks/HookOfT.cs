namespace Quillmoor.Engine;

/// <summary>An event hook with one argument; authored bindings may take the argument, a fixed one, or none.</summary>
public class Hook<T> : HookBase
{
    [NonSerialized] private ListenerList<Action<T>> _listeners = new();

    protected override Type? ArgumentType => typeof(T);

    public int ListenerCount => _listeners.Count;

    /// <summary>Binds an operation that receives the hook's own argument.</summary>
    public void BindWithArgument(EngineObject target, string operation)
        => AddBinding(new HookBinding(target, operation, HookArgumentMode.FromHook, null, typeof(T)));

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Adds a listener that lives as long as <paramref name="owner"/>: once the owner is destroyed it is never called.</summary>
    public void AddListener(Action<T> listener, EngineObject owner) => _listeners.Add(listener, owner);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T argument)
    {
        // Bindings take the argument as an object: box it only when there is one, so a hook fired every
        // frame (a scroll view's position) allocates nothing.
        if (AuthoredCount > 0)
            CallBindings(argument);
        _listeners.ForEach(argument, static (l, a) => l(a));
    }

    protected override void ResetListeners() => _listeners = new();
}

/// <summary>A hook carrying a 32-bit float.</summary>
public class FloatEvent : Hook<float>;

/// <summary>A hook carrying a 32-bit integer.</summary>
public class IntEvent : Hook<int>;

/// <summary>A hook carrying text.</summary>
public class StringEvent : Hook<string>;

/// <summary>A hook carrying a yes/no value (toggles).</summary>
public class BoolEvent : Hook<bool>;
