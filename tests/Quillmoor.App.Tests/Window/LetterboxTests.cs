/*
 * Pins down how Letterbox.Fit places a 1280×720 reference picture in a window of another shape,
 * and how points convert between the two. Window points count y downwards and reference points
 * upwards, so the conversion flips y as well as scaling and shifting. No real window is opened, so
 * these tests need no display.
 */
using System.Numerics;
using Quillmoor.Engine.Raylib;

namespace Quillmoor.App.Tests;

public sealed class LetterboxTests
{
    private static readonly Vector2 s_reference = new(1280, 720);

    [Theory]
    [InlineData(1280, 720, 1f, 0, 0)]
    [InlineData(1920, 1080, 1.5f, 0, 0)]
    [InlineData(1600, 720, 1f, 160, 0)]   // wider: bars left and right
    [InlineData(1280, 1024, 1f, 0, 152)]  // taller: bars above and below
    [InlineData(640, 480, 0.5f, 0, 60)]
    public void Fits_the_reference_inside_the_window_centred(float w, float h, float scale, float offsetX, float offsetY)
    {
        // The smaller of the two ratios wins and the spare space is halved: 1280×1024 gives min(1,
        // 1.42) = 1 and (1024 − 720) / 2 = 152 above the picture.
        var box = Letterbox.Fit(new Vector2(w, h), s_reference);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(new Vector2(offsetX, offsetY), box.Offset);
        Assert.Equal(s_reference * scale, box.Size);
    }

    [Theory]
    [InlineData(1600, 720)]
    [InlineData(1280, 1024)]
    [InlineData(1920, 1080)]
    public void Window_points_map_to_reference_points_y_up(float w, float h)
    {
        var box = Letterbox.Fit(new Vector2(w, h), s_reference);

        // The picture's top-left corner in the window is the reference's upper-left (0, 720).
        Assert.Equal(new Vector2(0, 720), box.WindowToReference(box.Offset));
        Assert.Equal(new Vector2(1280, 0), box.WindowToReference(box.Offset + box.Size));
        var inside = new Vector2(321, 123);
        var back = box.WindowToReference(box.ReferenceToWindow(inside));
        Assert.Equal(inside.X, back.X, 3);
        Assert.Equal(inside.Y, back.Y, 3);
    }

    [Fact]
    public void A_minimised_window_keeps_a_usable_scale()
    {
        // A window of size zero would give scale 0, and mapping a point back would then divide by
        // zero.
        var box = Letterbox.Fit(Vector2.Zero, s_reference);

        Assert.True(box.Scale > 0);
        Assert.True(float.IsFinite(box.WindowToReference(new Vector2(10, 10)).X));
    }
}
