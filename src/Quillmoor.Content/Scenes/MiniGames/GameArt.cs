using Quillmoor.Engine;

namespace Quillmoor.Content.Scenes.MiniGames;

/// <summary>
/// Shapes the action games draw by code, white so a sprite's colour tints them: a platform tile with a
/// darker front edge, a block for the hill's staircase. Each is made once per runtime, in its resource catalogue.
/// </summary>
internal static class GameArt
{
    /// <summary>A rounded platform 1.4 × 0.9 units with a shaded front edge.</summary>
    public static Sprite Tile(Runtime runtime)
        => runtime.Resources.GetOrAdd("shape_tile", () => new Sprite(Platform("tile", 140, 90, 22, 18), pixelsPerUnit: 100f));

    /// <summary>A rounded block 0.85 × 0.85 units with a shaded front half, for the hill's cubes.</summary>
    public static Sprite Block(Runtime runtime)
        => runtime.Resources.GetOrAdd("shape_block", () => new Sprite(Platform("block", 85, 85, 14, 26), pixelsPerUnit: 100f));

    /// <summary>A ring one unit across, a fifth of its radius thick: the keyboard cursor and the found mark.</summary>
    public static Sprite Ring(Runtime runtime)
        => runtime.Resources.GetOrAdd("shape_ring", () => new Sprite(MakeRing(128), pixelsPerUnit: 128f));

    private static Texture MakeRing(int size)
    {
        var pixels = new byte[size * size * 4];
        var outer = size / 2f;
        var inner = outer * 0.78f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(MathF.Pow(x + 0.5f - outer, 2) + MathF.Pow(y + 0.5f - outer, 2));
                var coverage = Math.Clamp(outer - d, 0f, 1f) * Math.Clamp(d - inner, 0f, 1f);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        return Texture.FromPixels("ring", size, size, pixels);
    }

    /// <summary>Rounded rectangle: the top face white, the lower <paramref name="edge"/> pixels darker, with a soft outline.</summary>
    private static Texture Platform(string name, int width, int height, int radius, int edge)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var inside = Coverage(x + 0.5f, y + 0.5f, width, height, radius);
                if (inside <= 0f)
                    continue;
                var outline = Coverage(x + 0.5f, y + 0.5f, width, height, radius, inset: 3f) < 0.5f;
                var shade = outline ? 0.55f : y >= height - edge ? 0.72f : 1f;
                if (!outline && y < height - edge && y < 8)
                    shade = 1f;
                var i = (y * width + x) * 4;
                var v = (byte)MathF.Round(255f * shade);
                pixels[i] = pixels[i + 1] = pixels[i + 2] = v;
                pixels[i + 3] = (byte)MathF.Round(255f * inside);
            }
        return Texture.FromPixels(name, width, height, pixels);
    }

    /// <summary>How much of a pixel lies inside a rounded rectangle shrunk by <paramref name="inset"/>, 0 to 1.</summary>
    private static float Coverage(float px, float py, int width, int height, int radius, float inset = 0f)
    {
        var r = Math.Max(1f, radius - inset);
        var left = inset + r;
        var right = width - inset - r;
        var top = inset + r;
        var bottom = height - inset - r;
        var cx = Math.Clamp(px, left, right);
        var cy = Math.Clamp(py, top, bottom);
        var dx = px - cx;
        var dy = py - cy;
        return Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
    }
}
