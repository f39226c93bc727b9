/*
 * Tests text editing as plain state changes on a TextEditModel. Cases are written as strings in
 * which '|' marks the caret and '^' the selection's anchor: At turns such a string into a model,
 * Perform applies an action, and Marked turns the model back into a string to compare. A small
 * in-memory clipboard stands in where copy, cut or paste is involved.
 */
using Quillmoor.Engine.UI;

namespace Quillmoor.Engine.Tests.UI;

/// <summary>The editing model on its own: no runtime, no keys, no screen.</summary>
public sealed class TextEditModelTests
{
    /// <summary>
    /// Starts with known content, so a refused copy can be told from one that wrote something.
    /// </summary>
    private sealed class Clipboard(string content = "") : ITextClipboard
    {
        public string Content { get; private set; } = content;
        public string Read() => Content;
        public void Write(string text) => Content = text;
    }

    /// <summary>Builds a model at "text" with the caret at '|' and the anchor at '^' (at the caret when absent).</summary>
    private static TextEditModel At(string marked, ContentType type = ContentType.Standard)
    {
        var model = new TextEditModel { ContentType = type };
        var caret = marked.IndexOf('|');
        var plain = marked.Replace("|", "").Replace("^", "");
        var anchorMark = marked.IndexOf('^');
        model.SetText(plain);
        // Indexes are found in the marked string, so a mark that follows the other is one too high
        // and is reduced by one. For "b^ol|a" the marks are at 1 and 4, giving anchor 1 and caret
        // 3 in "bola".
        var anchor = anchorMark < 0 ? -1 : anchorMark - (caret >= 0 && caret < anchorMark ? 1 : 0);
        var caretAt = caret - (anchorMark >= 0 && anchorMark < caret ? 1 : 0);
        // The anchor has to be placed first: the second move extends the selection from wherever
        // the first left the caret.
        model.MoveCaret(anchor >= 0 ? anchor : caretAt);
        model.MoveCaret(caretAt, extendSelection: anchor >= 0);
        return model;
    }

    private static string Marked(TextEditModel model)
    {
        var text = model.Text.Insert(model.Caret, "|");
        // The caret mark is already in the string, so an anchor behind it shifts by one. With
        // caret 0 and anchor 2, "|bola" gets its '^' at 3 and becomes "|bo^la".
        if (model.HasSelection)
            text = text.Insert(model.Anchor > model.Caret ? model.Anchor + 1 : model.Anchor, "^");
        return text;
    }

    /// <summary>
    /// Word moves to the left stop at the start of a word, and moves to the right at its end after
    /// skipping the space in front. With a selection, DeleteBackward removes just the selected
    /// text, and at either end of the text an action with nowhere to go leaves the model as it was.
    /// </summary>
    [Theory]
    [InlineData("bola| azul", TextEditAction.MoveLeft, "bol|a azul")]
    [InlineData("^bola| azul", TextEditAction.MoveLeft, "|bola azul")] // a selection collapses to its start
    [InlineData("|bola", TextEditAction.MoveLeft, "|bola")]
    [InlineData("bola azul| verde", TextEditAction.MoveWordLeft, "bola |azul verde")]
    [InlineData("bola |azul verde", TextEditAction.MoveWordLeft, "|bola azul verde")]
    [InlineData("bo|la azul", TextEditAction.MoveWordRight, "bola| azul")]
    [InlineData("bola| azul", TextEditAction.SelectWordRight, "bola^ azul|")]
    [InlineData("bo|la", TextEditAction.SelectHome, "|bo^la")]
    [InlineData("bo|la", TextEditAction.SelectAll, "^bola|")]
    [InlineData("bola azul|", TextEditAction.DeleteWordBackward, "bola |")]
    [InlineData("bo|la", TextEditAction.DeleteBackward, "b|la")]
    [InlineData("bo|la", TextEditAction.DeleteForward, "bo|a")]
    [InlineData("bola|", TextEditAction.DeleteForward, "bola|")]
    [InlineData("b^ol|a", TextEditAction.DeleteBackward, "b|a")]
    public void Actions_move_select_and_delete(string before, TextEditAction action, string after)
    {
        var model = At(before);
        model.Perform(action);
        Assert.Equal(after, Marked(model));
    }

    [Fact]
    public void Masked_text_is_one_word_and_is_never_copied_or_cut()
    {
        var model = At("minha senha|", ContentType.Password);
        var clipboard = new Clipboard("antes");

        model.Perform(TextEditAction.MoveWordLeft);
        Assert.Equal(0, model.Caret); // the word jump tells nothing of where the spaces are
        model.Perform(TextEditAction.SelectAll);
        model.Perform(TextEditAction.Copy, clipboard);
        // Cut reports false and leaves both sides alone: the clipboard keeps "antes" and the text
        // stays whole.
        Assert.False(model.Perform(TextEditAction.Cut, clipboard));
        Assert.Equal(("antes", "minha senha"), (clipboard.Content, model.Text));
    }

    [Fact]
    public void Paste_replaces_the_selection_with_what_the_type_and_the_limit_accept()
    {
        var model = At("1^2|3", ContentType.IntegerNumber);
        model.CharacterLimit = 5;

        // Removing the selected "2" leaves two characters and room for three under the limit of 5.
        // "4", "5" and "6" go in, and the call returns true although part of the paste was
        // refused.
        Assert.True(model.Perform(TextEditAction.Paste, new Clipboard("4a5678")));

        Assert.Equal("1456|3", Marked(model)); // the letter is refused, the limit stops the rest
    }

    [Fact]
    public void Read_only_text_refuses_every_change_but_code_may_still_set_it()
    {
        var model = At("fixo|");
        model.ReadOnly = true;
        var clipboard = new Clipboard("x");

        // The return value tells whether the text changed, so each refused edit gives false.
        Assert.False(model.Perform(TextEditAction.DeleteBackward));
        Assert.False(model.Perform(TextEditAction.Paste, clipboard));
        Assert.False(model.Replace("y"));
        // Selecting and copying still work on read-only text, which is why the clipboard ends up
        // with "fixo" in place of "x".
        model.Perform(TextEditAction.SelectAll);
        model.Perform(TextEditAction.Copy, clipboard);
        Assert.Equal(("fixo", "fixo"), (model.Text, clipboard.Content));
        Assert.True(model.SetText("outro"));
    }

    [Fact]
    public void Lowering_the_limit_cuts_the_text_and_keeps_the_caret_inside()
    {
        var model = At("abcdef|");
        // The caret was at 6, past the new end, and is pulled back to 3 along with the cut.
        model.CharacterLimit = 3;
        Assert.Equal("abc|", Marked(model));
    }
}
