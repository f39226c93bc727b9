/*
 * Drives a text input through simulated taps, typing and key presses in a headless UI, then checks
 * its text, caret, events and draw commands. The nested helper builds a scene, lets the test
 * configure the input, records its events in lists and taps it, so a test starts with the field
 * already focused. Keys go through the host rather than into the input directly, so focus and key
 * bindings take part in each result. The recorded lists separate the end of an edit from a submit,
 * which several tests rely on.
 */
using System.Numerics;
using Quillmoor.Engine.UI;

namespace Quillmoor.Engine.Tests.UI;

public sealed class InputFieldTests
{
    private sealed class Field
    {
        /// <summary>
        /// The order matters: configure runs before the listeners are attached, so text it presets
        /// is not recorded as a change, and a frame is stepped before the tap so the layout has
        /// placed the field where the tap lands.
        /// </summary>
        public Field(Action<InputField>? configure = null)
        {
            Ui = new UiScene();
            Input = UiFactory.CreateInputField(Ui.Root, new Vector2(400, 60), "Digite aqui");
            Input.RectTransform.AnchoredPosition = new Vector2(0, 100);
            configure?.Invoke(Input);
            Input.OnValueChanged.AddListener(Changes.Add);
            Input.OnEndEdit.AddListener(Ends.Add);
            Input.OnSubmit.AddListener(Submits.Add);
            Ui.Settle();
            Ui.Host.Tap(Input);
        }

        public UiScene Ui { get; }
        public HeadlessHost Host => Ui.Host;
        public InputField Input { get; }
        public List<string> Changes { get; } = new();
        public List<string> Ends { get; } = new();
        public List<string> Submits { get; } = new();

        /// <summary>
        /// Steps a frame first, so the result reflects edits made since the last one, and returns
        /// the strings as drawn, which can differ from the input's Text, as with a mask or
        /// placeholder.
        /// </summary>
        public IEnumerable<string> DrawnTexts()
        {
            Host.Step();
            var texts = new List<string>();
            foreach (var c in Host.Runtime.Display.DrawList.Items)
                if (c.Kind == DrawKind.Text)
                    texts.Add(c.Text!);
            return texts;
        }
    }

    [Fact]
    public void Typing_backspace_and_caret_moves_edit_at_the_caret()
    {
        var f = new Field();
        Assert.True(f.Input.IsFocused);

        f.Host.Type("maça");
        f.Host.PressKey(Key.Backspace);
        f.Host.Type("ã");
        Assert.Equal("maçã", f.Input.Text);

        // Home and "A " give "A maçã"; End, Left and Delete remove the "ã", leaving the caret at
        // 5. Left moves it to 4, and Shift+Left selects the "a" at index 3, which "x" replaces,
        // ending with the caret at 4.
        f.Host.PressKey(Key.Home);
        f.Host.Type("A ");
        f.Host.PressKey(Key.End);
        f.Host.PressKey(Key.LeftArrow);
        f.Host.PressKey(Key.Delete);
        f.Host.PressKey(Key.LeftArrow);
        f.Host.PressKey(Key.LeftArrow, Key.LeftShift);
        f.Host.Type("x");

        Assert.Equal("A mxç", f.Input.Text);
        Assert.Equal(4, f.Input.CaretPosition);
        // One change per edit: four typed letters, the Backspace back to "maç", then the "ã".
        Assert.Equal(["m", "ma", "maç", "maça", "maç", "maçã"], f.Changes.Take(6));
        Assert.Equal("A mxç", f.Changes[^1]);
    }

    [Fact]
    public void Paste_inserts_the_clipboard_within_the_character_limit_and_copy_takes_the_selection()
    {
        string? copied = null;
        var f = new Field(i => i.CharacterLimit = 8);
        // Delegates stand in for the clipboard, so the test controls what is pasted and sees what
        // is copied.
        f.Host.Runtime.Input.ClipboardReader = () => "Olá\nmundo!";
        f.Host.Runtime.Input.ClipboardWriter = text => copied = text;

        f.Host.Type("ab");
        f.Input.CaretPosition = 1;
        f.Host.PressKey(Key.V, Key.LeftControl);
        Assert.Equal("aOlámunb", f.Input.Text); // the line break is dropped and the limit cuts the rest
        // Two of the 8 characters are taken, so six of the pasted ones fit, and the caret lands
        // after them: 1 + 6 = 7.
        Assert.Equal(7, f.Input.CaretPosition);

        // The field is full, so further typing is dropped rather than replacing or shifting what
        // is there.
        f.Host.Type("zz");
        Assert.Equal("aOlámunb", f.Input.Text);

        f.Host.PressKey(Key.A, Key.LeftControl);
        f.Host.PressKey(Key.C, Key.LeftControl);
        Assert.Equal("aOlámunb", copied);
    }

