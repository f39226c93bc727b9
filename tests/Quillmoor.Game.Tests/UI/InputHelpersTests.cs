/*
 * Checks two helpers that sit beside an InputField on the same object: a mask that rewrites the
 * text to a pattern, and a hook that reports a finished edit only when a submit key ended it. The
 * mask tests set the field's text and step frames before reading it back. The submit test raises
 * the end-of-edit event itself while controlling which key is down.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Games.UI;

namespace Quillmoor.Game.Tests.UI;

public sealed class InputHelpersTests : GameTest
{
    private (InputField Field, InputMask Mask) MaskedField()
    {
        var canvas = GameObject.CreateUI("canvas");
        canvas.AddComponent<Canvas>();
        var go = GameObject.CreateUI("date", canvas.Transform);
        var field = go.AddComponent<InputField>();
        var mask = go.AddComponent<InputMask>();
        return (field, mask);
    }

    /// <summary>
    /// Replaces the whole text, then runs a few short frames so the mask has rewritten it before
    /// the caller reads it.
    /// </summary>
    private void Type(InputField field, string text)
    {
        field.Text = text;
        Host.StepSeconds(0.1f, 0.02f);
    }

    [Fact]
    public void Date_mask_formats_typing_one_by_one_and_a_paste_alike()
    {
        var (field, _) = MaskedField();
        // Nothing here sets the limit, so it comes from the mask: 8 digits and 2 slashes.
        Assert.Equal(10, field.CharacterLimit);
        var shown = new List<string>();
        foreach (var digit in "01012000")
        {
            // Adds to text that is already masked: "01" plus "0" is "010", which becomes "01/0". A
            // slash appears only once a digit follows it.
            Type(field, field.Text + digit);
            shown.Add(field.Text);
        }
        Assert.Equal(["0", "01", "01/0", "01/01", "01/01/2", "01/01/20", "01/01/200", "01/01/2000"], shown);

        var (pasted, _) = MaskedField();
        Type(pasted, "01012000");
        Assert.Equal("01/01/2000", pasted.Text);
    }

    [Theory]
    [InlineData("01/", "01")]
    [InlineData("/", "")]
    [InlineData("010120001234", "01/01/2000")]
    public void Date_mask_trims_and_drops_what_does_not_fit(string input, string expected)
    {
        var (field, _) = MaskedField();
        Type(field, input);
        Assert.Equal(expected, field.Text);
    }

    /// <summary>
    /// The closing bracket depends on every slot being filled: "123" gives "(123)", while "12"
    /// stays "(12".
    /// </summary>
    [Theory]
    [InlineData("(###)", "12345", "(123)")]
    [InlineData("(###)", "123", "(123)")]
    [InlineData("(###)", "12", "(12")]
    [InlineData("##/##/####", "31122015", "31/12/2015")]
    public void A_filled_mask_keeps_its_closing_characters(string format, string input, string expected)
    {
        var canvas = GameObject.CreateUI("canvas");
        canvas.AddComponent<Canvas>();
        var go = GameObject.CreateUI("masked", canvas.Transform);
        var field = go.AddComponent<InputField>();
        go.AddComponent<InputMask>(m => m._format = format);
        // Takes the field's own limit out of play, so it is the mask that drops the 4 and 5 of
        // "12345".
        field.CharacterLimit = 0;
        Type(field, input);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Submit_hook_fires_only_when_editing_ends_with_a_submit_key()
    {
        var go = GameObject.CreateUI("field");
        go.AddComponent<InputField>();
        var submit = go.AddComponent<InputFieldSubmit>(s => s._submitKeys = [Key.Return]);
        var field = go.GetComponent<InputField>()!;
        var submitted = new List<string>();
        submit.EnterSubmit.AddListener(submitted.Add);

        // The key is still down when the edit ends, so this text counts as submitted. The second
        // edit ends after the release and must not.
        Host.Runtime.Input.PressKey(Key.Return);
        field.OnEndEdit.Invoke("maria@escola.test");
        Host.Step();
        Host.Runtime.Input.ReleaseKey(Key.Return);
        Host.Step();
        field.OnEndEdit.Invoke("tocou fora");

        Assert.Equal(["maria@escola.test"], submitted);
    }
}
