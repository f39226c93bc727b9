namespace Quillmoor.Engine;

/// <summary>Pictures made from pixels for shapes drawn by code: tint them with a sprite renderer's colour.</summary>
public static class BuiltInSprites
{
    private const int CircleSize = 128;
    // Pixels only, shared by every runtime; made once even when runtimes start side by side.
    private static readonly Lazy<Sprite> s_circle = new(() => new Sprite(MakeCircle(), pixelsPerUnit: CircleSize));

    /// <summary>A white disc one world unit across, with a soft one-pixel edge.</summary>
    public static Sprite Circle => s_circle.Value;

    private static Texture MakeCircle()
    {
        var pixels = new byte[CircleSize * CircleSize * 4];
        var radius = CircleSize / 2f;
        for (var y = 0; y < CircleSize; y++)
            for (var x = 0; x < CircleSize; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                var coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                var i = (y * CircleSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        return Texture.FromPixels("circle", CircleSize, CircleSize, pixels);
    }
}
