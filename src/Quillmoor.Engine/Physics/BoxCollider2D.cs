using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// A rectangular area, scaled with its object. It stays axis-aligned when the object turns: the games only
/// turn boxes for looks (tossed-away objects), never where the exact shape matters.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set => _size = Vector2.Max(value, Vector2.Zero);
    }

    public Vector2 WorldSize => _size * Vector2.Abs(Transform.LossyScale);

    public override Rect Bounds
    {
        get
        {
            var size = WorldSize;
            var c = WorldCentre;
            return new Rect(c.X - size.X / 2f, c.Y - size.Y / 2f, size.X, size.Y);
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint) => Bounds.Contains(worldPoint);
}
