using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Content;

/// <summary>Makes a falling ball bounce when it enters the ground's trigger area (the physics only reports overlaps).</summary>
internal sealed class GalleryBounce : Component
{
    private const float Restitution = 0.8f;
    private const float LowestBounce = 3.5f;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var body = GameObject.GetComponent<Rigidbody2D>();
        if (body is null || other.GameObject.Name != GalleryWorld.GroundName)
            return;
        body.Velocity = new Vector2(body.Velocity.X, MathF.Max(MathF.Abs(body.Velocity.Y) * Restitution, LowestBounce));
    }
}
