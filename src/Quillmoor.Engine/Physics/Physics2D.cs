using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>The current runtime's 2D physics settings and queries.</summary>
public static class Physics2D
{
    public static Vector2 Gravity
    {
        get => PhysicsSystem.Of(Runtime.Current).Gravity;
        set => PhysicsSystem.Of(Runtime.Current).Gravity = value;
    }

    /// <summary>An area containing the point (the last one enabled when several do), or none.</summary>
    public static Collider2D? OverlapPoint(Vector2 point)
    {
        var colliders = PhysicsSystem.Of(Runtime.Current).Colliders;
        for (var i = colliders.Count - 1; i >= 0; i--)
            if (colliders[i].IsSimulated && colliders[i].OverlapPoint(point))
                return colliders[i];
        return null;
    }
}
