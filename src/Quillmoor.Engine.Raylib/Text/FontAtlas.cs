using System.Numerics;
using RL = Raylib_cs;

namespace Quillmoor.Engine.Raylib;

/// <summary>
/// One TrueType font rasterised once at a large base size (Latin-1, Latin Extended-A and B, typographic
/// punctuation), with its glyph advances copied out so measuring and drawing walk the text the same way and
/// without allocating. A character outside the atlas takes the room of <see cref="FallbackAdvance"/> and is drawn
/// as an empty box, so a name with an unexpected letter shows that something is there rather than a "?".
/// </summary>
internal sealed unsafe class FontAtlas
{
    public const int BaseSize = 64;

    /// <summary>Punctuation that Portuguese texts use beyond Latin-1 (curly quotes, dashes, ellipsis, bullet, euro).</summary>
    private static readonly int[] s_extraCodepoints = [0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2026, 0x2022, 0x20AC];

    private readonly Dictionary<int, int> _indexOf = new();
    private readonly float[] _advances;
    /// <summary>Width of the fallback box's cell, as a share of the pixel size.</summary>
    public const float FallbackAdvance = 0.6f;

    private readonly bool _owned;

    private FontAtlas(RL.Font font, bool owned)
    {
        Native = font;
        _owned = owned;
        _advances = new float[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            _indexOf.TryAdd(glyph.Value, i);
            _advances[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
        }
        NativeBaseSize = font.BaseSize;
    }

    public RL.Font Native { get; }

    public int NativeBaseSize { get; }

    /// <summary>Latin-1 (from the space), Latin Extended-A and B (U+0100 to U+024F: "Ł", "ő", "ș", "ǆ"), and the punctuation above.</summary>
    public static IReadOnlyList<int> Codepoints { get; } = Enumerable.Range(32, 0x250 - 32).Concat(s_extraCodepoints).ToArray();

    /// <summary>Space around each glyph in the atlas, as Raylib leaves it for TrueType fonts.</summary>
    private const int GlyphPadding = 4;

    /// <summary>Loads a TTF; needs the window's graphics context.</summary>
    public static FontAtlas Load(string path) => Upload(Rasterize(path));

    /// <summary>
    /// The half of loading that needs no graphics context, so it may run on any thread: the glyphs rasterised
    /// and packed into an atlas picture in memory, the way Raylib's own TrueType loading does it.
    /// </summary>
    public static FontPixels Rasterize(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"Font file \"{path}\" is missing; the Content project copies fonts/ to the output.", path);
        var data = File.ReadAllBytes(path);
        var codepoints = Codepoints.ToArray();
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
        {
            var glyphs = RL.Raylib.LoadFontData(file, data.Length, BaseSize, wanted, codepoints.Length, RL.FontType.Default);
            if (glyphs == null)
                throw new InvalidOperationException($"Raylib could not load the font \"{path}\".");
            RL.Rectangle* recs = null;
            var atlas = RL.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
            return new FontPixels(path, glyphs, recs, codepoints.Length, atlas);
        }
    }

    /// <summary>Puts a rasterised font on the GPU; needs the window's graphics context. The font takes over the glyph data.</summary>
    public static FontAtlas Upload(FontPixels pixels)
    {
        var font = new RL.Font
        {
            BaseSize = BaseSize,
            GlyphCount = pixels.Count,
            GlyphPadding = GlyphPadding,
            Texture = RL.Raylib.LoadTextureFromImage(pixels.Atlas),
            Recs = pixels.Recs,
            Glyphs = pixels.Glyphs,
        };
        pixels.HandOver();
        if (!RL.Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            RL.Raylib.UnloadFont(font);
            throw new InvalidOperationException($"Raylib could not load the font \"{pixels.Path}\".");
        }
        // Mipmaps keep small labels smooth when the 64 px atlas is drawn at 16–30 px.
        RL.Raylib.GenTextureMipmaps(ref font.Texture);
        RL.Raylib.SetTextureFilter(font.Texture, RL.TextureFilter.Trilinear);
        return new FontAtlas(font, owned: true);
    }

    /// <summary>Raylib's built-in bitmap font, for labels that name no font when no default is set.</summary>
    public static FontAtlas BuiltIn() => new(RL.Raylib.GetFontDefault(), owned: false);

    public void Unload()
    {
        if (_owned)
            RL.Raylib.UnloadFont(Native);
    }

    /// <summary>Whether the atlas holds a character; one it does not is drawn as the fallback box.</summary>
    public bool Contains(int codepoint) => _indexOf.ContainsKey(codepoint);

    /// <summary>Horizontal advance of a character at a pixel size; the fallback box's for one outside the atlas.</summary>
    public float Advance(int codepoint, float size)
        => _indexOf.TryGetValue(codepoint, out var i) ? _advances[i] * size / NativeBaseSize : FallbackAdvance * size;

    public Vector2 Measure(float size, ReadOnlySpan<char> text)
    {
        var width = 0f;
        foreach (var codepoint in new CodepointReader(text))
            width += Advance(codepoint, size);
        return new Vector2(width, size);
    }
}
