using System.Numerics;

namespace Quillmoor.Engine.Tests.Rendering;

/// <summary>
/// Which pixels a frame changes: what counts as a change (half a pixel, a colour byte, a text), the rectangles
/// around the changes, commands hidden under opaque ones, and a new window size.
/// </summary>
public sealed class PaintPlannerTests
{
    private static readonly Color s_grey = new(0.5f, 0.5f, 0.5f);

    private static DrawCommand Quad(float x, float y, float w, float h, Color? color = null, Texture? texture = null, float rotation = 0)
        => new() { Kind = DrawKind.Quad, Rect = new Rect(x, y, w, h), Uv = new Rect(0, 0, 1, 1), Color = color ?? s_grey, Texture = texture, Rotation = rotation };

    private static DrawCommand Text(float x, float y, string text, float size = 20)
        => new() { Kind = DrawKind.Text, Rect = new Rect(x, y, 10, size), Text = text, Size = size, Color = Color.Black };

    /// <summary>A 1280×720 display planned at a scale, with the first frame shown.</summary>
    private sealed class Screen
    {
        public Display Display { get; } = new(new Vector2(1280, 720));
        public PaintPlanner Plan => Display.Painting;
        public float Scale { get; set; } = 1f;

        public Screen(params DrawCommand[] first) => Show(first);

        /// <summary>Plans a frame and returns its damage, then marks it shown.</summary>
        public PixelRect[] Show(params DrawCommand[] commands)
        {
            Display.DrawList.Clear();
            foreach (var c in commands)
                Display.DrawList.Add(c);
            Plan.Plan(Display, Scale);
            var damage = Plan.Damage.ToArray();
            Plan.MarkShown();
            return damage;
        }
    }

    /// <summary>A rectangle y-up in reference pixels as the device rectangle it covers at scale 1.</summary>
    private static PixelRect Device(float x, float y, float w, float h) => PixelRect.FromEdges((int)x, (int)(720 - y - h), (int)(x + w), (int)(720 - y));

    public static TheoryData<string, float, float, float, float, float> Drifts => new()
    {
        // name, x, y, width, height, scale: what the second frame changes, against a 100×40 bar at (200, 300)
        { "a tenth of a pixel to the right", 200.1f, 300, 100, 40, 1 },
        { "just under half a pixel wider", 200, 300, 100.49f, 40, 1 },
        { "a quarter pixel up and down at once", 200.25f, 300.25f, 100, 40, 1 },
        { "a fifth of a device pixel at twice the size", 200.1f, 300, 100, 40, 2 },
    };

    [Theory]
    [MemberData(nameof(Drifts))]
    public void Moves_smaller_than_half_a_device_pixel_change_nothing(string drift, float x, float y, float w, float h, float scale)
    {
        var s = new Screen { Scale = scale };
        s.Show(Quad(200, 300, 100, 40));
        Assert.True(s.Show(Quad(x, y, w, h)).Length == 0, drift);
    }

    [Fact]
    public void A_bar_that_grows_a_little_each_frame_is_painted_when_its_edge_reaches_the_next_pixel()
    {
        // A countdown bar shrinking by 0.1 px a frame: only every tenth frame or so moves its edge by a pixel.
        var s = new Screen(Quad(100, 600, 500, 20));
        var painted = 0;
        for (var frame = 1; frame <= 100; frame++)
        {
            var damage = s.Show(Quad(100, 600, 500 - frame * 0.1f, 20));
            if (damage.Length == 0)
                continue;
            painted++;
            // Only the pixel column the edge left is repainted, not the bar, not the window.
            var only = Assert.Single(damage);
            Assert.Equal(20, only.Height);
            Assert.InRange(only.Width, 1, 2);
        }
        Assert.InRange(painted, 9, 11);
    }

