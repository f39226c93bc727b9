using Quillmoor.Engine;

namespace Quillmoor.Content;

/// <summary>The shipped typefaces: Andika for reading, Quicksand for titles. The files sit in fonts/ beside the executable.</summary>
public static class ContentFonts
{
    public static Font Body { get; } = Load("Andika-Regular");
    public static Font BodyBold { get; } = Load("Andika-Bold");
    public static Font Title { get; } = Load("Quicksand-Bold");
    public static Font TitleMedium { get; } = Load("Quicksand-Medium");

    /// <summary>Every shipped typeface, for the window to prepare before the first screen needs them.</summary>
    public static IReadOnlyList<Font> All { get; } = [Body, BodyBold, Title, TitleMedium];

    private static Font Load(string name) => new(name, Path.Combine(AppContext.BaseDirectory, "fonts", name + ".ttf"));
}
