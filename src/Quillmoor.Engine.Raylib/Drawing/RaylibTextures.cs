using RL = Raylib_cs;

namespace Quillmoor.Engine.Raylib;

/// <summary>Uploads engine textures to the GPU on first draw (from file or pixels) and frees them all at exit.</summary>
internal sealed unsafe class RaylibTextures
{
    private readonly List<Texture> _uploaded = new();

    public RL.Texture2D Get(Texture texture)
    {
        if (texture.Native is RL.Texture2D ready)
            return ready;
        var uploaded = texture.FilePath is not null ? FromFile(texture.FilePath) : FromPixels(texture);
        RL.Raylib.SetTextureFilter(uploaded, RL.TextureFilter.Bilinear);
        texture.Native = uploaded;
        _uploaded.Add(texture);
        return uploaded;
    }

    private static RL.Texture2D FromFile(string path)
    {
        var loaded = RL.Raylib.LoadTexture(path);
        if (!RL.Raylib.IsTextureValid(loaded))
            throw new InvalidOperationException($"Raylib could not load the picture \"{path}\".");
        return loaded;
    }

    private static RL.Texture2D FromPixels(Texture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new RL.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedR8G8B8A8,
            };
            // The pixels are copied to the GPU here, so the managed array needs no pinning afterwards.
            return RL.Raylib.LoadTextureFromImage(image);
        }
    }

    public void UnloadAll()
    {
        foreach (var texture in _uploaded)
        {
            if (texture.Native is RL.Texture2D native)
                RL.Raylib.UnloadTexture(native);
            texture.Native = null;
        }
        _uploaded.Clear();
    }
}
