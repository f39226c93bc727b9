/*
 * Draws a block of text and reports its preferred size to layout. The property setters only store
 * values; Populate, CalculateLayoutInput, LineCount and GetLine each go through Relayout before
 * they read any lines, and it passes the current settings to one shared TextLines cache. A change
 * therefore takes effect at the next of those calls. Lines are broken and measured in the
 * rectangle's own units, and DrawLines applies the world scale afterwards.
 */
namespace Quillmoor.Engine.UI;

/// <summary>
/// Text in a rectangle: aligned horizontally and vertically, wrapped by words at the rectangle's width when
/// <see cref="Wrap"/> is on, measured with the display's font metrics so it breaks the way the window draws it.
/// </summary>
public class Label : Graphic, ILayoutElement
{
    private string _text = "";
    private Font? _font;
    private float _fontSize = 28f;
    private HorizontalAlignment _horizontalAlignment = HorizontalAlignment.Left;
    private VerticalAlignment _verticalAlignment = VerticalAlignment.Top;
    private bool _wrap = true;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private float _lineSpacing = 1f;

    [NonSerialized] private readonly TextLines _lines = new();
    /// <summary>
    /// Written only by CalculateLayoutInput, so the preferred sizes are zero before its first run
    /// and keep their old values until it runs again.
    /// </summary>
    [NonSerialized] private float _preferredWidth, _preferredHeight;

    /// <summary>
    /// Replaces the white, tappable defaults of Graphic, so the pointer does not find a label
    /// unless RaycastTarget is turned on.
    /// </summary>
    public Label()
    {
        Color = Color.Black;
        RaycastTarget = false;
    }

    /// <summary>
    /// Null is stored as empty text, because the line breaking and the paragraph scan call string
    /// methods on it directly.
    /// </summary>
    public string Text { get => _text; set => _text = value ?? ""; }

    /// <summary>None uses the display's default font.</summary>
    public Font? Font { get => _font; set => _font = value; }

    public float FontSize { get => _fontSize; set => _fontSize = Math.Max(1f, value); }

    /// <summary>The size text is laid out and drawn at: <see cref="FontSize"/> times the display's text scale (the player's "larger text").</summary>
    public float ShownFontSize => _fontSize * (IsAlive && GameObject is not null ? Runtime.Display.TextScale : 1f);

    public HorizontalAlignment HorizontalAlignment { get => _horizontalAlignment; set => _horizontalAlignment = value; }
    public VerticalAlignment VerticalAlignment { get => _verticalAlignment; set => _verticalAlignment = value; }

    public bool Wrap { get => _wrap; set => _wrap = value; }

    public TextOverflow Overflow { get => _overflow; set => _overflow = value; }

    /// <summary>Multiplies the font's distance between lines.</summary>
    public float LineSpacing { get => _lineSpacing; set => _lineSpacing = value; }

    /// <summary>
    /// The label's own font wins, then the context's default, then the display's; the result can
    /// still be null.
    /// </summary>
    internal Font? EffectiveFont(UiDrawContext? context) => _font ?? context?.DefaultFont ?? Runtime.Display.DefaultFont;

    /// <summary>The lines as laid out for the current rectangle.</summary>
    public int LineCount
    {
        get
        {
            Relayout(Runtime.Display.Metrics, EffectiveFont(null));
            return _lines.Count;
        }
    }

    public string GetLine(int index)
    {
        Relayout(Runtime.Display.Metrics, EffectiveFont(null));
        return _lines[index];
    }

    internal void Relayout(IFontMetrics metrics, Font? font)
        => _lines.Update(_text, font, ShownFontSize, RectTransform.Size.X, _wrap, metrics);

    private float LineHeight(IFontMetrics metrics, Font? font) => metrics.LineHeight(font, ShownFontSize) * _lineSpacing;

    /// <summary>
    /// The first line counts only its font size and each further line adds one line step: three
    /// lines at size 28 with a step of 34 take 28 + 2 * 34 = 96.
    /// </summary>
    private float BlockHeight(IFontMetrics metrics, Font? font)
        => _lines.Count == 0 ? 0f : ShownFontSize + (_lines.Count - 1) * LineHeight(metrics, font);

    protected internal override void Populate(UiDrawContext context)
    {
        var font = EffectiveFont(context);
        Relayout(context.Metrics, font);
        GetScreenRect(out var rect, out _);
        DrawLines(context, font, rect);
    }

    private void DrawLines(UiDrawContext context, Font? font, Rect rect)
    {
        if (_lines.Count == 0)
            return;
        var scale = RectTransform.LossyScale.Y;
        var size = ShownFontSize * scale;
        var lineHeight = LineHeight(context.Metrics, font) * scale;
        var top = TopOfText(context.Metrics, font, rect, scale);
        var color = TintedColor;
        for (var i = 0; i < _lines.Count; i++)
        {
            // Y points up, so lines step downward from the top: with top 100, size 28 and step 34
            // the bottoms are 72, 38 and 4.
            var bottom = top - size - i * lineHeight;
            // Truncate drops whole lines rather than clipping them; the half pixel of slack keeps
            // a line that overshoots only by rounding.
            if (_overflow == TextOverflow.Truncate && (bottom < rect.YMin - 0.5f || bottom + size > rect.YMax + 0.5f))
                continue;
            // The cached widths are unscaled, so the horizontal scale is applied here, while size
            // and line step use the vertical one.
            var width = _lines.WidthOf(i) * RectTransform.LossyScale.X;
            context.Text(new Rect(LineStartX(rect, width), bottom, width, size), _lines[i], font, size, color);
        }
    }

    /// <summary>
    /// In a rectangle at x 100 and 200 wide, an 80 wide line starts at 160 when centred and at 220
    /// when right-aligned. A line wider than the rectangle starts left of it in both cases.
    /// </summary>
    internal float LineStartX(Rect rect, float width) => _horizontalAlignment switch
    {
        HorizontalAlignment.Center => rect.X + (rect.Width - width) / 2f,
        HorizontalAlignment.Right => rect.XMax - width,
        _ => rect.X,
    };

    /// <summary>The screen y of the top of the first line.</summary>
    internal float TopOfText(IFontMetrics metrics, Font? font, Rect rect, float scale)
    {
        // For a rectangle from y 0 to 100 and a block of 60, the text top is 80 for Middle, 60 for
        // Bottom and 100 otherwise.
        var block = BlockHeight(metrics, font) * scale;
        return _verticalAlignment switch
        {
            VerticalAlignment.Middle => rect.Center.Y + block / 2f,
            VerticalAlignment.Bottom => rect.YMin + block,
            _ => rect.YMax,
        };
    }

    // ---- layout ----

    public void CalculateLayoutInput()
    {
        var metrics = Runtime.Display.Metrics;
        var font = EffectiveFont(null);
        Relayout(metrics, font);
        // This height depends on wrapping at the rectangle's current width, so that width must be
        // set before this method runs.
        _preferredHeight = BlockHeight(metrics, font);
        // The widest line as if nothing wrapped.
        var unwrapped = 0f;
        var text = _text;
        var start = 0;
        // The test includes text.Length so that empty text and the empty paragraph after a final
        // newline are still measured; the next start is then past the end and stops the loop.
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
                end = text.Length;
            unwrapped = Math.Max(unwrapped, metrics.Measure(font, ShownFontSize, text.AsSpan(start, end - start)).X);
            start = end + 1;
        }
        _preferredWidth = unwrapped;
    }

    public float MinWidth => 0f;
    public float PreferredWidth => _preferredWidth;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float PreferredHeight => _preferredHeight;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;
}
