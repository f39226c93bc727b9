namespace Quillmoor.Engine.UI;

/// <summary>
/// A line of text being edited: the text, the caret and the selection's anchor (the caret is its other end),
/// a character limit and the content type that validates every character, typed, pasted or set by code.
/// It knows nothing of keys, screens or the engine, so anything can drive it.
/// </summary>
public sealed class TextEditModel
{
    private string _text = "";
    private int _caret;
    private int _anchor;
    private int _characterLimit;
    private ContentType _contentType = ContentType.Standard;

    public string Text => _text;

    /// <summary>The caret's place between characters (0 is before the first).</summary>
    public int Caret => _caret;

    /// <summary>Where the selection started; equal to <see cref="Caret"/> when nothing is selected.</summary>
    public int Anchor => _anchor;

    /// <summary>Most characters accepted; 0 means no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit)
                Assign(_text[.._characterLimit]);
        }
    }

    /// <summary>Applies to what enters from now on.</summary>
    public ContentType ContentType { get => _contentType; set => _contentType = value; }

    /// <summary>The caret moves and text can be copied, but no action changes the text.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>Password and Pin text: shown masked, never copied, and words are not told apart.</summary>
    public bool IsMasked => _contentType is ContentType.Password or ContentType.Pin;

    public bool HasSelection => _caret != _anchor;

    public int SelectionStart => Math.Min(_caret, _anchor);

    public int SelectionEnd => Math.Max(_caret, _anchor);

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    /// <summary>Replaces the whole text with the characters it accepts (even when read-only); true when it changed.</summary>
    public bool SetText(string? value)
    {
        var accepted = "";
        foreach (var c in value ?? "")
        {
            if (_characterLimit > 0 && accepted.Length >= _characterLimit)
                break;
            var v = CharacterValidation.Validate(_contentType, accepted, accepted.Length, c);
            if (v != '\0')
                accepted += v;
        }
        return Assign(accepted);
    }

    /// <summary>Puts the caret at a place; with <paramref name="extendSelection"/> the anchor stays.</summary>
    public void MoveCaret(int position, bool extendSelection = false)
    {
        _caret = Math.Clamp(position, 0, _text.Length);
        if (!extendSelection)
            _anchor = _caret;
    }

    public void SetAnchor(int position) => _anchor = Math.Clamp(position, 0, _text.Length);

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
    }

    /// <summary>Replaces the selection (or inserts at the caret) with the characters accepted; true when the text changed.</summary>
    public bool Replace(string insert)
    {
        if (ReadOnly)
            return false;
        var start = SelectionStart;
        var text = _text.Remove(start, SelectionEnd - start);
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
        var changed = Assign(text);
        _caret = _anchor = position;
        return changed;
    }

    /// <summary>Does one editing action; true when the text changed. Submit and Cancel are the editor's, not the text's.</summary>
    public bool Perform(TextEditAction action, ITextClipboard? clipboard = null)
    {
        switch (action)
        {
            case TextEditAction.MoveLeft:
                MoveCaret(HasSelection ? SelectionStart : _caret - 1);
                return false;
            case TextEditAction.MoveRight:
                MoveCaret(HasSelection ? SelectionEnd : _caret + 1);
                return false;
            case TextEditAction.MoveWordLeft:
                MoveCaret(WordStartBefore(_caret));
                return false;
            case TextEditAction.MoveWordRight:
                MoveCaret(WordEndAfter(_caret));
                return false;
            case TextEditAction.MoveHome:
                MoveCaret(0);
                return false;
            case TextEditAction.MoveEnd:
                MoveCaret(_text.Length);
                return false;
            case TextEditAction.SelectLeft:
                MoveCaret(_caret - 1, extendSelection: true);
                return false;
            case TextEditAction.SelectRight:
                MoveCaret(_caret + 1, extendSelection: true);
                return false;
            case TextEditAction.SelectWordLeft:
                MoveCaret(WordStartBefore(_caret), extendSelection: true);
                return false;
            case TextEditAction.SelectWordRight:
                MoveCaret(WordEndAfter(_caret), extendSelection: true);
                return false;
            case TextEditAction.SelectHome:
                MoveCaret(0, extendSelection: true);
                return false;
            case TextEditAction.SelectEnd:
                MoveCaret(_text.Length, extendSelection: true);
                return false;
            case TextEditAction.SelectAll:
                SelectAll();
                return false;
            case TextEditAction.DeleteBackward:
                return DeleteTo(_caret - 1);
            case TextEditAction.DeleteForward:
                return DeleteTo(_caret + 1);
            case TextEditAction.DeleteWordBackward:
                return DeleteTo(WordStartBefore(_caret));
            case TextEditAction.Copy:
                if (HasSelection && !IsMasked)
                    clipboard?.Write(SelectedText);
                return false;
            case TextEditAction.Cut:
                if (!HasSelection || IsMasked || ReadOnly)
                    return false;
                clipboard?.Write(SelectedText);
                return Replace("");
            case TextEditAction.Paste:
                return clipboard is not null && Replace(clipboard.Read());
            default:
                return false;
        }
    }

    /// <summary>Deletes the selection, or the characters between the caret and <paramref name="position"/>.</summary>
    private bool DeleteTo(int position)
    {
        if (ReadOnly)
            return false;
        if (!HasSelection)
        {
            position = Math.Clamp(position, 0, _text.Length);
            if (position == _caret)
                return false;
            _anchor = position;
        }
        return Replace("");
    }

    private int WordStartBefore(int position)
    {
        if (IsMasked)
            return 0;
        var i = position;
        while (i > 0 && char.IsWhiteSpace(_text[i - 1]))
            i--;
        while (i > 0 && !char.IsWhiteSpace(_text[i - 1]))
            i--;
        return i;
    }

    private int WordEndAfter(int position)
    {
        if (IsMasked)
            return _text.Length;
        var i = position;
        while (i < _text.Length && char.IsWhiteSpace(_text[i]))
            i++;
        while (i < _text.Length && !char.IsWhiteSpace(_text[i]))
            i++;
        return i;
    }

    private bool Assign(string text)
    {
        if (text == _text)
            return false;
        _text = text;
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        return true;
    }
}
