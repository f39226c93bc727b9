using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Draws a sprite at its object's place, tinted by <see cref="Color"/>. Without a sprite it draws a plain
/// rectangle of the colour (code-drawn boxes); <see cref="BuiltInSprites.Circle"/> gives round shapes.
/// The size is the sprite's (pixels per unit) unless <see cref="Size"/> is set, times the object's scale.
/// </summary>
public sealed class SpriteRenderer : WorldRenderer
{
    private Sprite? _sprite;
    private Color _color = Color.White;
    private bool _flipX;
    private bool _flipY;
    private Vector2? _size;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public bool FlipX
    {
        get => _flipX;
        set => _flipX = value;
    }

    public bool FlipY
    {
        get => _flipY;
        set => _flipY = value;
    }

    /// <summary>Size in world units before scaling; none takes the sprite's own (1 × 1 without a sprite).</summary>
    public Vector2? Size
    {
        get => _size;
        set => _size = value;
    }

    /// <summary>Size in world units with the object's scale.</summary>
    public Vector2 WorldSize => Vector2.Abs(BaseSize * Transform.LossyScale);

    public override Rect Bounds
    {
        get
        {
            var size = WorldSize;
            var centre = WorldCentre(size);
            var rotation = Transform.Rotation;
            if (rotation == 0f)
                return new Rect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
            // The box around the turned rectangle.
            var (s, c) = MathF.SinCos(rotation * MathF.PI / 180f);
            var half = new Vector2(
                (MathF.Abs(c) * size.X + MathF.Abs(s) * size.Y) / 2f,
                (MathF.Abs(s) * size.X + MathF.Abs(c) * size.Y) / 2f);
            return Rect.FromMinMax(centre - half, centre + half);
        }
    }

    private Vector2 BaseSize => _size ?? _sprite?.WorldSize ?? Vector2.One;

    /// <summary>The rectangle's centre: the position, moved off the pivot and turned with the object.</summary>
    private Vector2 WorldCentre(Vector2 size)
    {
        var pivot = _sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var shift = (new Vector2(0.5f, 0.5f) - pivot) * size;
        if (shift == Vector2.Zero)
            return Transform.Position;
        var rotation = Transform.Rotation;
        if (rotation != 0f)
        {
            var (s, c) = MathF.SinCos(rotation * MathF.PI / 180f);
            shift = new Vector2(shift.X * c - shift.Y * s, shift.X * s + shift.Y * c);
        }
        return Transform.Position + shift;
    }

    internal override void Append(DrawList list, in CameraView view)
    {
        if (_color.A <= 0f)
            return;
        var size = WorldSize;
        var centre = view.WorldToScreen(WorldCentre(size));
        var pixels = size * view.PixelsPerUnit;
        var rect = new Rect(centre.X - pixels.X / 2f, centre.Y - pixels.Y / 2f, pixels.X, pixels.Y);
        var rotation = Transform.Rotation;
        if (_sprite is null)
        {
            list.Add(new DrawCommand { Kind = DrawKind.Quad, Rect = rect, Color = _color, Rotation = rotation });
            return;
        }
        var scale = Transform.LossyScale;
        var mirrorX = _flipX ^ (scale.X < 0f);
        var mirrorY = _flipY ^ (scale.Y < 0f);
        // A vertical mirror is a horizontal one turned half a circle, so the backend only needs one kind:
        // a negative UV width shows the region mirrored left to right.
        if (mirrorY)
        {
            mirrorX = !mirrorX;
            rotation += 180f;
        }
        var texture = _sprite.Texture;
        var region = _sprite.Region;
        var uv = new Rect(region.X / texture.Width, region.Y / texture.Height, region.Width / texture.Width, region.Height / texture.Height);
        if (mirrorX)
            uv = uv with { Width = -uv.Width };
        list.Add(new DrawCommand { Kind = DrawKind.Quad, Rect = rect, Color = _color, Texture = texture, Uv = uv, Rotation = rotation });
    }
}
