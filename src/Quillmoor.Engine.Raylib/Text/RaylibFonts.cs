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
    private readonly Dictionary<string, Task<FontPixels>> _rasterising;
    private FontAtlas? _builtIn;

    public RaylibFonts(Display display)
        : this(display, new Dictionary<string, Task<FontPixels>>())
    {
    }

    /// <param name="rasterising">Fonts already being rasterised on worker threads (<see cref="RasteriseInBackground"/>), by file.</param>
    internal RaylibFonts(Display display, Dictionary<string, Task<FontPixels>> rasterising)
    {
        _display = display;
        _rasterising = rasterising;
    }

    /// <summary>
    /// Starts rasterising fonts on worker threads before the window is up, so their first use only puts them
    /// on the GPU; the glyphs and the atlas are exactly those loading on first use makes.
    /// </summary>
    internal static Dictionary<string, Task<FontPixels>> RasteriseInBackground(IEnumerable<Font> fonts)
    {
        var started = new Dictionary<string, Task<FontPixels>>();
        foreach (var font in fonts)
            if (font.FilePath is { } path && !started.ContainsKey(path))
                started[path] = Task.Run(() => FontAtlas.Rasterize(path));
        return started;
    }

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
        atlas = _rasterising.Remove(font.FilePath, out var rasterised)
#pragma warning disable RS0030 // a text is drawn this frame: its font must be ready, started early on another thread
            ? FontAtlas.Upload(rasterised.GetAwaiter().GetResult())
#pragma warning restore RS0030
            : FontAtlas.Load(font.FilePath);
        font.Native = atlas;
        _loaded.Add((font, atlas));
        return atlas;
    }

    /// <summary>
    /// Frees the fonts rasterised in the background that the screen drawn so far has not used; they load the
    /// ordinary way if a later screen needs them, and do not sit in memory meanwhile.
    /// </summary>
    internal void DropUnusedPrepared()
    {
        foreach (var rasterised in _rasterising.Values)
            DisposeQuietly(rasterised);
        _rasterising.Clear();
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
        DropUnusedPrepared();
    }

    private static void DisposeQuietly(Task<FontPixels> rasterised)
    {
        try
        {
#pragma warning disable RS0030 // closing: the pixels of a font never used are freed once ready
            rasterised.GetAwaiter().GetResult().Dispose();
#pragma warning restore RS0030
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            // Its first use would have reported the fault; unused, there is nothing to free.
        }
    }
}
