using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>A region of a texture drawn as a picture; <see cref="PixelsPerUnit"/> sizes it in the world.</summary>
public sealed class Sprite : EngineObject
{
    public Sprite(Texture texture, Rect? region = null, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        Texture = texture;
        Name = texture.Name;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public Texture Texture { get; }

    /// <summary>Pixel rectangle inside the texture, from its lower-left corner.</summary>
    public Rect Region { get; }

    public float PixelsPerUnit { get; }

    public Vector2 Pivot { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);
}
