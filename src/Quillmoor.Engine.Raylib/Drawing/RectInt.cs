/*
 * Turns scaled float rectangles into whole-pixel ones and overlaps them, so that a clip nested in
 * another can only shrink it.
 */
namespace Quillmoor.Engine.Raylib;

/// <summary>A device-pixel rectangle (y-down) for scissor clipping.</summary>
internal readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public static RectInt FromFloats(float x, float y, float width, float height)
    {
        // Edges are rounded outward, not the size: x 10.6 with width 5 spans 10 to 16, so the
        // width becomes 6.
        var left = (int)MathF.Floor(x);
        var top = (int)MathF.Floor(y);
        var right = (int)MathF.Ceiling(x + width);
        var bottom = (int)MathF.Ceiling(y + height);
        return new RectInt(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    public RectInt Intersect(RectInt other)
    {
        var left = Math.Max(X, other.X);
        var top = Math.Max(Y, other.Y);
        var right = Math.Min(X + Width, other.X + other.Width);
        var bottom = Math.Min(Y + Height, other.Y + other.Height);
        // Rectangles that do not touch give a zero size, not a negative one.
        return new RectInt(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}
