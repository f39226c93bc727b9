using System.Collections.Immutable;

namespace Quillmoor.Engine.UI;

/// <summary>
/// The table from keys to editing actions. A binding matches when its key went down this frame and Control
/// and Shift are held exactly as it says (none: either way). A table never changes: binding a key gives a new
/// table, so a field that wants other keys has its own and <see cref="Default"/> stays the same for everyone.
/// </summary>
public sealed class TextEditKeys
{
    private readonly ImmutableArray<Binding> _bindings;

    public TextEditKeys()
        : this(ImmutableArray<Binding>.Empty)
    {
    }

    private TextEditKeys(ImmutableArray<Binding> bindings) => _bindings = bindings;

    /// <summary>One row of the table.</summary>
    public readonly record struct Binding(Key Key, TextEditAction Action, bool? Control = false, bool? Shift = false);

    /// <summary>The desktop keys: arrows, Home and End (Shift selects, Control jumps words), Backspace, Delete,
    /// Control with A, C, X and V, Return and keypad Enter to submit, Escape to stop editing.</summary>
    public static TextEditKeys Default { get; } = new TextEditKeys()
        .Bind(Key.LeftArrow, TextEditAction.MoveLeft)
        .Bind(Key.RightArrow, TextEditAction.MoveRight)
        .Bind(Key.LeftArrow, TextEditAction.SelectLeft, shift: true)
        .Bind(Key.RightArrow, TextEditAction.SelectRight, shift: true)
        .Bind(Key.LeftArrow, TextEditAction.MoveWordLeft, control: true)
        .Bind(Key.RightArrow, TextEditAction.MoveWordRight, control: true)
        .Bind(Key.LeftArrow, TextEditAction.SelectWordLeft, control: true, shift: true)
        .Bind(Key.RightArrow, TextEditAction.SelectWordRight, control: true, shift: true)
        .Bind(Key.Home, TextEditAction.MoveHome, control: null)
        .Bind(Key.End, TextEditAction.MoveEnd, control: null)
        .Bind(Key.Home, TextEditAction.SelectHome, control: null, shift: true)
        .Bind(Key.End, TextEditAction.SelectEnd, control: null, shift: true)
        .Bind(Key.Backspace, TextEditAction.DeleteBackward, shift: null)
        .Bind(Key.Backspace, TextEditAction.DeleteWordBackward, control: true, shift: null)
        .Bind(Key.Delete, TextEditAction.DeleteForward, shift: null)
        .Bind(Key.A, TextEditAction.SelectAll, control: true)
        .Bind(Key.C, TextEditAction.Copy, control: true)
        .Bind(Key.X, TextEditAction.Cut, control: true)
        .Bind(Key.V, TextEditAction.Paste, control: true)
        .Bind(Key.Return, TextEditAction.Submit, control: null, shift: null)
        .Bind(Key.KeypadEnter, TextEditAction.Submit, control: null, shift: null)
        .Bind(Key.Escape, TextEditAction.Cancel, control: null, shift: null);

    public IReadOnlyList<Binding> Bindings => _bindings;

    /// <summary>This table with one more row, so a table reads as one list; this one is left as it was.</summary>
    public TextEditKeys Bind(Key key, TextEditAction action, bool? control = false, bool? shift = false)
        => new(_bindings.Add(new Binding(key, action, control, shift)));

    /// <summary>Appends this frame's actions, in table order, to <paramref name="into"/>.</summary>
    public void Collect(InputState input, List<TextEditAction> into)
    {
        var control = input.ControlHeld;
        var shift = input.ShiftHeld;
        foreach (var b in _bindings)
            if ((b.Control is null || b.Control == control) && (b.Shift is null || b.Shift == shift) && input.GetKeyDown(b.Key))
                into.Add(b.Action);
    }
}
