using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// One line of text placed in the world (score pop-ups over game objects), centred on its object, with its
/// height in world units so it scales with the camera like the sprites around it.
/// </summary>
public sealed class WorldLabel : WorldRenderer
{
    private string _text = "";
    private float _fontSize = 0.5f;
    private Color _color = Color.White;
    private Font? _font;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Text height in world units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(0f, value);
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>None uses the display's default font.</summary>
    public Font? Font
    {
        get => _font;
        set => _font = value;
    }

    public override Rect Bounds
    {
        get
        {
            var display = Runtime.Display;
            // Measure at a fixed pixel size and scale, so the bounds do not depend on any camera.
            const float probe = 100f;
            var measured = display.Metrics.Measure(_font ?? display.DefaultFont, probe, _text) / probe * WorldHeight;
            var centre = Transform.Position;
            return new Rect(centre.X - measured.X / 2f, centre.Y - measured.Y / 2f, measured.X, measured.Y);
        }
    }

    private float WorldHeight => _fontSize * MathF.Abs(Transform.LossyScale.Y);

    internal override void Append(DrawList list, in CameraView view)
    {
        if (_text.Length == 0 || _color.A <= 0f)
            return;
        var display = Runtime.Display;
        var font = _font ?? display.DefaultFont;
        var pixels = WorldHeight * view.PixelsPerUnit;
        if (pixels <= 0f)
            return;
        var measured = display.Metrics.Measure(font, pixels, _text);
        var centre = view.WorldToScreen(Transform.Position);
        var rect = new Rect(centre.X - measured.X / 2f, centre.Y - measured.Y / 2f, measured.X, measured.Y);
        list.Add(new DrawCommand { Kind = DrawKind.Text, Rect = rect, Text = _text, Font = font, Size = pixels, Color = _color });
    }
}
