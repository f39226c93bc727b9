using System.Numerics;

namespace Quillmoor.Engine.UI;

/// <summary>What a graphic draws into: the frame's list, with the opacity of the display groups above it applied.</summary>
public sealed class UiDrawContext
{
    internal UiDrawContext() { }

    public DrawList DrawList { get; internal set; } = null!;

    public IFontMetrics Metrics { get; internal set; } = null!;

    public Font? DefaultFont { get; internal set; }

    /// <summary>Opacity of the display groups above the graphic being drawn.</summary>
    public float Alpha { get; internal set; } = 1f;

    private Color Fade(Color c) => c with { A = c.A * Alpha };

    public void Quad(Rect rect, Color color, Texture? texture = null, Rect? uv = null, float rotation = 0f)
    {
        var c = Fade(color);
        if (c.A <= 0f)
            return;
        DrawList.Quad(rect, c, texture, uv, rotation);
    }

    public void Text(Rect rect, string text, Font? font, float size, Color color)
    {
        var c = Fade(color);
        if (c.A <= 0f || text.Length == 0)
            return;
        DrawList.Text(rect, text, font ?? DefaultFont, size, c);
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var c = Fade(color);
        if (c.A <= 0f)
            return;
        DrawList.Line(from, to, thickness, c);
    }
}
