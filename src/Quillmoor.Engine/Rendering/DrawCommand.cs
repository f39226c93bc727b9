using System.Numerics;

namespace Quillmoor.Engine;

public enum DrawKind : byte
{
    /// <summary>A filled rectangle, or a textured one when <see cref="DrawCommand.Texture"/> is set.</summary>
    Quad,
    /// <summary>One line of text with its lower-left corner at the rectangle's lower-left.</summary>
    Text,
    /// <summary>A line segment from the rectangle's min corner to its max corner.</summary>
    Line,
    /// <summary>Clips later commands to the rectangle (intersected with any clip in force).</summary>
    PushClip,
    PopClip,
    /// <summary>A full-screen wipe: <see cref="DrawCommand.Thickness"/> is the amount from 0 to 1.</summary>
    Wipe,
}

/// <summary>
/// One thing to draw, in screen space: reference-resolution pixels, y-up, origin at the lower-left.
/// Plain data, so a frame's list is reused without allocating.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Rect Rect;
    /// <summary>Texture coordinates (0..1, y-up) of the region shown.</summary>
    public Rect Uv;
    public Color Color;
    public Texture? Texture;
    public Font? Font;
    public string? Text;
    public float Size;
    /// <summary>Degrees counter-clockwise around the rectangle's centre.</summary>
    public float Rotation;
    public float Thickness;
}
