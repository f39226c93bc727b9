using Quillmoor.Engine.Raylib;

namespace Quillmoor.App.Tests;

/// <summary>The window opens whole on the screen it finds, the shape it was asked for.</summary>
public sealed class WindowFitTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 320, 180, 1280, 720)] // fits: asked size, centred
    [InlineData(1280, 720, 1280, 720, 0, 0, 1280, 720)]     // exactly the screen
    [InlineData(1280, 720, 800, 450, 40, 22, 720, 405)]      // small screen: 90 %, same shape
    [InlineData(1280, 720, 1024, 768, 51, 125, 921, 518)]    // narrower screen: the width decides
    [InlineData(1280, 720, 0, 0, 0, 0, 1280, 720)]           // screen size unknown: as asked
    public void The_window_fits_the_screen_and_keeps_its_shape(int width, int height, int screenWidth, int screenHeight, int x, int y, int w, int h)
        => Assert.Equal((x, y, w, h), WindowFit.On(width, height, screenWidth, screenHeight));
}
