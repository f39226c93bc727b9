using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Moves its object by physics each 20 ms step: a dynamic body gains gravity × <see cref="GravityScale"/>
/// in speed, then moves by its velocity (semi-implicit Euler); a kinematic body only moves by its velocity;
/// a static one stays. <see cref="AngularVelocity"/> turns the object (degrees per second, counter-clockwise).
/// A body that is not <see cref="Simulated"/> stays where it is put and its areas take no part in anything.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType;
    private bool _simulated = true;
    private float _gravityScale = 1f;
    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private float _angularVelocity;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set => _bodyType = value;
    }

    /// <summary>Kinematic or dynamic, the way the games switch a body between placed and falling.</summary>
    public bool IsKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => _bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public bool Simulated
    {
        get => _simulated;
        set => _simulated = value;
    }

    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    /// <summary>World units per second; a static body keeps none.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    public Vector2 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    internal void Integrate(Vector2 gravity, float dt)
    {
        if (!_simulated || _bodyType == RigidbodyType2D.Static)
            return;
        if (_bodyType == RigidbodyType2D.Dynamic)
            _velocity += gravity * _gravityScale * dt;
        if (_velocity != Vector2.Zero)
            Transform.Position += _velocity * dt;
        if (_angularVelocity != 0f)
            Transform.Rotation += _angularVelocity * dt;
    }

    protected internal override void OnEnable() => PhysicsSystem.Of(Runtime).AddBody(this);

    protected internal override void OnDisable() => PhysicsSystem.Of(Runtime).RemoveBody(this);

    protected internal override void OnDestroy() => PhysicsSystem.Of(Runtime).BodiesChanged();
}
