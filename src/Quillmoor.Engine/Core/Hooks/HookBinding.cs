using System.Reflection;

namespace Quillmoor.Engine;

/// <summary>
/// An authored reaction of a hook: call <see cref="Operation"/> on <see cref="Target"/>, with a fixed
/// <see cref="Argument"/>, with the hook's own argument, or with none. Being data, a binding is copied with
/// its hook and re-pointed at the copy when its target lies inside the copied hierarchy.
/// </summary>
public sealed class HookBinding
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private readonly MethodInfo _method;

    // Made once: a bound call with a fixed argument (a look switched on, a colour set) allocates nothing.
    private readonly object?[]? _fixedArguments;

    internal HookBinding(EngineObject target, string operation, HookArgumentMode mode, object? argument, Type? hookArgumentType)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(operation);
        Target = target;
        Operation = operation;
        Mode = mode;
        Argument = argument;
        _method = Resolve(target.GetType(), operation, mode, argument, hookArgumentType);
        _fixedArguments = mode == HookArgumentMode.Fixed ? [argument] : null;
    }

    private HookBinding(HookBinding original, EngineObject target, object? argument)
    {
        Target = target;
        Operation = original.Operation;
        Mode = original.Mode;
        Argument = argument;
        _method = original._method;
        _fixedArguments = Mode == HookArgumentMode.Fixed ? [argument] : null;
    }

    public EngineObject Target { get; }
    public string Operation { get; }
    public HookArgumentMode Mode { get; }
    public object? Argument { get; }

    /// <summary>The binding re-pointed for a copy: its target and a fixed argument that lay inside the copied hierarchy.</summary>
    internal HookBinding WithTarget(EngineObject target, object? argument)
        => ReferenceEquals(target, Target) && ReferenceEquals(argument, Argument) ? this : new HookBinding(this, target, argument);

    internal void Call(object? hookArgument)
    {
        if (!EngineObject.Alive(Target))
            return;
        switch (Mode)
        {
            case HookArgumentMode.None:
                _method.Invoke(Target, null);
                break;
            case HookArgumentMode.Fixed:
                _method.Invoke(Target, _fixedArguments);
                break;
            case HookArgumentMode.FromHook:
                _method.Invoke(Target, [hookArgument]);
                break;
        }
    }

    // Bad bindings are content faults: say so when the content is built, not when a child taps the button.
    private static MethodInfo Resolve(Type type, string operation, HookArgumentMode mode, object? argument, Type? hookArgumentType)
    {
        foreach (var m in type.GetMethods(Members))
        {
            if (m.Name != operation || m.IsGenericMethodDefinition)
                continue;
            var ps = m.GetParameters();
            var fits = mode switch
            {
                HookArgumentMode.None => ps.Length == 0,
                HookArgumentMode.Fixed => ps.Length == 1 && (argument is null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(argument)),
                _ => ps.Length == 1 && hookArgumentType is not null && ps[0].ParameterType.IsAssignableFrom(hookArgumentType),
            };
            if (fits)
                return m;
        }
        var property = type.GetProperty(operation, Members);
        if (property?.SetMethod is { } setter && mode != HookArgumentMode.None)
            return setter;
        throw new InvalidOperationException(
            $"Hook binding: {type.Name} has no operation \"{operation}\" taking {Describe(mode, argument, hookArgumentType)}.");
    }

    private static string Describe(HookArgumentMode mode, object? argument, Type? hookArgumentType) => mode switch
    {
        HookArgumentMode.None => "no argument",
        HookArgumentMode.Fixed => argument?.GetType().Name ?? "a reference",
        _ => hookArgumentType?.Name ?? "the hook's argument",
    };
}

/// <summary>Where a bound operation takes its argument from.</summary>
public enum HookArgumentMode
{
    None,
    Fixed,
    FromHook,
}
