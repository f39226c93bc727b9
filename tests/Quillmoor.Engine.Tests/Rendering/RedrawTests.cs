/*
 * Tests the comparison that decides whether a frame needs painting. MarkShown records the current
 * picture, and RepeatsShown or ChangedSinceShown compares the next one with that record. The first
 * tests work on a bare DrawList, changing one field, the order, the count or a texture's pixels.
 * The later ones step a whole screen and count painted frames, both at 60 frames a second and at
 * 4. They guard both sides: a missed change would leave an old picture up, and a false one would
 * repaint a still screen.
 */
using System.Numerics;
using Quillmoor.Engine.UI;
using Quillmoor.Engine.Tests.UI;

namespace Quillmoor.Engine.Tests.Rendering;

/// <summary>The window paints a frame only when it differs from the picture on screen; nothing that shows may be missed.</summary>
public sealed class RedrawTests
{
    /// <summary>
    /// Texture and Font are left unset, so the "texture" and "font" cases go from none to one.
    /// </summary>
    private static readonly DrawCommand s_base = new()
    {
        Kind = DrawKind.Quad, Rect = new Rect(10, 20, 30, 40), Uv = new Rect(0, 0, 1, 1), Color = Color.White,
        Text = "Olá", Size = 24, Rotation = 0, Thickness = 1,
    };

