using System.Numerics;
using RL = Raylib_cs;

namespace Quillmoor.Engine.Raylib;

/// <summary>
/// Paints a frame's draw list into the current render target. Commands are in reference pixels, y-up; the
/// target is the letterboxed picture in device pixels, y-down, so every command is flipped and scaled here.
/// </summary>
internal sealed class DrawListRenderer
{
    private readonly RaylibFonts _fonts;
    private readonly RaylibTextures _textures;
    private readonly WipeShader? _wipe;

    public DrawListRenderer(RaylibFonts fonts, RaylibTextures textures, WipeShader? wipe)
    {
        _fonts = fonts;
        _textures = textures;
        _wipe = wipe;
    }

    /// <summary>Leaves text out, so tests can compare a picture with and without its labels.</summary>
    public bool HideText { get; set; }

    /// <summary>Clears <paramref name="regions"/> to the background and paints every planned command that touches them, clipped to them.</summary>
    public void Render(PaintPlanner plan, ReadOnlySpan<PixelRect> regions)
    {
        _textures.UnloadDestroyed();
        // The picture is opaque: its alpha adds coverage instead of being multiplied down at every soft edge, so
        // anti-aliased text and shapes do not leave alpha below 1 that the window would darken against black.
        RL.Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.Raylib.BeginBlendMode(RL.BlendMode.CustomSeparate);
        var background = Unpack(plan.Background);
        var commands = plan.Commands;
        foreach (var region in regions)
        {
            SetScissor(region);
            RL.Raylib.ClearBackground(background);
            foreach (ref readonly var command in commands)
            {
                if (!command.Bounds.Overlaps(region))
                    continue;
                SetScissor(region.Intersect(command.Clip));
                switch (command.Kind)
                {
                    case DrawKind.Quad:
                        DrawQuad(command);
                        break;
                    case DrawKind.Text:
                        if (!HideText)
                            DrawText(command);
                        break;
                    case DrawKind.Line:
                        DrawLine(command);
                        break;
                    case DrawKind.Wipe:
                        DrawWipe(command, plan.Picture);
                        break;
                }
            }
        }
        RL.Raylib.EndScissorMode();
        _scissor = null;
        RL.Raylib.EndBlendMode();
    }

    private PixelRect? _scissor;

    /// <summary>Offset of the picture inside the framebuffer painted into (the letterbox, when painting the window itself).</summary>
    public (int X, int Y) Origin { get; set; }

    private void SetScissor(PixelRect rect)
    {
        if (_scissor == rect)
            return;
        _scissor = rect;
        // Raylib flushes its batch before the clip changes.
        RL.Raylib.BeginScissorMode(rect.X + Origin.X, rect.Y + Origin.Y, rect.Width, rect.Height);
    }

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private void DrawQuad(in PaintCommand c)
    {
        var dest = new RL.Rectangle(c.X + Origin.X, c.Y + Origin.Y, c.Width, c.Height);
        // Rotation is about the centre, so place the rectangle by its centre; Raylib turns clockwise on a y-down screen.
        var origin = new Vector2(dest.Width / 2f, dest.Height / 2f);
        dest.X += origin.X;
        dest.Y += origin.Y;
        if (c.Texture is null)
        {
            RL.Raylib.DrawRectanglePro(dest, origin, -c.Rotation, Unpack(c.Rgba));
            return;
        }
        var texture = _textures.Get(c.Texture);
        // UVs are y-up from the picture's bottom; Raylib's source rectangle is y-down from its top.
        var source = new RL.Rectangle(
            c.Uv.X * texture.Width,
            (1f - c.Uv.YMax) * texture.Height,
            c.Uv.Width * texture.Width,
            c.Uv.Height * texture.Height);
        RL.Raylib.DrawTexturePro(texture, source, dest, origin, -c.Rotation, Unpack(c.Rgba));
    }

    private void DrawText(in PaintCommand c)
    {
        var atlas = _fonts.AtlasFor(c.Font);
        var size = c.Size;
        var tint = Unpack(c.Rgba);
        var pen = new Vector2(c.X + Origin.X, c.Y + Origin.Y);
        foreach (var codepoint in new CodepointReader(c.Text))
        {
            if (!atlas.Contains(codepoint))
                DrawFallbackGlyph(pen, size, tint);
            else if (codepoint > ' ')
                RL.Raylib.DrawTextCodepoint(atlas.Native, codepoint, pen, size, tint);
            pen.X += atlas.Advance(codepoint, size);
        }
    }

    /// <summary>An empty box the height of a capital, for a character the font cannot draw.</summary>
    private static void DrawFallbackGlyph(Vector2 pen, float size, RL.Color tint)
    {
        var box = new RL.Rectangle(pen.X + size * 0.08f, pen.Y + size * 0.2f, size * (FontAtlas.FallbackAdvance - 0.16f), size * 0.62f);
        RL.Raylib.DrawRectangleLinesEx(box, MathF.Max(1f, size * 0.06f), tint);
    }

    private void DrawLine(in PaintCommand c)
    {
        var from = new Vector2(c.X + Origin.X, c.Y + Origin.Y);
        RL.Raylib.DrawLineEx(from, from + new Vector2(c.Width, c.Height), c.Thickness, Unpack(c.Rgba));
    }

    private void DrawWipe(in PaintCommand c, PixelRect picture)
    {
        var full = new RL.Rectangle(picture.X + Origin.X, picture.Y + Origin.Y, picture.Width, picture.Height);
        var color = Unpack(c.Rgba);
        if (c.Thickness >= 1f || c.Texture is null || _wipe is null)
        {
            // Without a mask (or a shader to read it) the wipe fades the colour in, and covers all when complete.
            var fade = c.Thickness >= 1f ? color : color with { A = PaintCommand.ToByte(color.A / 255f * c.Thickness) };
            RL.Raylib.DrawRectangleRec(full, fade);
            return;
        }
        var mask = _textures.Get(c.Texture);
        _wipe.Begin(c.Thickness);
        RL.Raylib.DrawTexturePro(mask, new RL.Rectangle(0, 0, mask.Width, mask.Height), full, Vector2.Zero, 0f, color);
        _wipe.End();
    }

    private static RL.Color Unpack(uint rgba) => new((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
}
