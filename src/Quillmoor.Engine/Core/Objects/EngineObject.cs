using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets.
/// A destroyed object stays reachable through old references but reads as gone: use
/// <see cref="IsAlive"/> or <see cref="Alive"/> before touching it.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextInstanceId;

    [NonSerialized] private readonly int _instanceId = Interlocked.Increment(ref s_nextInstanceId);
    [NonSerialized] private bool _destroyed;

    public virtual string Name { get; set; } = "";

    public int InstanceId => _instanceId;

    /// <summary>False once the object was destroyed; holders treat a dead object as none.</summary>
    public bool IsAlive => !_destroyed;

    /// <summary>True when <paramref name="obj"/> is present and not destroyed.</summary>
    public static bool Alive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj._destroyed;

    internal void MarkDestroyed() => _destroyed = true;

    /// <summary>Destroys a scene object or component now, or after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (!Alive(obj))
            return;
        if (delaySeconds > 0f)
        {
            (obj.OwnerRuntime ?? Runtime.Current).Timers.Start(delaySeconds, () => Destroy(obj), owner: obj);
            return;
        }
        obj.DestroyNow();
    }

    /// <summary>The engine a scene object or component lives in; assets belong to none.</summary>
    internal virtual Runtime? OwnerRuntime => null;

    /// <summary>What this kind of object does when destroyed; the base only marks it gone.</summary>
    internal virtual void DestroyNow() => MarkDestroyed();

    /// <summary>Copies a scene object (with its children and components) or a component's object.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
        => ObjectCloner.Clone(original, parent, null);

    /// <summary>Copies and places the copy at a world position.</summary>
    public static T Instantiate<T>(T original, Vector2 position, Transform? parent = null) where T : EngineObject
        => ObjectCloner.Clone(original, parent, position);

    /// <summary>Keeps a top-level scene object alive when scenes are replaced.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Only scene objects and components can be kept across scenes.", nameof(obj)),
        };
        go.Runtime.Scenes.Keep(go.Transform.Root.GameObject);
    }

    /// <summary>The first live, active component of a type in the current runtime's loaded scenes, in hierarchy order.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Scenes.FindFirstObjectByType<T>(includeInactive);

    /// <summary>Every live component of a type in the current runtime's loaded scenes, in hierarchy order.</summary>
    public static List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Scenes.FindObjectsByType<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} \"{Name}\"{(IsAlive ? "" : " (destroyed)")}";
}
