/*
 * Gives the world-space circle that ColliderOverlap tests exactly, and the enclosing Bounds that
 * the physics sweep uses to rule pairs out first.
 */
using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>A round area; its radius grows with the larger of the object's two scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => _radius = Math.Max(0f, value);
    }

    public float WorldRadius
    {
        get
        {
            // Mirroring makes a scale negative, so signs are dropped: radius 0.5 at scale (-3, 2)
            // gives 1.5.
            var scale = Vector2.Abs(Transform.LossyScale);
            return _radius * MathF.Max(scale.X, scale.Y);
        }
    }

    public override Rect Bounds
    {
        get
        {
            var c = WorldCentre;
            var r = WorldRadius;
            return new Rect(c.X - r, c.Y - r, 2f * r, 2f * r);
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var r = WorldRadius;
        // A point exactly on the rim counts as inside.
        return Vector2.DistanceSquared(worldPoint, WorldCentre) <= r * r;
    }
}
