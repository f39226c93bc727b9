namespace Quillmoor.Engine;

/// <summary>
/// A picture: either a packaged image file or pixels drawn by code (RGBA, rows from the top). The window
/// backend uploads it on first draw and keeps its handle in <see cref="Native"/>.
/// </summary>
public sealed class Texture : EngineObject
{
    private Texture(string name, int width, int height, string? filePath, byte[]? pixels)
    {
        Name = name;
        Width = width;
        Height = height;
        FilePath = filePath;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public string? FilePath { get; }

    /// <summary>RGBA bytes, rows from the top; none for a file texture.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Rises each time code changes <see cref="Pixels"/> (a video frame), so the backend uploads them again.</summary>
    public int Version { get; private set; }

    public void MarkPixelsChanged() => Version++;

    /// <summary>
    /// Every pixel has full alpha (a video frame): an unturned rectangle showing it with an opaque tint hides
    /// whatever is under it, so the window need not paint that. Set by whoever writes the pixels.
    /// </summary>
    public bool Opaque { get; set; }

    /// <summary>Whether every pixel of RGBA bytes has full alpha.</summary>
    public static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255)
                return false;
        return true;
    }

    /// <summary>The backend's uploaded texture; nothing in a headless run.</summary>
    public object? Native { get; set; }

    public static Texture FromFile(string name, string filePath)
    {
        var (w, h) = ImageHeader.ReadSize(filePath);
        return new Texture(name, w, h, filePath, null);
    }

    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture \"{name}\" needs {width}×{height}×4 bytes of RGBA.", nameof(rgba));
        return new Texture(name, width, height, null, rgba);
    }
}