    [Fact]
    public void A_password_is_drawn_masked_and_never_copied()
    {
        string? copied = null;
        var f = new Field(i => i.ContentType = ContentType.Password);
        f.Host.Runtime.Input.ClipboardWriter = text => copied = text;

        f.Host.Type("segredo1");
        f.Host.PressKey(Key.A, Key.LeftControl);
        f.Host.PressKey(Key.C, Key.LeftControl);

        var drawn = f.DrawnTexts().ToList();
        // One asterisk for each of the eight characters typed; Text still holds the real password.
        Assert.Contains("********", drawn);
        Assert.DoesNotContain(drawn, t => t.Contains("segredo"));
        // Null, not empty: the clipboard writer was not called at all.
        Assert.Null(copied);
        Assert.Equal("segredo1", f.Input.Text);
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_text_is_empty()
    {
        var f = new Field();
        Assert.Contains("Digite aqui", f.DrawnTexts());

        f.Host.Type("oi");

        var drawn = f.DrawnTexts().ToList();
        Assert.DoesNotContain("Digite aqui", drawn);
        Assert.Contains("oi", drawn);
    }

    [Theory]
    [InlineData(ContentType.IntegerNumber, "-12a-3", "-123")]
    [InlineData(ContentType.DecimalNumber, "1.2,3x", "1.23")]
    [InlineData(ContentType.Pin, "12ab34", "1234")]
    [InlineData(ContentType.Alphanumeric, "são-1", "so1")]
    [InlineData(ContentType.Name, "joão  da silva", "João Da Silva")]
    [InlineData(ContentType.EmailAddress, "ana..b@@x.com", "ana.b@x.com")]
    public void The_content_type_filters_what_is_typed(ContentType type, string typed, string expected)
    {
        var f = new Field(i => i.ContentType = type);

        foreach (var c in typed)
            f.Host.Type(c.ToString());

        Assert.Equal(expected, f.Input.Text);
    }

    [Fact]
    public void Tapping_elsewhere_ends_the_edit_with_the_text_but_is_not_a_submit()
    {
        var f = new Field();
        f.Host.Type("Ana");

        // A point near the screen's corner, away from the field, so the tap takes its focus.
        f.Host.Tap(new Vector2(20, 20));

        Assert.False(f.Input.IsFocused);
        Assert.Equal(["Ana"], f.Ends);
        Assert.Empty(f.Submits);
    }

    [Theory]
    [InlineData(Key.Return)]
    [InlineData(Key.KeypadEnter)]
    public void A_submit_key_ends_the_edit_and_submits(Key key)
    {
        var f = new Field();
        f.Host.Type("Ana");

        f.Host.PressKey(key);

        Assert.Equal(["Ana"], f.Ends);
        Assert.Equal(["Ana"], f.Submits);
    }

    [Fact]
    public void Tab_moves_to_the_next_field_ending_the_edit_without_a_submit()
    {
        var f = new Field();
        var next = UiFactory.CreateInputField(f.Ui.Root, new Vector2(400, 60));
        next.RectTransform.AnchoredPosition = new Vector2(0, -100);
        // The second field was added after the helper settled the scene, so it needs a frame of
        // its own before Tab is pressed.
        f.Host.Step();
        f.Host.Type("Ana");

        f.Host.PressKey(Key.Tab);
        f.Host.Type("Bia");

        Assert.Equal(["Ana"], f.Ends);
        Assert.Empty(f.Submits);
        // Selection has moved, so the next typing reaches the second field and leaves "Ana" alone.
        Assert.Equal(next.GameObject, EventSystem.Current!.SelectedObject);
        Assert.Equal("Bia", next.Text);
        Assert.Equal("Ana", f.Input.Text);
    }

    [Fact]
    public void A_read_only_field_keeps_its_text()
    {
        var f = new Field(i =>
        {
            // Set from code before the field is focused; ReadOnly then blocks both the insertion
            // and the deletion typed below.
            i.Text = "fixo";
            i.ReadOnly = true;
        });

        f.Host.Type("x");
        f.Host.PressKey(Key.Backspace);

        Assert.Equal("fixo", f.Input.Text);
    }

    [Fact]
    public void Text_longer_than_the_field_scrolls_inside_its_clipped_area_keeping_the_caret_in_view()
    {
        var f = new Field();
        // The text's parent is the visible area that clips it; its rectangle is the reference for
        // the scroll checks below.
        var area = ((RectTransform)f.Input.TextComponent!.Transform.Parent!).WorldRect;

        f.Host.Type("responsavel.da.turma.do.quarto.ano@escola-municipal-de-campinas.sp.gov.br");
        Assert.True(f.Input.ScrollOffset > 0);
        Assert.InRange(f.Input.CaretScreenPosition.X, area.X, area.XMax);

        var items = f.Host.Runtime.Display.DrawList.Items.ToArray();
        var clip = Array.FindIndex(items, c => c.Kind == DrawKind.PushClip && c.Rect == area);
        var text = Array.FindIndex(items, c => c.Kind == DrawKind.Text && c.Text!.StartsWith("respons", StringComparison.Ordinal));
        // Commands take effect in list order, so the clip must come before the text. FindIndex
        // gives -1 when nothing matches, and this condition then fails for either one missing.
        Assert.True(clip >= 0 && clip < text, "the text is drawn inside the clip of its area");
        Assert.True(items[text].Rect.X < area.X, "the start of the text has scrolled out on the left");

        // Home scrolls fully back, putting the caret exactly on the left edge; End brings it
        // within 4 units of the right edge.
        f.Host.PressKey(Key.Home);
        Assert.Equal((0f, area.X), (f.Input.ScrollOffset, f.Input.CaretScreenPosition.X));
        f.Host.PressKey(Key.End);
        Assert.InRange(f.Input.CaretScreenPosition.X, area.XMax - 4f, area.XMax);

        f.Host.PressKey(Key.A, Key.LeftControl);
        f.Host.PressKey(Key.Backspace);
        // Emptying the text must also reset the scroll, or new text would start out of view.
        Assert.Equal(0f, f.Input.ScrollOffset);
    }

    [Fact]
    public void The_key_table_decides_what_a_key_does()
    {
        // The new table replaces the default one, so only these two keys are bound. Deleting a
        // word backward from the end of "bola azul" removes "azul" but keeps the space, leaving
        // five characters.
        var f = new Field(i => i.Keys = new TextEditKeys()
            .Bind(Key.Return, TextEditAction.Submit)
            .Bind(Key.Backspace, TextEditAction.DeleteWordBackward));
        f.Host.Type("bola azul");

        f.Host.PressKey(Key.Backspace);
        f.Host.PressKey(Key.Home); // not in this table: the caret stays

        Assert.Equal("bola ", f.Input.Text);
        Assert.Equal(5, f.Input.CaretPosition);
    }

    [Fact]
    public void A_field_with_its_own_keys_leaves_every_other_field_on_the_default_keys()
    {
        var before = TextEditKeys.Default.Bindings.Count;
        // Bind returns a table with the extra binding and leaves the shared default as it was,
        // which the counts below confirm; a change in place would alter Tab for every field using
        // the default.
        var own = TextEditKeys.Default.Bind(Key.Tab, TextEditAction.Submit);
        var other = new Field();
        var changed = new Field(i => i.Keys = own);

        other.Host.Type("bola");
        other.Host.PressKey(Key.Tab);
        changed.Host.Type("bola");
        changed.Host.PressKey(Key.Tab);

        Assert.Equal(before, TextEditKeys.Default.Bindings.Count);
        Assert.Equal(before + 1, own.Bindings.Count);
        Assert.Same(TextEditKeys.Default, other.Input.Keys);
        Assert.Empty(other.Submits);
        Assert.Equal(["bola"], changed.Submits);
    }
}
