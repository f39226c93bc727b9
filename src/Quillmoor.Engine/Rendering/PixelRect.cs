namespace Quillmoor.Engine;

/// <summary>A rectangle of whole device pixels, y-down from the picture's top-left corner.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    public static PixelRect FromEdges(int left, int top, int right, int bottom)
        => new(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));

    /// <summary>The whole pixels that a rectangle of fractional edges touches.</summary>
    public static PixelRect Enclosing(float left, float top, float right, float bottom)
    {
        // Far outside any picture (a huge scroll offset, say): clamp before converting, so nothing wraps.
        const float limit = 1 << 24;
        return FromEdges(
            (int)MathF.Floor(Math.Clamp(left, -limit, limit)), (int)MathF.Floor(Math.Clamp(top, -limit, limit)),
            (int)MathF.Ceiling(Math.Clamp(right, -limit, limit)), (int)MathF.Ceiling(Math.Clamp(bottom, -limit, limit)));
    }

    public PixelRect Intersect(PixelRect other)
        => FromEdges(Math.Max(X, other.X), Math.Max(Y, other.Y), Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    public PixelRect Union(PixelRect other)
    {
        if (IsEmpty)
            return other;
        if (other.IsEmpty)
            return this;
        return FromEdges(Math.Min(X, other.X), Math.Min(Y, other.Y), Math.Max(Right, other.Right), Math.Max(Bottom, other.Bottom));
    }

    public bool Overlaps(PixelRect other)
        => !IsEmpty && !other.IsEmpty && other.X < Right && other.Right > X && other.Y < Bottom && other.Bottom > Y;

    public bool Contains(PixelRect other)
        => other.IsEmpty || (other.X >= X && other.Y >= Y && other.Right <= Right && other.Bottom <= Bottom);

    public PixelRect Inflate(int by) => IsEmpty ? this : FromEdges(X - by, Y - by, Right + by, Bottom + by);
}
