using Quillmoor.Content;
using Quillmoor.Engine;

namespace Quillmoor.Game.Tests.Support;

/// <summary>
/// Contrast measured on the frame as drawn: each line of text against what the earlier commands painted under
/// it (the screen's fill, then every quad over it, blended by its alpha and its texture's coverage), at a few
/// points across the line, the worst point counting. A line over a picture whose pixels the test cannot read
/// (a file texture) is measured at the points the picture leaves uncovered.
/// </summary>
public static class DrawnContrast
{
    /// <summary>Large text, which needs 3:1 rather than 4.5:1: 24 px, or about 18.7 px in a bold face.</summary>
    public static bool IsLarge(in DrawCommand text)
        => text.Size >= 24f || (text.Size >= 18.66f && text.Font is { } font && (font == Theme.BodyBoldFont || font == Theme.TitleFont));

    /// <summary>Every drawn line below its needed ratio, as "text: ratio (needs n)"; <paramref name="only"/> picks the lines to measure.</summary>
    public static List<string> Failures(Runtime runtime, string screen, Func<string, bool>? only = null)
    {
        var items = runtime.Display.DrawList.Items.ToArray();
        var clips = DrawnFrame.Clips(items);
        var failures = new List<string>();
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var text = ref items[i];
            if (text.Kind != DrawKind.Text || string.IsNullOrWhiteSpace(text.Text) || text.Color.A < 0.5f)
                continue;
            if (only is not null && !only(text.Text))
                continue;
            // Behind a modal pop-up's shade, text is not there to be read; the pop-up's own lines are.
            if (DrawnFrame.BehindModal(items, i, runtime.Display.ReferenceResolution))
                continue;
            if (Worst(items, i, clips[i], runtime.Display.Background) is not ({ } ratio, var background))
                continue;
            var needed = IsLarge(text) ? 3f : 4.5f;
            if (ratio < needed)
                failures.Add($"{screen}: \"{text.Text}\" {ratio:0.00}:1 (needs {needed}:1), {Hex(text.Color)} on {Hex(background)}");
        }
        return failures;
    }

    private static string Hex(Color c) => $"#{(int)(c.R * 255):X2}{(int)(c.G * 255):X2}{(int)(c.B * 255):X2}";

    private static (float? Ratio, Color Background) Worst(DrawCommand[] items, int index, Rect clip, Color screen)
    {
        var text = items[index];
        float? worst = null;
        var at = screen;
        foreach (var (fx, fy) in Points)
        {
            var point = new System.Numerics.Vector2(text.Rect.X + text.Rect.Width * fx, text.Rect.Y + text.Rect.Height * fy);
            // Clipped away (a list scrolled out of view): nothing is drawn there.
            if (!clip.Contains(point))
                continue;
            if (Under(items, 0, index, point, screen) is not { } background)
                continue;
            var ink = Blend(background, text.Color, text.Color.A);
            // Whatever is drawn over the line afterwards (a shade, a veil) tints text and ground alike.
            if (Over(items, index, point, ref ink, ref background) is false)
                continue;
            var ratio = Contrast.Ratio(ink, background);
            if (worst is null || ratio < worst)
                (worst, at) = (ratio, background);
        }
        return (worst, at);
    }

    // Across the line and through its middle height, where the letters sit.
    private static readonly (float, float)[] Points = [(0.05f, 0.5f), (0.3f, 0.5f), (0.5f, 0.5f), (0.7f, 0.5f), (0.95f, 0.5f), (0.5f, 0.25f), (0.5f, 0.75f)];

    /// <summary>The colour painted at a point before command <paramref name="index"/>; none when an unreadable picture covers it.</summary>
    private static Color? Under(DrawCommand[] items, int from, int index, System.Numerics.Vector2 point, Color screen)
    {
        var colour = screen with { A = 1f };
        for (var j = from; j < index; j++)
        {
            ref readonly var quad = ref items[j];
            if (quad.Kind != DrawKind.Quad || !Covers(quad, point, out var local))
                continue;
            var tint = quad.Color;
            var coverage = 1f;
            if (quad.Texture is { } texture)
            {
                if (texture.Pixels is not { } pixels)
                {
                    if (Opaque(tint))
                        return null;
                    continue;
                }
                var u = quad.Uv.X + quad.Uv.Width * local.X;
                var v = quad.Uv.Y + quad.Uv.Height * local.Y;
                var x = Math.Clamp((int)(u * texture.Width), 0, texture.Width - 1);
                var y = Math.Clamp((int)((1f - v) * texture.Height), 0, texture.Height - 1);
                var p = (y * texture.Width + x) * 4;
                tint = new Color(tint.R * pixels[p] / 255f, tint.G * pixels[p + 1] / 255f, tint.B * pixels[p + 2] / 255f, tint.A);
                coverage = pixels[p + 3] / 255f;
            }
            colour = Blend(colour, tint, tint.A * coverage);
        }
        return colour;
    }

    private static bool Opaque(Color c) => c.A > 0.2f;

    /// <summary>Tints both colours by the plain quads drawn after the line; false when one hides the point.</summary>
    private static bool Over(DrawCommand[] items, int index, System.Numerics.Vector2 point, ref Color ink, ref Color background)
    {
        for (var j = index + 1; j < items.Length; j++)
        {
            ref readonly var quad = ref items[j];
            if (quad.Kind != DrawKind.Quad || quad.Texture is not null || !Covers(quad, point, out _))
                continue;
            if (quad.Color.A >= 0.95f)
                return false;
            ink = Blend(ink, quad.Color, quad.Color.A);
            background = Blend(background, quad.Color, quad.Color.A);
        }
        return true;
    }

    /// <summary>Whether the quad (rotated about its centre) covers the point; <paramref name="local"/> is where, 0..1 from its lower-left.</summary>
    private static bool Covers(in DrawCommand quad, System.Numerics.Vector2 point, out System.Numerics.Vector2 local)
    {
        var rect = quad.Rect;
        var p = point - rect.Center;
        if (quad.Rotation != 0f)
        {
            var radians = -quad.Rotation * MathF.PI / 180f;
            p = new System.Numerics.Vector2(p.X * MathF.Cos(radians) - p.Y * MathF.Sin(radians), p.X * MathF.Sin(radians) + p.Y * MathF.Cos(radians));
        }
        local = new System.Numerics.Vector2(p.X / rect.Width + 0.5f, p.Y / rect.Height + 0.5f);
        return rect.Width > 0 && rect.Height > 0 && local.X is >= 0f and <= 1f && local.Y is >= 0f and <= 1f;
    }

    private static Color Blend(Color under, Color over, float alpha)
        => new(under.R + (over.R - under.R) * alpha, under.G + (over.G - under.G) * alpha, under.B + (over.B - under.B) * alpha, 1f);
}
