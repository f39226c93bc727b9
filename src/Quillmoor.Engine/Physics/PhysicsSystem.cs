using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// The 2D physics of a runtime, run on each 20 ms step: bodies move, then overlapping areas where at least
/// one is a trigger get their notices. A pair gets OnTriggerEnter2D on the step its overlap starts,
/// OnTriggerStay2D on every later step while it lasts, and OnTriggerExit2D on the step it ends (also when an
/// area is switched off or destroyed). Notices go to every component of both objects, and of a body's object
/// when the area sits on a child of it. Areas block nothing: the games only need triggers.
/// </summary>
public sealed class PhysicsSystem : IEngineSystem
{
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Component> _receivers = new();
    private readonly List<TriggerNotice> _notices = new();
    private Dictionary<long, ContactPair> _previous = new();
    private Dictionary<long, ContactPair> _current = new();
    private SweepEntry[] _sweep = new SweepEntry[128];

    /// <summary>Change of velocity per second of every dynamic body with gravity scale 1.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Grows whenever a body comes or goes, so areas know to look for their body again.</summary>
    internal int BodyVersion { get; private set; }

    public IReadOnlyList<Collider2D> Colliders => _colliders;

    /// <summary>The runtime's physics; added on first use when the host registered none.</summary>
    public static PhysicsSystem Of(Runtime runtime)
    {
        var system = runtime.GetSystem<PhysicsSystem>();
        if (system is null)
        {
            system = new PhysicsSystem();
            runtime.AddSystem(system);
        }
        return system;
    }

    internal void AddBody(Rigidbody2D body)
    {
        if (!_bodies.Contains(body))
            _bodies.Add(body);
        BodiesChanged();
    }

    internal void RemoveBody(Rigidbody2D body)
    {
        _bodies.Remove(body);
        BodiesChanged();
    }

    internal void BodiesChanged() => BodyVersion++;

    internal void AddCollider(Collider2D collider)
    {
        if (!_colliders.Contains(collider))
            _colliders.Add(collider);
    }

    internal void RemoveCollider(Collider2D collider) => _colliders.Remove(collider);

    /// <summary>Adds to <paramref name="into"/> every simulated area that contains a world point.</summary>
    public void OverlapPointAll(Vector2 point, List<Collider2D> into)
    {
        foreach (var collider in _colliders)
            if (collider.IsSimulated && collider.OverlapPoint(point))
                into.Add(collider);
    }

    public void FixedStep(Runtime runtime)
    {
        var gravity = Gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsActiveAndEnabled)
                body.Integrate(gravity, GameClock.FixedStep);
        }
        FindContacts();
        CollectNotices();
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        SendNotices();
    }

    private void FindContacts()
    {
        var count = 0;
        foreach (var collider in _colliders)
        {
            if (!collider.IsSimulated)
                continue;
            if (count == _sweep.Length)
                Array.Resize(ref _sweep, _sweep.Length * 2);
            _sweep[count++] = new SweepEntry(collider.Bounds, collider);
        }
        // Sort and sweep along x: only areas whose x ranges meet are tested against each other.
        _sweep.AsSpan(0, count).Sort(s_sweepOrder);
        for (var i = 0; i < count; i++)
        {
            ref readonly var a = ref _sweep[i];
            for (var j = i + 1; j < count && _sweep[j].Bounds.X < a.Bounds.XMax; j++)
            {
                ref readonly var b = ref _sweep[j];
                if (!a.Collider.IsTrigger && !b.Collider.IsTrigger)
                    continue;
                if (b.Bounds.Y >= a.Bounds.YMax || a.Bounds.Y >= b.Bounds.YMax)
                    continue;
                if (SameBody(a.Collider, b.Collider) || !ColliderOverlap.Test(a.Collider, b.Collider))
                    continue;
                _current[Key(a.Collider, b.Collider)] = new ContactPair(a.Collider, b.Collider);
            }
        }
        for (var i = 0; i < count; i++)
            _sweep[i] = default;
    }

    private static bool SameBody(Collider2D a, Collider2D b)
    {
        if (a.GameObject == b.GameObject)
            return true;
        var body = a.AttachedRigidbody;
        return body is not null && body == b.AttachedRigidbody;
    }

    private void CollectNotices()
    {
        foreach (var (key, pair) in _current)
            _notices.Add(new TriggerNotice(pair, _previous.ContainsKey(key) ? TriggerPhase.Stay : TriggerPhase.Enter));
        foreach (var (key, pair) in _previous)
            if (!_current.ContainsKey(key))
                _notices.Add(new TriggerNotice(pair, TriggerPhase.Exit));
    }

    private void SendNotices()
    {
        try
        {
            foreach (var notice in _notices)
            {
                Send(notice.Pair.A, notice.Pair.B, notice.Phase);
                Send(notice.Pair.B, notice.Pair.A, notice.Phase);
            }
        }
        finally
        {
            _notices.Clear();
        }
    }

    private void Send(Collider2D self, Collider2D other, TriggerPhase phase)
    {
        if (!self.IsAlive || !self.GameObject.IsAlive)
            return;
        _receivers.Clear();
        _receivers.AddRange(self.GameObject.Components);
        var body = self.AttachedRigidbody;
        if (body is not null && body.GameObject != self.GameObject)
            _receivers.AddRange(body.GameObject.Components);
        // A receiver may destroy objects or switch areas off; the copy keeps this walk steady.
        for (var i = 0; i < _receivers.Count; i++)
        {
            var receiver = _receivers[i];
            if (!receiver.IsAlive)
                continue;
            switch (phase)
            {
                case TriggerPhase.Enter:
                    receiver.OnTriggerEnter2D(other);
                    break;
                case TriggerPhase.Stay:
                    receiver.OnTriggerStay2D(other);
                    break;
                default:
                    receiver.OnTriggerExit2D(other);
                    break;
            }
        }
        _receivers.Clear();
    }

    private static long Key(Collider2D a, Collider2D b)
    {
        var (low, high) = a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);
        return ((long)low << 32) | (uint)high;
    }

    private readonly record struct ContactPair(Collider2D A, Collider2D B);

    private enum TriggerPhase : byte
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct TriggerNotice(ContactPair Pair, TriggerPhase Phase);

    private readonly record struct SweepEntry(Rect Bounds, Collider2D Collider);

    // A cached delegate: sorting through a comparer object makes a new delegate on every call.
    private static readonly Comparison<SweepEntry> s_sweepOrder = static (a, b) => a.Bounds.X.CompareTo(b.Bounds.X);
}
