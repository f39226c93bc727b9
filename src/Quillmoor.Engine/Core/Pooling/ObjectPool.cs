using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Reuses copies of template objects: a despawned copy is hidden and handed out again by the next spawn of
/// the same template. Copies destroyed by a scene change are simply forgotten.
/// </summary>
public sealed class ObjectPool
{
    private readonly Dictionary<GameObject, Stack<GameObject>> _free = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, GameObject> _templateOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, TimerHandle> _scheduled = new(ReferenceEqualityComparer.Instance);
    private readonly TimerUtility _timers;

    internal ObjectPool(TimerUtility timers) => _timers = timers;

    /// <summary>Hands out a copy of <paramref name="template"/>, active, at a world position.</summary>
    public GameObject Spawn(GameObject template, Vector2 position, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        GameObject? copy = null;
        if (_free.TryGetValue(template, out var stack))
            while (stack.Count > 0 && copy is null)
            {
                var candidate = stack.Pop();
                if (candidate.IsAlive)
                    copy = candidate;
                else
                    _templateOf.Remove(candidate);
            }

        if (copy is null)
        {
            copy = EngineObject.Instantiate(template, parent);
            _templateOf[copy] = template;
        }
        else if (copy.Transform.Parent != parent)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }
        copy.Transform.Position = position;
        copy.SetActive(true);
        return copy;
    }

    public T Spawn<T>(T template, Vector2 position, Transform? parent = null) where T : Component
        => Spawn(template.GameObject, position, parent).GetComponent<T>()!;

    /// <summary>Hides a copy for reuse; an object that did not come from the pool is destroyed.</summary>
    public void Despawn(GameObject obj)
    {
        if (!obj.IsAlive)
            return;
        if (_scheduled.Remove(obj, out var timer))
            timer.Cancel();
        if (!_templateOf.TryGetValue(obj, out var template))
        {
            EngineObject.Destroy(obj);
            return;
        }
        if (!obj.ActiveSelf && IsFree(template, obj))
            return;
        obj.SetActive(false);
        if (!_free.TryGetValue(template, out var stack))
            _free[template] = stack = new Stack<GameObject>();
        stack.Push(obj);
    }

    public void Despawn(GameObject obj, float delaySeconds)
    {
        if (delaySeconds <= 0f)
        {
            Despawn(obj);
            return;
        }
        if (_scheduled.Remove(obj, out var earlier))
            earlier.Cancel();
        _scheduled[obj] = _timers.Start(delaySeconds, () =>
        {
            _scheduled.Remove(obj);
            Despawn(obj);
        }, owner: obj);
    }

    /// <summary>Whether an object is a pooled copy.</summary>
    public bool IsPooled(GameObject obj) => _templateOf.ContainsKey(obj);

    /// <summary>Number of hidden copies waiting for reuse.</summary>
    public int FreeCount(GameObject template) => _free.TryGetValue(template, out var s) ? s.Count(o => o.IsAlive) : 0;

    private bool IsFree(GameObject template, GameObject obj) => _free.TryGetValue(template, out var s) && s.Contains(obj);
}