    /// <summary>
    /// Each name must match a case in the switch below. A name without one leaves the command as it
    /// was, and the final assertion fails. A new field on DrawCommand needs an entry in both places
    /// to be covered.
    /// </summary>
    public static TheoryData<string> Changes => new() { "kind", "rect", "uv", "colour", "texture", "font", "text", "size", "rotation", "thickness" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_field_of_a_command_that_differs_makes_the_frame_differ(string change)
    {
        var list = new DrawList();
        list.Add(s_base);
        list.MarkShown();
        Assert.True(list.RepeatsShown());

        var changed = s_base;
        switch (change)
        {
            case "kind": changed.Kind = DrawKind.Text; break;
            // A shift of 0.001 must already count, so the comparison cannot use a wider tolerance
            // than that.
            case "rect": changed.Rect = s_base.Rect with { X = 10.001f }; break;
            case "uv": changed.Uv = new Rect(0, 0, 0.5f, 1); break;
            case "colour": changed.Color = s_base.Color.WithAlpha(0.99f); break;
            case "texture": changed.Texture = Texture.FromPixels("t", 1, 1, new byte[4]); break;
            case "font": changed.Font = new Font("f", null); break;
            // A new string with the same characters is the same text.
            case "text": changed.Text = new string("Olá".AsSpan()) + "!"; break;
            case "size": changed.Size = 25; break;
            case "rotation": changed.Rotation = 0.5f; break;
            case "thickness": changed.Thickness = 2; break;
        }
        // Clear empties the list for the next frame but must keep the record of the shown one, or
        // there would be nothing to compare with.
        list.Clear();
        list.Add(changed);
        Assert.False(list.RepeatsShown());
    }

    [Fact]
    public void A_frame_with_more_fewer_or_reordered_commands_differs_and_an_equal_copy_does_not()
    {
        var other = s_base with { Color = Color.Red };
        var list = new DrawList();
        list.Add(s_base);
        list.Add(other);
        list.MarkShown();

        list.Clear();
        // Building the string from a span gives a separate object, where the same literal would
        // share one reference. Only a comparison of characters passes.
        list.Add(s_base with { Text = new string("Olá".AsSpan()) });
        list.Add(other);
        Assert.True(list.RepeatsShown());

        // One command is a matching prefix of the two shown, and the three further down begin with
        // both of them. Comparing pairwise without also comparing the counts would take either for
        // a repeat.
        list.Clear();
        list.Add(s_base);
        Assert.False(list.RepeatsShown());

        list.Clear();
        list.Add(other);
        list.Add(s_base);
        Assert.False(list.RepeatsShown());

        list.Clear();
        list.Add(s_base);
        list.Add(other);
        list.Add(other);
        Assert.False(list.RepeatsShown());
    }

    [Fact]
    public void A_texture_whose_pixels_changed_in_place_makes_the_frame_differ()
    {
        var frame = Texture.FromPixels("video", 2, 2, new byte[16]);
        var list = new DrawList();
        list.Add(s_base with { Texture = frame });
        list.MarkShown();
        Assert.True(list.RepeatsShown());

        // The next video frame: same texture, same command, new pixels.
        frame.MarkPixelsChanged();
        // The command still refers to the same texture object, so comparing references would call
        // this a repeat. The shown record has to remember the state of the pixels too, and
        // MarkShown has to renew it.
        Assert.False(list.RepeatsShown());
        list.MarkShown();
        Assert.True(list.RepeatsShown());
    }

    [Fact]
    public void Background_colour_and_a_forgotten_picture_make_the_next_frame_drawn()
    {
        using var host = new HeadlessHost();
        var display = host.Runtime.Display;
        // Nothing has been shown on a new display, so its first frame counts as changed.
        Assert.True(display.ChangedSinceShown);
        display.MarkShown();
        Assert.False(display.ChangedSinceShown);

        display.Background = Color.Black;
        Assert.True(display.ChangedSinceShown);
        display.MarkShown();

        // The picture itself stays the same here; only the record of it is dropped, which is
        // enough to force a paint.
        display.ForgetShown();
        Assert.True(display.ChangedSinceShown);
    }

    /// <summary>A screen with a button, a text field and a moving picture, stepped the way the window steps it.</summary>
    private sealed class Screen
    {
        public Screen()
        {
            Ui = new UiScene();
            Button = Ui.Button("Entrar", new Vector2(0, -200), new Vector2(240, 80));
            Field = UiFactory.CreateInputField(Ui.Root, new Vector2(400, 60), "Nome");
            Field.RectTransform.AnchoredPosition = new Vector2(0, 100);
            Label = UiFactory.CreateLabel(Ui.Root, "Bem-vindo");
            Label.RectTransform.AnchoredPosition = new Vector2(0, 250);
            Picture = UiFactory.CreateImage(Ui.Root, "Estrela", new Vector2(50, 50), Color.Yellow);
            Picture.RectTransform.AnchoredPosition = new Vector2(-500, 0);
            // Parks the pointer away from the button, so no hover tint is active. The ten frames
            // that follow paint the first picture and let it settle before a test starts counting.
            Ui.Host.Runtime.Input.SetPointer(new Vector2(5, 5));
            DrawnOf(10, 1f / 60f);
        }

        public UiScene Ui { get; }
        public HeadlessHost Host => Ui.Host;
        public Button Button { get; }
        public InputField Field { get; }
        public Label Label { get; }
        public Image Picture { get; }

        /// <summary>Steps frames and counts those the window would paint.</summary>
        public int DrawnOf(int frames, float seconds)
        {
            var drawn = 0;
            for (var i = 0; i < frames; i++)
            {
                Host.Step(seconds);
                var display = Host.Runtime.Display;
                // A skipped frame is not marked, so each frame is compared with the last painted
                // one and not merely with the frame before it. Small changes therefore add up
                // until they show.
                if (!display.ChangedSinceShown)
                    continue;
                drawn++;
                display.MarkShown();
            }
            return drawn;
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void A_still_screen_is_not_painted_again_but_every_change_is(float frame)
    {
        var s = new Screen();
        // Frames in one second: 60 or 4. Each stretch below thus covers the same time at both
        // rates.
        var perSecond = (int)MathF.Round(1f / frame);
        Assert.Equal(0, s.DrawnOf(perSecond, frame));

        // Hover: the pointer over the button tints it.
        s.Host.Runtime.Input.SetPointer(HeadlessUiInput.CenterOf(s.Button));
        Assert.True(s.DrawnOf(1, frame) == 1, "the hover tint was not painted");
        // Lets the tint finish over a second, however many paints that takes. Only the next second
        // must be still.
        s.DrawnOf(perSecond, frame);
        Assert.Equal(0, s.DrawnOf(perSecond, frame));

        // Posted work (a server answer, say) that changes a text.
        s.Host.Runtime.MainThread.Post(() => s.Label.Text = "Olá, Ana");
        // Posted work has to run within the next step and before the comparison, or this single
        // frame would still show the old text.
        Assert.Equal(1, s.DrawnOf(1, frame));

        // A timer that shows something when it ends.
        s.Host.Runtime.Timers.Start(0.5f, () => s.Picture.Color = Color.Red);
        // The timer ends halfway through this second, and the colour change costs one paint; the
        // frames before and after it cost none.
        Assert.Equal(1, s.DrawnOf(perSecond, frame));
        Assert.Equal(0, s.DrawnOf(perSecond, frame));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void Animations_are_painted_every_frame_they_move(float frame)
    {
        var s = new Screen();
        s.Host.Runtime.Tweens.MoveLocal(s.Picture.Transform, new Vector2(500, 0), 1f);
        var frames = (int)MathF.Round(1f / frame);
        // At 0.25 s a frame the one-second move spans 4 frames, and at 1/60 s it spans 60. Each of
        // them must be painted.
        Assert.Equal(frames, s.DrawnOf(frames, frame));
        // Once it has arrived (a frame later at most, as frame times add up), the picture stays.
        s.DrawnOf(1, frame);
        Assert.Equal(0, s.DrawnOf(frames, frame));
    }

    [Fact]
    public void The_caret_of_a_focused_field_blinks_on_screen()
    {
        var s = new Screen();
        s.Host.Tap(s.Field);
        // Absorbs the paint caused by gaining focus, so the count below holds only the blinking.
        s.DrawnOf(1, 1f / 60f);
        // Two seconds of a focused, untouched field: the caret shows and hides a few times, and is painted each time.
        var drawn = s.DrawnOf(120, 1f / 60f);
        // The lower bound demands that the caret both changes and changes back. The upper one
        // rules out a focused field that repaints on each of the 120 frames.
        Assert.InRange(drawn, 2, 12);

        s.Host.Type("a");
        Assert.True(s.DrawnOf(1, 1f / 60f) == 1, "typed text was not painted");
    }
}
