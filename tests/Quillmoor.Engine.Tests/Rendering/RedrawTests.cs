using System.Numerics;
using Quillmoor.Engine.UI;
using Quillmoor.Engine.Tests.UI;

namespace Quillmoor.Engine.Tests.Rendering;

/// <summary>The window paints a frame only when it differs from the picture on screen; nothing that shows may be missed.</summary>
public sealed class RedrawTests
{
    private static readonly DrawCommand s_quad = new()
    {
        Kind = DrawKind.Quad, Rect = new Rect(10, 20, 30, 40), Uv = new Rect(0, 0, 1, 1), Color = Color.White,
    };

    private static readonly DrawCommand s_text = new() { Kind = DrawKind.Text, Rect = new Rect(10, 20, 200, 24), Color = Color.White, Text = "Olá", Size = 24 };

    private static readonly DrawCommand s_line = new() { Kind = DrawKind.Line, Rect = new Rect(10, 20, 100, 50), Color = Color.White, Thickness = 1 };

    /// <summary>A display whose draw list is the given commands; shown once so the next change is measured against it.</summary>
    private static Display Shown(params DrawCommand[] commands)
    {
        var display = new Display(new Vector2(1280, 720));
        Show(display, commands);
        display.MarkShown();
        return display;
    }

    private static void Show(Display display, params DrawCommand[] commands)
    {
        display.DrawList.Clear();
        foreach (var c in commands)
            display.DrawList.Add(c);
    }

    /// <summary>
    /// Each name must match a case in the switch below. A name without one leaves the command as it
    /// was, and the final assertion fails. A new field on DrawCommand needs an entry in both places
    /// to be covered.
    /// </summary>
    public static TheoryData<string> Changes => new() { "kind", "rect", "uv", "colour", "texture", "font", "text", "size", "rotation", "thickness" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_field_of_a_command_that_changes_its_pixels_makes_the_frame_differ(string change)
    {
        var before = change switch
        {
            "font" or "text" or "size" => s_text,
            "thickness" => s_line,
            // Which part of a picture shows matters only when there is a picture.
            "uv" => s_quad with { Texture = Texture.FromPixels("p", 2, 2, new byte[16]) },
            _ => s_quad,
        };
        var changed = before;
        switch (change)
        {
            case "kind": changed.Kind = DrawKind.Line; break;
            case "rect": changed.Rect = before.Rect with { X = 10.6f }; break;
            case "uv": changed.Uv = new Rect(0, 0, 0.5f, 1); break;
            case "colour": changed.Color = before.Color.WithAlpha(0.99f); break;
            case "texture": changed.Texture = Texture.FromPixels("t", 1, 1, new byte[4]); break;
            case "font": changed.Font = new Font("f", null); break;
            // A new string with the same characters is the same text.
            case "text": changed.Text = new string("Olá".AsSpan()) + "!"; break;
            case "size": changed.Size = 25; break;
            case "rotation": changed.Rotation = 0.5f; break;
            case "thickness": changed.Thickness = 2; break;
        }
        var display = Shown(before);
        Show(display, before);
        Assert.False(display.ChangedSinceShown);
        Show(display, changed);
        Assert.True(display.ChangedSinceShown);
    }

    [Fact]
    public void A_frame_with_more_fewer_or_reordered_commands_differs_and_an_equal_copy_does_not()
    {
        var other = s_quad with { Rect = new Rect(20, 30, 30, 40), Color = Color.Red };
        var display = Shown(s_text, other);

        Show(display, s_text with { Text = new string("Olá".AsSpan()) }, other);
        Assert.False(display.ChangedSinceShown);

        Show(display, s_text);
        Assert.True(display.ChangedSinceShown);

        Show(display, other, s_text);
        Assert.True(display.ChangedSinceShown);

        Show(display, s_text, other, s_quad);
        Assert.True(display.ChangedSinceShown);
    }

    [Fact]
    public void A_texture_whose_pixels_changed_in_place_makes_the_frame_differ()
    {
        var frame = Texture.FromPixels("video", 2, 2, new byte[16]);
        var display = Shown(s_quad with { Texture = frame });
        Assert.False(display.ChangedSinceShown);

        // The next video frame: same texture, same command, new pixels.
        frame.MarkPixelsChanged();
        Assert.True(display.ChangedSinceShown);
        display.MarkShown();
        Assert.False(display.ChangedSinceShown);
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
            // On screen: the label's anchor is the top-left corner.
            Label.RectTransform.AnchoredPosition = new Vector2(100, -200);
            Picture = UiFactory.CreateImage(Ui.Root, "Estrela", new Vector2(50, 50), Color.Yellow);
            Picture.RectTransform.AnchoredPosition = new Vector2(-500, 0);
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
