using System.Numerics;

namespace Quillmoor.Engine.UI;

/// <summary>
/// One line of text the child types, while it is the selected control. The text, caret, selection, limit and
/// validation are its <see cref="Editor"/>; <see cref="Keys"/> maps keys to editing actions; a
/// <see cref="TextCaret"/> draws the caret and selection. Text wider than the field scrolls inside its text
/// area, keeping the caret in view. Editing ends when the selection leaves the field
/// (<see cref="OnEndEdit"/>), with Escape, or with Return or keypad Enter (<see cref="OnEndEdit"/>, then
/// <see cref="OnSubmit"/>). Password and Pin text is shown as '*' and never copied.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, ISubmitHandler, IPointerClickHandler
{
    private Label? _textComponent;
    private Graphic? _placeholder;
    private TextCaret? _caret;
    private Color _caretColor = new(0.2f, 0.2f, 0.2f);
    private Color _selectionColor = new(0.65f, 0.8f, 1f, 0.75f);
    private StringEvent _onValueChanged = new();
    private StringEvent _onEndEdit = new();
    private StringEvent _onSubmit = new();

    [NonSerialized] private readonly TextEditModel _editor = new();
    [NonSerialized] private readonly List<TextEditAction> _actions = new();
    [NonSerialized] private TextEditKeys _keys = TextEditKeys.Default;
    [NonSerialized] private bool _focused;
    [NonSerialized] private float _scroll;
    [NonSerialized] private double _caretShownAt;

    /// <summary>The text, caret, selection, limit and validation being edited.</summary>
    public TextEditModel Editor => _editor;

    /// <summary>Which keys do which editing actions.</summary>
    public TextEditKeys Keys { get => _keys; set => _keys = value ?? TextEditKeys.Default; }

    /// <summary>The label that shows the text (masked for passwords); its parent rectangle is the area it scrolls in.</summary>
    public Label? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            ShowText();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get => _placeholder; set => _placeholder = value; }

    /// <summary>Draws the caret and the selection.</summary>
    public TextCaret? Caret
    {
        get => _caret;
        set
        {
            _caret = value;
            if (value is not null)
                value.Field = this;
        }
    }

    public string Text
    {
        get => _editor.Text;
        set => SetText(value, notify: true);
    }

    /// <summary>Most characters accepted; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => _editor.CharacterLimit;
        set
        {
            var before = _editor.Text;
            _editor.CharacterLimit = value;
            if (before != _editor.Text)
                TextChanged(notify: false);
        }
    }

    public ContentType ContentType
    {
        get => _editor.ContentType;
        set
        {
            _editor.ContentType = value;
            ShowText();
        }
    }

    /// <summary>The caret moves and text can be copied, but nothing is typed.</summary>
    public bool ReadOnly { get => _editor.ReadOnly; set => _editor.ReadOnly = value; }

    public Color CaretColor { get => _caretColor; set => _caretColor = value; }
    public Color SelectionColor { get => _selectionColor; set => _selectionColor = value; }

    public StringEvent OnValueChanged => _onValueChanged;

    /// <summary>Editing ended: the selection left the field, Escape, or Return / keypad Enter.</summary>
    public StringEvent OnEndEdit => _onEndEdit;

    /// <summary>Editing ended with Return or keypad Enter.</summary>
    public StringEvent OnSubmit => _onSubmit;

    public bool IsFocused => _focused;

    public bool IsMasked => _editor.IsMasked;

    /// <summary>The caret's place between characters (0 is before the first); setting it clears the selection.</summary>
    public int CaretPosition
    {
        get => _editor.Caret;
        set => MoveCaret(value, extend: false);
    }

    /// <summary>Where the selection started; the caret is its other end.</summary>
    public int SelectionAnchorPosition
    {
        get => _editor.Anchor;
        set => _editor.SetAnchor(value);
    }

    public int SelectionFocusPosition
    {
        get => _editor.Caret;
        set => MoveCaret(value, extend: true);
    }

    public bool HasSelection => _editor.HasSelection;

    public string SelectedText => _editor.SelectedText;

    /// <summary>How far the text is scrolled left inside its area, in screen pixels.</summary>
    public float ScrollOffset => _scroll;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        if (_caret is not null)
            _caret.Field = this;
        ShowText();
    }

    private void SetText(string? value, bool notify)
    {
        if (_editor.SetText(value))
            TextChanged(notify);
    }

    private void MoveCaret(int position, bool extend)
    {
        _editor.MoveCaret(position, extend);
        CaretMoved();
    }

    private void TextChanged(bool notify)
    {
        ShowText();
        CaretMoved();
        if (notify)
            _onValueChanged.Invoke(_editor.Text);
    }

    private void CaretMoved() => _caretShownAt = IsAlive && GameObject is not null ? Runtime.Clock.UnscaledTime : 0;

    /// <summary>Puts the shown form of the text (masked for passwords) in the label and sets the placeholder.</summary>
    private void ShowText()
    {
        if (EngineObject.Alive(_textComponent))
            _textComponent.Text = _editor.IsMasked ? new string('*', _editor.Text.Length) : _editor.Text;
        if (EngineObject.Alive(_placeholder))
        {
            var show = _editor.Text.Length == 0;
            if (_placeholder.Enabled != show)
                _placeholder.Enabled = show;
        }
    }

    /// <summary>Whether the blinking caret shows at a real time: always just after an edit, then on and off.</summary>
    internal bool CaretVisibleAt(double unscaledTime) => ((unscaledTime - _caretShownAt) * 2.0) % 2.0 < 1.4;

    /// <summary>Starts editing (the field must be selected to receive keys).</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
            return;
        if (!IsSelected)
            base.Select();
        if (_focused)
            return;
        _focused = true;
        _editor.SelectAll();
        CaretMoved();
    }

    /// <summary>Selecting a field that is already selected but stopped editing (after Return) carries on editing at the end of its text.</summary>
    public override void Select()
    {
        if (IsSelected && !_focused)
            Resume();
        else
            base.Select();
    }

    /// <summary>Resumes editing where the text ends, so what is typed next is added rather than lost or replacing it.</summary>
    private void Resume()
    {
        if (_focused || !IsInteractable())
            return;
        _focused = true;
        _editor.MoveCaret(_editor.Text.Length);
        CaretMoved();
    }

    /// <summary>Stops editing and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused)
            return;
        _focused = false;
        _editor.MoveCaret(_editor.Caret);
        _onEndEdit.Invoke(_editor.Text);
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
        CaretPosition = Geometry(_textComponent).IndexAt(eventData.Position.X);
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        var input = Runtime.Input;
        // Still selected after Return or Esc: typing or deleting carries on editing instead of being dropped.
        if (!_focused && !_editor.ReadOnly && (input.TypedCharacters.Count > 0 || input.GetKeyDown(Key.Backspace) || input.GetKeyDown(Key.Delete)))
            Resume();
        if (!_focused)
            return;
        _actions.Clear();
        _keys.Collect(input, _actions);
        var shortcut = false;
        foreach (var action in _actions)
        {
            if (action == TextEditAction.Submit)
            {
                DeactivateInputField();
                _onSubmit.Invoke(_editor.Text);
                eventData.Use();
                return;
            }
            if (action == TextEditAction.Cancel)
            {
                DeactivateInputField();
                eventData.Use();
                return;
            }
            shortcut |= action is TextEditAction.SelectAll or TextEditAction.Copy or TextEditAction.Cut or TextEditAction.Paste;
            if (_editor.Perform(action, input))
                TextChanged(notify: true);
            else
                CaretMoved();
        }
        // Characters typed with a shortcut belong to the shortcut.
        if (!shortcut && !_editor.ReadOnly)
        {
            var typed = input.TypedCharacters;
            for (var i = 0; i < typed.Count; i++)
                if (_editor.Replace(typed[i].ToString()))
                    TextChanged(notify: true);
        }
        // Tab and up/down go on to navigation.
        if (!input.GetKeyDown(Key.Tab) && !input.GetKeyDown(Key.UpArrow) && !input.GetKeyDown(Key.DownArrow))
            eventData.Use();
    }

    /// <summary>After this frame's edits, scrolls the text inside its area so the caret stays in view.</summary>
    protected internal override void LateUpdate()
    {
        if (!EngineObject.Alive(_textComponent) || _textComponent.Transform.Parent is not RectTransform area)
            return;
        var label = _textComponent;
        var scale = label.RectTransform.LossyScale.X;
        if (scale <= 0f)
            return;
        var view = area.WorldRect;
        var geometry = Geometry(label);
        // Positions as if unscrolled; a field that fits its text does not scroll at all.
        var start = geometry.Start + _scroll;
        var width = geometry.Width;
        var scroll = 0f;
        if (width > view.Width - CaretRoom)
        {
            var caret = geometry.XOf(_editor.Caret) + _scroll;
            scroll = Math.Clamp(_scroll, start - view.X, start + width + CaretRoom - view.XMax);
            if (caret - scroll < view.X)
                scroll = caret - view.X;
            else if (caret - scroll > view.XMax - CaretRoom)
                scroll = caret - view.XMax + CaretRoom;
        }
        if (MathF.Abs(scroll - _scroll) < 0.01f)
            return;
        var rt = label.RectTransform;
        rt.AnchoredPosition = rt.AnchoredPosition with { X = rt.AnchoredPosition.X + (_scroll - scroll) / scale };
        _scroll = scroll;
    }

    /// <summary>Room kept right of the last character for the caret.</summary>
    private const float CaretRoom = 2f;

    private TextLineGeometry Geometry(Label label) => new(label, Runtime.Display.Metrics, label.EffectiveFont(null));

    /// <summary>Where the caret is drawn on screen (for tests and on-screen keyboards).</summary>
    public Vector2 CaretScreenPosition
    {
        get
        {
            if (_textComponent is null)
                return Vector2.Zero;
            var geometry = Geometry(_textComponent);
            return new Vector2(geometry.XOf(_editor.Caret), geometry.Rect.Center.Y);
        }
    }
}
