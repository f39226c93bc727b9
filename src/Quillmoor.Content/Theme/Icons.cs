using Quillmoor.Engine;

namespace Quillmoor.Content;

/// <summary>
/// The theme's small pictures, drawn by code in white so an image's colour tints them: a gear and a speaker.
/// Each is drawn once per runtime, in its resource catalogue.
/// </summary>
public static class Icons
{
    private const int Size = 96;

    public static Sprite Gear(Runtime runtime)
        => runtime.Resources.GetOrAdd("icon_gear", () => new Sprite(Draw("gear", GearCoverage), pixelsPerUnit: Size));

    public static Sprite Speaker(Runtime runtime)
        => runtime.Resources.GetOrAdd("icon_speaker", () => new Sprite(Draw("speaker", SpeakerCoverage), pixelsPerUnit: Size));

    /// <summary>Eight rounded teeth round a ring with a hole.</summary>
    private static float GearCoverage(float x, float y)
    {
        var dx = x - 0.5f;
        var dy = y - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var angle = MathF.Atan2(dy, dx);
        // The cosine peaks eight times per turn, and its negative halves are cut to 0 to form the
        // gaps. The outer radius thus runs from 0.36 to 0.47, inside the picture's 0.5.
        var teeth = MathF.Pow(MathF.Max(0f, MathF.Cos(angle * 8f)), 0.6f);
        var outer = 0.36f + 0.11f * teeth;
        return Edge(outer - r) * Edge(r - 0.15f);
    }

    /// <summary>A speaker cone with two sound waves.</summary>
    private static float SpeakerCoverage(float x, float y)
    {
        var box = x is >= 0.12f and <= 0.3f && MathF.Abs(y - 0.5f) <= 0.12f ? 1f : 0f;
        // Half-height grows from 0.12 at x = 0.3, matching the box, to 0.32 at x = 0.5.
        var coneHalf = 0.12f + (x - 0.3f) / 0.2f * 0.2f;
        var cone = x is >= 0.3f and <= 0.5f && MathF.Abs(y - 0.5f) <= coneHalf ? 1f : 0f;
        var dx = x - 0.45f;
        var dy = y - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var inFront = dx > 0.08f && MathF.Abs(dy) < dx * 1.3f;
        // Rings around x = 0.45, cut to a wedge opening right: radii 0.155 to 0.245 here, 0.295 to
        // 0.385 below.
        var wave1 = inFront ? Edge(0.045f - MathF.Abs(r - 0.2f)) : 0f;
        var wave2 = inFront ? Edge(0.045f - MathF.Abs(r - 0.34f)) : 0f;
        return MathF.Max(MathF.Max(box, cone), MathF.Max(wave1, wave2));
    }

    /// <summary>Soft edge over about one pixel.</summary>
    private static float Edge(float distance) => Math.Clamp(distance * Size + 0.5f, 0f, 1f);

    private static Texture Draw(string name, Func<float, float, float> coverage)
    {
        var pixels = new byte[Size * Size * 4];
        for (var row = 0; row < Size; row++)
            for (var column = 0; column < Size; column++)
            {
                var i = (row * Size + column) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                // Row 0 gets y near 1, which turns the downward row count into upward y.
                pixels[i + 3] = (byte)MathF.Round(Math.Clamp(coverage((column + 0.5f) / Size, 1f - (row + 0.5f) / Size), 0f, 1f) * 255f);
            }
        return Texture.FromPixels(name, Size, Size, pixels);
    }
}
