namespace Quillmoor.Engine.UI;

/// <summary>
/// Draws an input field's selection band and its blinking caret, over the field's text label. It sits before
/// the label among its siblings, so the text is drawn over the band.
/// </summary>
public sealed class TextCaret : Graphic
{
    private InputField? _field;

    public TextCaret() => RaycastTarget = false;

    /// <summary>The field whose caret and selection this draws.</summary>
    public InputField? Field { get => _field; set => _field = value; }

    protected internal override void Populate(UiDrawContext context)
    {
        var field = _field;
        if (field is null || !field.IsFocused || field.TextComponent is not { } label || !label.IsAlive)
            return;
        var editor = field.Editor;
        var font = label.EffectiveFont(context);
        var geometry = new TextLineGeometry(label, context.Metrics, font);
        var (bottom, height) = geometry.LineBand();
        if (editor.HasSelection)
        {
            var from = geometry.XOf(editor.SelectionStart);
            var to = geometry.XOf(editor.SelectionEnd);
            context.Quad(new Rect(from, bottom, to - from, height), field.SelectionColor);
        }
        // Blinks in real time, and shows at once after each edit or caret move.
        if (editor.ReadOnly || !field.CaretVisibleAt(Runtime.Clock.UnscaledTime))
            return;
        context.Quad(new Rect(geometry.XOf(editor.Caret) - 1f, bottom, 2f, height), field.CaretColor);
    }
}
