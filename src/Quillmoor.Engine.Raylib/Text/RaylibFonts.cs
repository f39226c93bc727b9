using System.Numerics;

namespace Quillmoor.Engine.Raylib;

/// <summary>
/// The fonts in use, loaded on first use and kept in each <see cref="Font.Native"/> slot; also the text metrics
/// the UI lays out with, so wrapping matches what is drawn.
/// </summary>
public sealed class RaylibFonts : IFontMetrics
{
    private readonly Display _display;
    private readonly List<(Font Font, FontAtlas Atlas)> _loaded = new();
    private FontAtlas? _builtIn;

    public RaylibFonts(Display display) => _display = display;

    /// <summary>Distance between baselines, as a multiple of the pixel size.</summary>
    public const float LineSpacing = 1.25f;

    public Vector2 Measure(Font? font, float size, ReadOnlySpan<char> text) => AtlasFor(font).Measure(size, text);

    public float LineHeight(Font? font, float size) => size * LineSpacing;

    internal FontAtlas AtlasFor(Font? font)
    {
        font ??= _display.DefaultFont;
        if (font?.FilePath is null)
            return _builtIn ??= FontAtlas.BuiltIn();
        if (font.Native is FontAtlas atlas)
            return atlas;
        atlas = FontAtlas.Load(font.FilePath);
        font.Native = atlas;
        _loaded.Add((font, atlas));
        return atlas;
    }

    /// <summary>Frees every loaded atlas; the fonts load again if used after this.</summary>
    public void UnloadAll()
    {
        foreach (var (font, atlas) in _loaded)
        {
            atlas.Unload();
            font.Native = null;
        }
        _loaded.Clear();
        _builtIn = null;
    }
}
