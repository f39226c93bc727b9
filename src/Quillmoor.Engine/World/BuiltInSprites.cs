namespace Quillmoor.Engine;

/// <summary>Pictures made from pixels for shapes drawn by code: tint them with a sprite renderer's colour.</summary>
public static class BuiltInSprites
{
    private const int CircleSize = 128;
    // Pixels only, shared by every runtime; made once even when runtimes start side by side.
    private static readonly Lazy<Sprite> s_circle = new(() => new Sprite(MakeCircle(), pixelsPerUnit: CircleSize));

    private static readonly Lazy<Sprite> s_ring = new(() => new Sprite(MakeCircle(inner: 0.68f), pixelsPerUnit: CircleSize));

    /// <summary>A white disc one world unit across, with a soft one-pixel edge.</summary>
    public static Sprite Circle => s_circle.Value;

    /// <summary>A white ring one world unit across, open in the middle, so what lies under it stays in view.</summary>
    public static Sprite Ring => s_ring.Value;

    private static Texture MakeCircle(float inner = 0f)
    {
        var pixels = new byte[CircleSize * CircleSize * 4];
        var radius = CircleSize / 2f;
        for (var y = 0; y < CircleSize; y++)
            for (var x = 0; x < CircleSize; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                var distance = MathF.Sqrt(dx * dx + dy * dy);
                var coverage = Math.Clamp(radius - distance, 0f, 1f);
                // A disc has no inner edge: the texels round the centre, half a pixel from it, stay solid.
                if (inner > 0f)
                    coverage *= Math.Clamp(distance - radius * inner, 0f, 1f);
                var i = (y * CircleSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        return Texture.FromPixels(inner > 0f ? "ring" : "circle", CircleSize, CircleSize, pixels);
    }
}
