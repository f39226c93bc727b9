using Quillmoor.Engine.Raylib;
using RL = Raylib_cs;

namespace Quillmoor.App.Tests;

/// <summary>The screenshot's in-place flip and alpha drop must give what Raylib's own flip and format change give.</summary>
public class ScreenshotPixelsTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 3)]
    [InlineData(4, 4)]
    [InlineData(7, 2)]
    public void Flip_and_alpha_drop_in_place_match_raylibs_own(int width, int height)
    {
        var ours = Picture(width, height);
        var theirs = RL.Raylib.ImageCopy(ours);
        try
        {
            PictureTarget.FlipToOpaqueInPlace(ref ours);
            RL.Raylib.ImageFlipVertical(ref theirs);
            RL.Raylib.ImageFormat(ref theirs, RL.PixelFormat.UncompressedR8G8B8);

            Assert.Equal(RL.PixelFormat.UncompressedR8G8B8, ours.Format);
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                    Assert.Equal(Rgba(RL.Raylib.GetImageColor(theirs, x, y)), Rgba(RL.Raylib.GetImageColor(ours, x, y)));
        }
        finally
        {
            RL.Raylib.UnloadImage(ours);
            RL.Raylib.UnloadImage(theirs);
        }
    }

    /// <summary>Every pixel a different colour, with alpha that is not opaque, so a lost row or channel shows.</summary>
    private static RL.Image Picture(int width, int height)
    {
        var image = RL.Raylib.GenImageColor(width, height, RL.Color.Black);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                RL.Raylib.ImageDrawPixel(ref image, x, y, new RL.Color((byte)(x * 37 + 1), (byte)(y * 53 + 2), (byte)(x * 11 + y * 7 + 3), (byte)(200 - x - y)));
        return image;
    }

    private static (byte, byte, byte, byte) Rgba(RL.Color c) => (c.R, c.G, c.B, c.A);
}
