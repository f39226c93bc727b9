using RL = Raylib_cs;

namespace Quillmoor.Engine.Raylib;

/// <summary>A font rasterised in memory, not yet on the GPU: its glyphs, their places and the atlas picture.</summary>
internal sealed unsafe class FontPixels : IDisposable
{
    private bool _handedOver;

    public FontPixels(string path, RL.GlyphInfo* glyphs, RL.Rectangle* recs, int count, RL.Image atlas)
    {
        Path = path;
        Glyphs = glyphs;
        Recs = recs;
        Count = count;
        Atlas = atlas;
    }

    public string Path { get; }
    public RL.GlyphInfo* Glyphs { get; }
    public RL.Rectangle* Recs { get; }
    public int Count { get; }
    public RL.Image Atlas { get; }

    /// <summary>
    /// The glyphs now belong to a loaded font (freed with it); the atlas picture is on the GPU and goes, and so
    /// do the glyphs' own pictures, which only drawing text into images on the CPU would read.
    /// </summary>
    public void HandOver()
    {
        RL.Raylib.UnloadImage(Atlas);
        for (var i = 0; i < Count; i++)
        {
            RL.Raylib.UnloadImage(Glyphs[i].Image);
            Glyphs[i].Image = default;
        }
        _handedOver = true;
    }

    /// <summary>Frees what was never uploaded.</summary>
    public void Dispose()
    {
        if (_handedOver)
            return;
        _handedOver = true;
        RL.Raylib.UnloadImage(Atlas);
        RL.Raylib.UnloadFontData(Glyphs, Count);
        RL.Raylib.MemFree(Recs);
    }
}
