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
    private readonly Stack<RectInt> _clips = new();
    private float _scale = 1f;
    private float _referenceHeight;

    public DrawListRenderer(RaylibFonts fonts, RaylibTextures textures, WipeShader? wipe)
    {
        _fonts = fonts;
        _textures = textures;
        _wipe = wipe;
    }

    /// <summary>Leaves text out, so tests can compare a picture with and without its labels.</summary>
    public bool HideText { get; set; }

    public void Render(Display display, float scale)
    {
        _scale = scale;
        _referenceHeight = display.Height;
        _clips.Clear();
        _textures.UnloadDestroyed();
        // The picture is opaque: its alpha adds coverage instead of being multiplied down at every soft edge, so
        // anti-aliased text and shapes do not leave alpha below 1 that the window would darken against black.
        RL.Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.Raylib.BeginBlendMode(RL.BlendMode.CustomSeparate);
        RL.Raylib.ClearBackground(ToNative(display.Background.WithAlpha(1f)));
        foreach (ref readonly var command in display.DrawList.Items)
        {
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
                case DrawKind.PushClip:
                    PushClip(command.Rect);
                    break;
                case DrawKind.PopClip:
                    PopClip();
                    break;
                case DrawKind.Wipe:
                    DrawWipe(command, display);
                    break;
            }
        }
        if (_clips.Count > 0)
            RL.Raylib.EndScissorMode();
        RL.Raylib.EndBlendMode();
    }

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    /// <summary>A y-up reference rectangle as a y-down device rectangle.</summary>
    private RL.Rectangle ToDevice(Rect r)
        => new(r.X * _scale, (_referenceHeight - r.YMax) * _scale, r.Width * _scale, r.Height * _scale);

    private Vector2 ToDevice(Vector2 p) => new(p.X * _scale, (_referenceHeight - p.Y) * _scale);

    private void DrawQuad(in DrawCommand c)
    {
        var dest = ToDevice(c.Rect);
        // Rotation is about the centre, so place the rectangle by its centre; Raylib turns clockwise on a y-down screen.
        var origin = new Vector2(dest.Width / 2f, dest.Height / 2f);
        dest.X += origin.X;
        dest.Y += origin.Y;
        if (c.Texture is null)
        {
            RL.Raylib.DrawRectanglePro(dest, origin, -c.Rotation, ToNative(c.Color));
            return;
        }
        // A destroyed picture (a closed video's frames) is not uploaded again.
        if (!c.Texture.IsAlive)
            return;
        var texture = _textures.Get(c.Texture);
        // UVs are y-up from the picture's bottom; Raylib's source rectangle is y-down from its top.
        var source = new RL.Rectangle(
            c.Uv.X * texture.Width,
            (1f - c.Uv.YMax) * texture.Height,
            c.Uv.Width * texture.Width,
            c.Uv.Height * texture.Height);
        RL.Raylib.DrawTexturePro(texture, source, dest, origin, -c.Rotation, ToNative(c.Color));
    }

    private void DrawText(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.Size <= 0)
            return;
        var atlas = _fonts.AtlasFor(c.Font);
        var size = c.Size * _scale;
        var tint = ToNative(c.Color);
        // The command names the lower-left of the line box, whose height is the pixel size.
        var pen = ToDevice(new Vector2(c.Rect.X, c.Rect.Y + c.Size));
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

    private void DrawLine(in DrawCommand c)
        => RL.Raylib.DrawLineEx(ToDevice(c.Rect.Min), ToDevice(c.Rect.Max), MathF.Max(c.Thickness, 1f / _scale) * _scale, ToNative(c.Color));

    private void PushClip(Rect rect)
    {
        var d = ToDevice(rect);
        var clip = RectInt.FromFloats(d.X, d.Y, d.Width, d.Height);
        if (_clips.Count > 0)
            clip = clip.Intersect(_clips.Peek());
        _clips.Push(clip);
        ApplyClip();
    }

    private void PopClip()
    {
        // An unmatched pop is the toolkit's mistake; drawing carries on unclipped rather than failing the frame.
        if (_clips.Count == 0)
            return;
        _clips.Pop();
        ApplyClip();
    }

    private void ApplyClip()
    {
        RL.Raylib.EndScissorMode();
        if (_clips.Count > 0)
        {
            var c = _clips.Peek();
            RL.Raylib.BeginScissorMode(c.X, c.Y, c.Width, c.Height);
        }
    }

    private void DrawWipe(in DrawCommand c, Display display)
    {
        var amount = Math.Clamp(c.Thickness, 0f, 1f);
        if (amount <= 0f)
            return;
        var full = ToDevice(new Rect(0, 0, display.Width, display.Height));
        var color = ToNative(c.Color);
        if (amount >= 1f || c.Texture is null || _wipe is null)
        {
            // Without a mask (or a shader to read it) the wipe fades the colour in, and covers all when complete.
            var fade = amount >= 1f ? color : ToNative(c.Color.WithAlpha(c.Color.A * amount));
            RL.Raylib.DrawRectangleRec(full, fade);
            return;
        }
        var mask = _textures.Get(c.Texture);
        _wipe.Begin(amount);
        RL.Raylib.DrawTexturePro(mask, new RL.Rectangle(0, 0, mask.Width, mask.Height), full, Vector2.Zero, 0f, color);
        _wipe.End();
    }

    internal static RL.Color ToNative(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
