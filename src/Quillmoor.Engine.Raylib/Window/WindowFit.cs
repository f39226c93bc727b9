namespace Quillmoor.Engine.Raylib;

/// <summary>
/// The size a window opens at on a given screen: the asked size when it fits, otherwise the largest size of
/// the same shape that leaves room for the desktop's bars and the window's frame, so no edge opens off-screen.
/// </summary>
internal static class WindowFit
{
    /// <summary>Share of the screen's width and height the window may take when it has to shrink.</summary>
    public const float MostOfScreen = 0.9f;

    /// <summary>Where the window goes (top-left, screen units) and its size; a screen of unknown size (0) keeps the asked size.</summary>
    public static (int X, int Y, int Width, int Height) On(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight))
            return (Math.Max(0, (screenWidth - width) / 2), Math.Max(0, (screenHeight - height) / 2), width, height);
        var scale = Math.Min(screenWidth * MostOfScreen / width, screenHeight * MostOfScreen / height);
        var w = Math.Max(1, (int)MathF.Floor(width * scale));
        var h = Math.Max(1, (int)MathF.Floor(height * scale));
        return ((screenWidth - w) / 2, (screenHeight - h) / 2, w, h);
    }
}