    public static TheoryData<string, Color, Color, bool> Colours => new()
    {
        { "the same byte from two floats", new Color(0.4f, 0.2f, 0.1f), new Color(0.4001f, 0.2004f, 0.1001f), false },
        { "alpha rounding to the same byte", new Color(1, 1, 1, 0.8f), new Color(1, 1, 1, 0.8015f), false },
        { "one step of red", new Color(0.4f, 0.2f, 0.1f), new Color(0.4f + 1 / 255f, 0.2f, 0.1f), true },
        { "one step of alpha", new Color(1, 1, 1, 0.8f), new Color(1, 1, 1, 0.8f - 1 / 255f), true },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void A_colour_changes_the_frame_only_when_its_bytes_do(string change, Color before, Color after, bool differs)
    {
        var s = new Screen(Quad(10, 10, 50, 50, before));
        var damage = s.Show(Quad(10, 10, 50, 50, after));
        Assert.True(differs == (damage.Length > 0), change);
        if (differs)
            Assert.Equal(Device(10, 10, 50, 50), Assert.Single(damage));
    }

    [Fact]
    public void A_changed_text_repaints_around_the_old_and_the_new_line_and_an_equal_text_nothing()
    {
        var s = new Screen(Text(100, 100, "Tempo: 10"), Quad(900, 500, 100, 100));
        Assert.Empty(s.Show(Text(100, 100, new string("Tempo: 10".AsSpan())), Quad(900, 500, 100, 100)));

        var damage = Assert.Single(s.Show(Text(100, 100, "Tempo: 9, quase lá"), Quad(900, 500, 100, 100)));
        // The longer line's width (headless metrics: half the size a character) and its height, with room for glyphs
        // reaching past the line box; the square far away is not part of it.
        Assert.True(damage.X <= 100 && damage.Right >= 100 + 18 * 10, $"{damage}");
        Assert.True(damage.Y <= 720 - 120 && damage.Bottom >= 720 - 100, $"{damage}");
        Assert.True(damage.Right < 900, $"{damage}");
    }

    [Fact]
    public void Separate_changes_make_separate_rectangles_and_overlapping_ones_one()
    {
        DrawCommand[] frame = [Quad(0, 0, 1280, 720, Color.White), Quad(10, 10, 40, 40), Quad(1000, 600, 40, 40), Quad(30, 30, 40, 40), Quad(500, 300, 20, 20)];
        var s = new Screen(frame);
        DrawCommand[] next = [frame[0], Quad(10, 10, 40, 40, Color.Red), Quad(1000, 600, 40, 40, Color.Red), Quad(30, 30, 40, 40, Color.Red), frame[4]];
        var damage = s.Show(next).OrderBy(r => r.X).ToArray();
        // The two squares at the lower left overlap: one rectangle holds both; the one at the upper right is apart.
        Assert.Equal([Device(10, 10, 60, 60), Device(1000, 600, 40, 40)], damage);
    }

    [Fact]
    public void A_change_under_a_translucent_rectangle_is_repainted_with_it_and_one_under_an_opaque_rectangle_is_not_painted_at_all()
    {
        var glass = Quad(0, 0, 400, 400, Color.White.WithAlpha(0.5f));
        var wall = Quad(600, 0, 400, 400, Color.White);
        var s = new Screen(Quad(100, 100, 50, 50), glass, Quad(700, 100, 50, 50), wall);
        // The square under the opaque wall is left out of what is painted.
        Assert.Equal(3, s.Plan.Commands.Length);

        var damage = s.Show(Quad(100, 100, 50, 50, Color.Blue), glass, Quad(700, 100, 50, 50, Color.Red), wall);
        Assert.Equal(Device(100, 100, 50, 50), Assert.Single(damage));
    }

    [Fact]
    public void Only_opaque_unturned_rectangles_hide_what_is_under_them_and_only_within_their_clip()
    {
        var picture = Texture.FromPixels("p", 1, 1, [255, 255, 255, 255]);
        DrawCommand under = Quad(100, 100, 50, 50);
        // A picture known to be opaque (a video frame) hides what is under it as a plain rectangle does.
        var frame = Texture.FromPixels("frame", 1, 1, [10, 20, 30, 255]);
        frame.Opaque = Texture.AllOpaque(frame.Pixels);
        DrawCommand[] covers =
        [
            Quad(50, 50, 200, 200, Color.White),
            Quad(50, 50, 200, 200, Color.White, texture: frame),
        ];
        DrawCommand[] doNotCover =
        [
            Quad(50, 50, 200, 200, Color.White.WithAlpha(0.99f)),
            Quad(50, 50, 200, 200, Color.White, texture: picture),
            Quad(50, 50, 200, 200, Color.White, rotation: 10),
            Quad(120, 50, 200, 200, Color.White),
        ];
        foreach (var cover in covers)
            Assert.Single(Planned(under, cover).ToArray());
        foreach (var cover in doNotCover)
            Assert.Equal(2, Planned(under, cover).Length);

        // Clipped to a strip, the cover hides only what is inside the strip.
        var display = new Display(new Vector2(1280, 720));
        display.DrawList.Add(under);
        display.DrawList.PushClip(new Rect(0, 0, 1280, 120));
        display.DrawList.Add(covers[0]);
        display.DrawList.PopClip();
        display.Painting.Plan(display, 1f);
        Assert.Equal(2, display.Painting.Commands.Length);
        Assert.True(display.Painting.CoveredBeforeCulling >= display.Painting.Covered);
    }

    [Fact]
    public void A_plain_rectangle_partly_under_opaque_ones_is_cut_to_the_pieces_that_show_and_a_picture_is_not()
    {
        // A dimmed backdrop over the whole screen, a dialog on it, a button on the dialog.
        var dim = Quad(0, 0, 1280, 720, Color.Black.WithAlpha(0.5f));
        var dialog = Quad(100, 100, 1080, 520, Color.White);
        var button = Quad(500, 200, 200, 60, Color.Red);
        var planned = Planned(dim, dialog, button).ToArray();

        var pieces = planned.Where(p => p.Rgba == PaintCommand.Pack(dim.Color)).Select(p => p.Bounds).ToArray();
        Assert.Equal(4, pieces.Length);
        // The pieces do not overlap, stay out of the dialog, and together are the frame round it.
        Assert.Equal(1280L * 720 - 1080L * 520, pieces.Sum(p => p.Area));
        Assert.DoesNotContain(pieces, p => p.Overlaps(Device(100, 100, 1080, 520)));
        Assert.All(pieces, p => Assert.DoesNotContain(pieces, q => q != p && q.Overlaps(p)));
        // The dialog is cut round the button the same way: four pieces each, and the button.
        Assert.Equal(4, planned.Count(p => p.Rgba == PaintCommand.Pack(dialog.Color)));
        Assert.Equal(9, planned.Length);

        var picture = Texture.FromPixels("p", 1, 1, [255, 255, 255, 255]);
        var backdrop = Quad(0, 0, 1280, 720, Color.White, texture: picture);
        Assert.Equal(Device(0, 0, 1280, 720), Planned(backdrop, dialog)[0].Bounds);
    }

    private static ReadOnlySpan<PaintCommand> Planned(params DrawCommand[] commands)
    {
        var display = new Display(new Vector2(1280, 720));
        foreach (var c in commands)
            display.DrawList.Add(c);
        display.Painting.Plan(display, 1f);
        return display.Painting.Commands;
    }

    [Fact]
    public void A_command_added_or_removed_in_the_middle_repaints_only_where_it_was()
    {
        DrawCommand[] rows = Enumerable.Range(0, 20).Select(i => Quad(100, 20 + i * 30, 300, 20)).ToArray();
        var s = new Screen(rows);
        var badge = Quad(600, 320, 30, 30, Color.Red);
        var withBadge = rows.Take(10).Append(badge).Concat(rows.Skip(10)).ToArray();

        Assert.Equal(Device(600, 320, 30, 30), Assert.Single(s.Show(withBadge)));
        Assert.Equal(Device(600, 320, 30, 30), Assert.Single(s.Show(rows)));
    }

    [Fact]
    public void A_new_window_size_a_new_background_or_a_forgotten_picture_repaints_everything()
    {
        DrawCommand[] frame = [Quad(10, 10, 40, 40)];
        var s = new Screen(frame);

        s.Scale = 0.75f;
        Assert.Equal(new PixelRect(0, 0, 960, 540), Assert.Single(s.Show(frame)));
        Assert.Empty(s.Show(frame));

        s.Display.Background = Color.Black;
        Assert.Equal(new PixelRect(0, 0, 960, 540), Assert.Single(s.Show(frame)));

        s.Plan.ForgetShown();
        Assert.Equal(new PixelRect(0, 0, 960, 540), Assert.Single(s.Show(frame)));
    }

    [Fact]
    public void Many_scattered_changes_are_merged_into_a_bounded_number_of_rectangles()
    {
        DrawCommand[] Dots(Color c) => Enumerable.Range(0, 60).Select(i => Quad(20 + i % 10 * 120, 20 + i / 10 * 110, 8, 8, c)).ToArray();
        var s = new Screen(Dots(Color.Red));
        var damage = s.Show(Dots(Color.Blue));
        Assert.InRange(damage.Length, 1, PaintPlanner.MaxDamageRects);
        // Every dot is inside some rectangle.
        foreach (var dot in Dots(Color.Blue))
            Assert.Contains(damage, r => r.Contains(Device(dot.Rect.X, dot.Rect.Y, 8, 8)));
    }
}
