using System.Numerics;

namespace Quillmoor.Engine.UI;

/// <summary>
/// One line of text the child types: a caret and a selection, typing from the frame's characters, Backspace,
/// Delete, the arrows, Home and End (with Shift to select), Ctrl+A, Ctrl+C, Ctrl+X and Ctrl+V, a character
/// limit and a content type. The field edits while it is the selected control; editing ends when the
/// selection leaves it (<see cref="OnEndEdit"/>) or with Return or keypad Enter (<see cref="OnEndEdit"/>, then
/// <see cref="OnSubmit"/>). Password and Pin text is shown as '*' and never copied.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, ISubmitHandler, IPointerClickHandler
{
    private Label? _textComponent;
    private Graphic? _placeholder;
    private string _text = "";
    private int _characterLimit;
    private ContentType _contentType = ContentType.Standard;
    private bool _readOnly;
    private Color _caretColor = new(0.2f, 0.2f, 0.2f);
    private Color _selectionColor = new(0.65f, 0.8f, 1f, 0.75f);
    private StringEvent _onValueChanged = new();
    private StringEvent _onEndEdit = new();
    private StringEvent _onSubmit = new();

    [NonSerialized] private int _caret;
    [NonSerialized] private int _anchor;
    [NonSerialized] private bool _focused;
    [NonSerialized] private string? _masked;

    /// <summary>The label that shows the text (and draws the caret).</summary>
    public Label? TextComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent is not null && _textComponent._editor == this)
                _textComponent._editor = null;
            _textComponent = value;
            if (value is not null)
                value._editor = this;
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get => _placeholder; set => _placeholder = value; }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Most characters accepted; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit)
                SetText(_text[.._characterLimit], notify: false);
        }
    }

    public ContentType ContentType { get => _contentType; set => _contentType = value; }

    /// <summary>The caret moves and text can be copied, but nothing is typed.</summary>
    public bool ReadOnly { get => _readOnly; set => _readOnly = value; }

    public Color CaretColor { get => _caretColor; set => _caretColor = value; }
    public Color SelectionColor { get => _selectionColor; set => _selectionColor = value; }

    public StringEvent OnValueChanged => _onValueChanged;

    /// <summary>Editing ended: the selection left the field, or Return / keypad Enter was pressed.</summary>
    public StringEvent OnEndEdit => _onEndEdit;

    /// <summary>Editing ended with Return or keypad Enter.</summary>
    public StringEvent OnSubmit => _onSubmit;

    public bool IsFocused => _focused;

    public bool IsMasked => _contentType is ContentType.Password or ContentType.Pin;

    /// <summary>The caret's place between characters (0 is before the first); setting it clears the selection.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = _anchor = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>Where the selection started; the caret is its other end.</summary>
    public int SelectionAnchorPosition
    {
        get => _anchor;
        set => _anchor = Math.Clamp(value, 0, _text.Length);
    }

    public int SelectionFocusPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public bool HasSelection => _caret != _anchor;

    public string SelectedText => HasSelection ? _text[Math.Min(_caret, _anchor)..Math.Max(_caret, _anchor)] : "";

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        if (_textComponent is not null)
            _textComponent._editor = this;
        UpdatePlaceholder();
    }

    protected internal override void OnDestroy()
    {
        if (_textComponent is not null && _textComponent._editor == this)
            _textComponent._editor = null;
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        // Text set by code follows the same rules as typed text.
        var accepted = "";
        foreach (var c in value)
        {
            if (_characterLimit > 0 && accepted.Length >= _characterLimit)
                break;
            var v = CharacterValidation.Validate(_contentType, accepted, accepted.Length, c);
            if (v != '\0')
                accepted += v;
        }
        if (accepted == _text)
            return;
        _text = accepted;
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        UpdatePlaceholder();
        if (notify)
            _onValueChanged.Invoke(_text);
    }

    private void UpdatePlaceholder()
    {
        if (EngineObject.Alive(_placeholder))
        {
            var show = _text.Length == 0;
            if (_placeholder.Enabled != show)
                _placeholder.Enabled = show;
        }
    }

    /// <summary>Starts editing (the field must be selected to receive keys).</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
            return;
        if (EventSystem.Current?.SelectedObject != GameObject)
            Select();
        if (_focused)
            return;
        _focused = true;
        _anchor = 0;
        _caret = _text.Length;
    }

    /// <summary>Stops editing and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused)
            return;
        _focused = false;
        _anchor = _caret;
        _onEndEdit.Invoke(_text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    void ISubmitHandler.OnSubmit(BaseEventData eventData)
    {
        // Return on a field that is selected but no longer editing starts editing again.
        if (!_focused)
            ActivateInputField();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_focused || _textComponent is null)
            return;
        CaretPosition = CaretIndexAt(eventData.Position.X);
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused)
            return;
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter))
        {
            DeactivateInputField();
            _onSubmit.Invoke(_text);
            eventData.Use();
            return;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            DeactivateInputField();
            eventData.Use();
            return;
        }
        var shortcut = input.ControlHeld && HandleShortcut(input);
        HandleEditingKeys(input);
        if (!shortcut && !_readOnly)
        {
            var typed = input.TypedCharacters;
            for (var i = 0; i < typed.Count; i++)
                Insert(typed[i]);
        }
        // Tab and up/down go on to navigation.
        if (!input.GetKeyDown(Key.Tab) && !input.GetKeyDown(Key.UpArrow) && !input.GetKeyDown(Key.DownArrow))
            eventData.Use();
    }

    private bool HandleShortcut(InputState input)
    {
        if (input.GetKeyDown(Key.A))
        {
            _anchor = 0;
            _caret = _text.Length;
            return true;
        }
        if (input.GetKeyDown(Key.C))
        {
            if (HasSelection && !IsMasked)
                input.WriteClipboard(SelectedText);
            return true;
        }
        if (input.GetKeyDown(Key.X))
        {
            if (HasSelection && !IsMasked && !_readOnly)
            {
                input.WriteClipboard(SelectedText);
                Replace("");
            }
            return true;
        }
        if (input.GetKeyDown(Key.V))
        {
            if (!_readOnly)
                Replace(input.ReadClipboard());
            return true;
        }
        return false;
    }

    private void HandleEditingKeys(InputState input)
    {
        var shift = input.ShiftHeld;
        if (input.GetKeyDown(Key.Backspace) && !_readOnly)
        {
            if (HasSelection)
                Replace("");
            else if (_caret > 0)
            {
                _anchor = _caret - 1;
                Replace("");
            }
        }
        if (input.GetKeyDown(Key.Delete) && !_readOnly)
        {
            if (HasSelection)
                Replace("");
            else if (_caret < _text.Length)
            {
                _anchor = _caret + 1;
                Replace("");
            }
        }
        if (input.GetKeyDown(Key.LeftArrow))
            MoveCaret(HasSelection && !shift ? Math.Min(_caret, _anchor) : _caret - 1, shift);
        if (input.GetKeyDown(Key.RightArrow))
            MoveCaret(HasSelection && !shift ? Math.Max(_caret, _anchor) : _caret + 1, shift);
        if (input.GetKeyDown(Key.Home))
            MoveCaret(0, shift);
        if (input.GetKeyDown(Key.End))
            MoveCaret(_text.Length, shift);
    }

    private void MoveCaret(int position, bool extendSelection)
    {
        _caret = Math.Clamp(position, 0, _text.Length);
        if (!extendSelection)
            _anchor = _caret;
    }

    private void Insert(char c) => Replace(c.ToString());

    /// <summary>Replaces the selection (or inserts at the caret) with the characters the field accepts.</summary>
    private void Replace(string insert)
    {
        var start = Math.Min(_caret, _anchor);
        var end = Math.Max(_caret, _anchor);
        var text = _text.Remove(start, end - start);
        var position = start;
        foreach (var c in insert)
        {
            if (_characterLimit > 0 && text.Length >= _characterLimit)
                break;
            var v = CharacterValidation.Validate(_contentType, text, position, c);
            if (v == '\0')
                continue;
            text = text.Insert(position, v.ToString());
            position++;
        }
        _caret = _anchor = position;
        if (text == _text)
            return;
        _text = text;
        UpdatePlaceholder();
        _onValueChanged.Invoke(_text);
    }

    // ---- display (called by the text label) ----

    internal string ShownText(Label label)
    {
        if (label != _textComponent || !IsMasked)
            return _text;
        if (_masked is null || _masked.Length != _text.Length)
            _masked = new string('*', _text.Length);
        return _masked;
    }

    private float PrefixWidth(Label label, IFontMetrics metrics, Font? font, int count)
    {
        var shown = ShownText(label);
        return metrics.Measure(font, label.FontSize, shown.AsSpan(0, Math.Min(count, shown.Length))).X * label.RectTransform.LossyScale.X;
    }

    private float TextStartX(Label label, IFontMetrics metrics, Font? font, Rect rect)
        => label.LineStartX(rect, PrefixWidth(label, metrics, font, _text.Length));

    private int CaretIndexAt(float screenX)
    {
        var label = _textComponent!;
        var metrics = Runtime.Display.Metrics;
        var font = label.EffectiveFont(null);
        var rect = label.RectTransform.WorldRect;
        var start = TextStartX(label, metrics, font, rect);
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= _text.Length; i++)
        {
            var d = MathF.Abs(start + PrefixWidth(label, metrics, font, i) - screenX);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    internal void DrawSelection(Label label, UiDrawContext context, Rect rect)
    {
        if (!_focused || !HasSelection || label != _textComponent)
            return;
        var font = label.EffectiveFont(context);
        var start = TextStartX(label, context.Metrics, font, rect);
        var from = start + PrefixWidth(label, context.Metrics, font, Math.Min(_caret, _anchor));
        var to = start + PrefixWidth(label, context.Metrics, font, Math.Max(_caret, _anchor));
        var (bottom, height) = LineBand(label, context, font, rect);
        context.Quad(new Rect(from, bottom, to - from, height), _selectionColor);
    }

    internal void DrawCaret(Label label, UiDrawContext context, Rect rect)
    {
        if (!_focused || _readOnly || label != _textComponent)
            return;
        // Blinks twice a second in real time.
        if ((Runtime.Clock.UnscaledTime * 2.0) % 2.0 >= 1.4)
            return;
        var font = label.EffectiveFont(context);
        var x = TextStartX(label, context.Metrics, font, rect) + PrefixWidth(label, context.Metrics, font, _caret);
        var (bottom, height) = LineBand(label, context, font, rect);
        context.Quad(new Rect(x, bottom, 2f, height), _caretColor);
    }

    private static (float Bottom, float Height) LineBand(Label label, UiDrawContext context, Font? font, Rect rect)
    {
        var scale = label.RectTransform.LossyScale.Y;
        var size = label.FontSize * scale;
        var top = label.LineCount == 0
            ? (label.VerticalAlignment switch
            {
                VerticalAlignment.Middle => rect.Center.Y + size / 2f,
                VerticalAlignment.Bottom => rect.YMin + size,
                _ => rect.YMax,
            })
            : label.TopOfText(context.Metrics, font, rect, scale);
        return (top - size, size);
    }

    /// <summary>Where the caret is drawn on screen (for tests and on-screen keyboards).</summary>
    public Vector2 CaretScreenPosition
    {
        get
        {
            if (_textComponent is null)
                return Vector2.Zero;
            var metrics = Runtime.Display.Metrics;
            var font = _textComponent.EffectiveFont(null);
            var rect = _textComponent.RectTransform.WorldRect;
            return new Vector2(TextStartX(_textComponent, metrics, font, rect) + PrefixWidth(_textComponent, metrics, font, _caret), rect.Center.Y);
        }
    }
}
