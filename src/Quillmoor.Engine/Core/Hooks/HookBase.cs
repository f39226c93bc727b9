namespace Quillmoor.Engine;

/// <summary>
/// Shared part of the event hooks: authored bindings (data, copied with the hook) kept apart from the
/// listeners code adds at run time (never copied). Listeners and bindings of destroyed objects are skipped.
/// </summary>
public abstract class HookBase
{
    private List<HookBinding> _bindings = new();

    /// <summary>How many authored bindings the hook has; code listeners are not counted.</summary>
    public int AuthoredCount => _bindings.Count;

    public IReadOnlyList<HookBinding> Bindings => _bindings;

    /// <summary>Binds an operation without an argument.</summary>
    public void Bind(EngineObject target, string operation)
        => _bindings.Add(new HookBinding(target, operation, HookArgumentMode.None, null, ArgumentType));

    /// <summary>Binds an operation that receives a fixed, authored argument.</summary>
    public void Bind<TArgument>(EngineObject target, string operation, TArgument argument)
        => _bindings.Add(new HookBinding(target, operation, HookArgumentMode.Fixed, argument, ArgumentType));

    public void Unbind(EngineObject target, string operation)
        => _bindings.RemoveAll(b => ReferenceEquals(b.Target, target) && b.Operation == operation);

    protected abstract Type? ArgumentType { get; }

    internal void AddBinding(HookBinding binding) => _bindings.Add(binding);

    protected void CallBindings(object? argument)
    {
        // A binding may destroy objects or rebind; walk a stable count.
        var count = _bindings.Count;
        for (var i = 0; i < count && i < _bindings.Count; i++)
            _bindings[i].Call(argument);
    }

    /// <summary>A copy with the same bindings, each re-pointed through <paramref name="remap"/>, and no listeners.</summary>
    internal HookBase CopyRemapped(Func<EngineObject, EngineObject> remap)
    {
        var copy = (HookBase)MemberwiseClone();
        copy._bindings = new List<HookBinding>(_bindings.Count);
        foreach (var b in _bindings)
            copy._bindings.Add(b.WithTarget(remap(b.Target), b.Argument is EngineObject argument ? remap(argument) : b.Argument));
        copy.ResetListeners();
        return copy;
    }

    protected abstract void ResetListeners();

    internal static bool IsDeadTarget(Delegate listener) => listener.Target is EngineObject o && !o.IsAlive;
}
