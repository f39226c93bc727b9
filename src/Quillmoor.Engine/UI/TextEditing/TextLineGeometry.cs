namespace Quillmoor.Engine.UI;

/// <summary>Screen places along the one line of a label's shown text: where each character boundary falls.</summary>
internal readonly struct TextLineGeometry
{
    private readonly Label _label;
    private readonly IFontMetrics _metrics;
    private readonly Font? _font;
    private readonly Rect _rect;
    private readonly float _start;

    public TextLineGeometry(Label label, IFontMetrics metrics, Font? font)
    {
        _label = label;
        _metrics = metrics;
        _font = font;
        label.Relayout(metrics, font);
        _rect = label.RectTransform.WorldRect;
        _start = label.LineStartX(_rect, PrefixWidth(label.Text.Length));
    }

    public Rect Rect => _rect;

    /// <summary>Screen x of the left end of the text.</summary>
    public float Start => _start;

    /// <summary>Screen width of the whole text.</summary>
    public float Width => PrefixWidth(_label.Text.Length);

    /// <summary>Screen x of the boundary before character <paramref name="index"/>.</summary>
    public float XOf(int index) => _start + PrefixWidth(index);

    /// <summary>The boundary nearest a screen x.</summary>
    public int IndexAt(float screenX)
    {
        var text = _label.Text;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= text.Length; i++)
        {
            var d = MathF.Abs(XOf(i) - screenX);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The bottom and height of the line on screen, also when the text is empty.</summary>
    public (float Bottom, float Height) LineBand()
    {
        var scale = _label.RectTransform.LossyScale.Y;
        var size = _label.ShownFontSize * scale;
        var top = _label.Text.Length == 0
            ? _label.VerticalAlignment switch
            {
                VerticalAlignment.Middle => _rect.Center.Y + size / 2f,
                VerticalAlignment.Bottom => _rect.YMin + size,
                _ => _rect.YMax,
            }
            : _label.TopOfText(_metrics, _font, _rect, scale);
        return (top - size, size);
    }

    private float PrefixWidth(int count)
    {
        var text = _label.Text;
        return _metrics.Measure(_font, _label.ShownFontSize, text.AsSpan(0, Math.Clamp(count, 0, text.Length))).X * _label.RectTransform.LossyScale.X;
    }
}
