/*
 * Picks an overlap test by the colliders' runtime types, for Collider2D.Overlaps and the physics
 * sweep's final check.
 */
using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>Overlap tests between circle and box areas; touching edges do not count as overlapping.</summary>
internal static class ColliderOverlap
{
    /// <summary>
    /// The circle pair must come first, as the second arm takes any circle in a.
    /// </summary>
    public static bool Test(Collider2D a, Collider2D b) => (a, b) switch
    {
        (CircleCollider2D ca, CircleCollider2D cb) => Circles(ca.WorldCentre, ca.WorldRadius, cb.WorldCentre, cb.WorldRadius),
        (CircleCollider2D ca, _) => CircleBox(ca.WorldCentre, ca.WorldRadius, b.Bounds),
        (_, CircleCollider2D cb) => CircleBox(cb.WorldCentre, cb.WorldRadius, a.Bounds),
        _ => a.Bounds.Overlaps(b.Bounds),
    };

    public static bool Circles(Vector2 ca, float ra, Vector2 cb, float rb)
    {
        // Radii 1 and 2 with centres 3 apart compare 9 < 9: no overlap.
        var reach = ra + rb;
        return Vector2.DistanceSquared(ca, cb) < reach * reach;
    }

    public static bool CircleBox(Vector2 centre, float radius, Rect box)
    {
        // A centre inside the box is its own closest point, giving distance 0.
        var closest = Vector2.Clamp(centre, box.Min, box.Max);
        return Vector2.DistanceSquared(centre, closest) < radius * radius;
    }
}
