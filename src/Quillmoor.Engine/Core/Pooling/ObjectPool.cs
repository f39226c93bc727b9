using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Reuses copies of template objects: a despawned copy is hidden and handed out again by the next spawn of
/// the same template. Copies destroyed by a scene change are simply forgotten. Spawning a free copy and
/// despawning, now or later, allocate nothing, so games can spawn every frame.
/// </summary>
public sealed class ObjectPool
{
    private readonly Dictionary<GameObject, Stack<GameObject>> _free = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, GameObject> _templateOf = new(ReferenceEqualityComparer.Instance);
    // Delayed despawns, in game time; a list rather than a timer each, so scheduling one allocates nothing.
    private readonly List<ScheduledDespawn> _scheduled = new();
    private readonly GameClock? _clock;

    internal ObjectPool(GameClock? clock = null) => _clock = clock;

    // Like a timer, a despawn asked for during a frame starts counting after that frame, wherever in the frame it was asked.
    private long CurrentFrame => _clock is { InFrame: true } ? _clock.FrameCount : -1;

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
        Unschedule(obj);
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
        Unschedule(obj);
        _scheduled.Add(new ScheduledDespawn(obj, delaySeconds, CurrentFrame));
    }

    /// <summary>Whether a delayed despawn of <paramref name="obj"/> is waiting.</summary>
    public bool IsScheduled(GameObject obj)
    {
        foreach (var s in _scheduled)
            if (ReferenceEquals(s.Object, obj))
                return true;
        return false;
    }

    /// <summary>Runs the delayed despawns that are due; called by the loop once a frame with its game seconds.</summary>
    internal void Tick(float scaledDelta)
    {
        var frame = CurrentFrame;
        // Despawning may schedule or cancel others: walk by index and re-read the count.
        for (var i = 0; i < _scheduled.Count; i++)
        {
            var s = _scheduled[i];
            if (!s.Object.IsAlive)
            {
                _scheduled.RemoveAt(i--);
                continue;
            }
            if (s.Frame == frame && frame >= 0)
                continue;
            var left = s.Left - scaledDelta;
            if (left > 1e-6)
            {
                _scheduled[i] = s with { Left = left };
                continue;
            }
            _scheduled.RemoveAt(i--);
            Despawn(s.Object);
        }
    }

    private void Unschedule(GameObject obj)
    {
        for (var i = _scheduled.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_scheduled[i].Object, obj))
                _scheduled.RemoveAt(i);
    }

    /// <summary>Whether an object is a pooled copy.</summary>
    public bool IsPooled(GameObject obj) => _templateOf.ContainsKey(obj);

    /// <summary>Number of hidden copies waiting for reuse.</summary>
    public int FreeCount(GameObject template) => _free.TryGetValue(template, out var s) ? s.Count(o => o.IsAlive) : 0;

    private bool IsFree(GameObject template, GameObject obj) => _free.TryGetValue(template, out var s) && s.Contains(obj);

    private readonly record struct ScheduledDespawn(GameObject Object, double Left, long Frame);
}
