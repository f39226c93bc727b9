namespace Quillmoor.Engine;

/// <summary>
/// A draw command as the window paints it: in device pixels (y-down), colours as bytes, edges of quads that
/// are not turned snapped to whole pixels, with the clip in force and the pixels it may touch. Two commands
/// equal field for field put the same pixels on screen, which is what tells a change from a sub-pixel drift.
/// </summary>
public struct PaintCommand
{
    /// <summary><see cref="DrawKind.Quad"/>, <see cref="DrawKind.Text"/>, <see cref="DrawKind.Line"/> or <see cref="DrawKind.Wipe"/>.</summary>
    public DrawKind Kind;
    /// <summary>Quads: the rectangle. Text: the pen at the top-left of the line box (whole pixels), Width the measured line. Lines: from (X, Y) by (Width, Height).</summary>
    public float X, Y, Width, Height;
    public Rect Uv;
    /// <summary>Red, green, blue and alpha bytes, red lowest.</summary>
    public uint Rgba;
    public Texture? Texture;
    public int TextureVersion;
    public Font? Font;
    public string? Text;
    /// <summary>Text size in device pixels.</summary>
    public float Size;
    public float Rotation;
    /// <summary>Lines: device pixels. Wipes: the amount from 0 to 1.</summary>
    public float Thickness;
    public PixelRect Clip;
    /// <summary>Every pixel the command can change, inside <see cref="Clip"/>.</summary>
    public PixelRect Bounds;

    public readonly byte Alpha => (byte)(Rgba >> 24);

    public readonly bool SameAs(in PaintCommand other)
        => Kind == other.Kind
           && X.Equals(other.X) && Y.Equals(other.Y) && Width.Equals(other.Width) && Height.Equals(other.Height)
           && Uv == other.Uv
           && Rgba == other.Rgba
           && ReferenceEquals(Texture, other.Texture)
           && TextureVersion == other.TextureVersion
           && ReferenceEquals(Font, other.Font)
           && string.Equals(Text, other.Text, StringComparison.Ordinal)
           && Size.Equals(other.Size)
           && Rotation.Equals(other.Rotation)
           && Thickness.Equals(other.Thickness)
           && Clip == other.Clip;

    public static uint Pack(Color c) => ToByte(c.R) | (uint)ToByte(c.G) << 8 | (uint)ToByte(c.B) << 16 | (uint)ToByte(c.A) << 24;

    public static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
