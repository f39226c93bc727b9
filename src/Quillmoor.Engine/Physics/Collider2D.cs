using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// A 2D area of a scene object that takes part in physics, trigger notices and taps. It moves with the
/// rigid body on its object or a parent, if any; an area under a body that is not simulated takes no part.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    [NonSerialized] private Rigidbody2D? _attachedBody;
    [NonSerialized] private int _bodyVersion = -1;

    /// <summary>A trigger reports overlaps to its object instead of blocking other areas.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>Centre of the area relative to the object, in its local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => _offset = value;
    }

    /// <summary>Centre of the area in world space.</summary>
    public Vector2 WorldCentre => Transform.TransformPoint(_offset);

    /// <summary>The axis-aligned box around the area in world space.</summary>
    public abstract Rect Bounds { get; }

    /// <summary>The rigid body this area moves with, on its own object or the nearest parent.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            var system = PhysicsSystem.Of(Runtime);
            if (_bodyVersion != system.BodyVersion)
            {
                _attachedBody = GetComponentInParent<Rigidbody2D>();
                _bodyVersion = system.BodyVersion;
            }
            return Alive(_attachedBody) ? _attachedBody : null;
        }
    }

    /// <summary>Whether the area takes part in physics now: enabled, active, and not under a switched-off body.</summary>
    public bool IsSimulated
    {
        get
        {
            if (!IsActiveAndEnabled)
                return false;
            var body = AttachedRigidbody;
            return body is null || (body.Simulated && body.IsActiveAndEnabled);
        }
    }

    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>Whether two areas overlap (touching edges do not count).</summary>
    public bool Overlaps(Collider2D other) => ColliderOverlap.Test(this, other);

    protected internal override void OnEnable() => PhysicsSystem.Of(Runtime).AddCollider(this);

    protected internal override void OnDisable() => PhysicsSystem.Of(Runtime).RemoveCollider(this);
}
