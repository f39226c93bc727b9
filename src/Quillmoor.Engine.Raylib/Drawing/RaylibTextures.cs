using RL = Raylib_cs;

namespace Quillmoor.Engine.Raylib;

/// <summary>Uploads engine textures to the GPU on first draw (from file or pixels) and frees them all at exit.</summary>
internal sealed unsafe class RaylibTextures
{
    private readonly List<Texture> _uploaded = new();
    private readonly Dictionary<Texture, int> _versions = new();

    public RL.Texture2D Get(Texture texture)
    {
        if (texture.Native is RL.Texture2D ready)
        {
            // Pixels changed by code (a video frame) go up again in place, at the same size.
            if (texture.Pixels is { } changed && _versions.TryGetValue(texture, out var version) && version != texture.Version)
            {
                fixed (byte* data = changed)
                    RL.Raylib.UpdateTexture(ready, data);
                _versions[texture] = texture.Version;
            }
            return ready;
        }
        var uploaded = texture.FilePath is not null ? FromFile(texture.FilePath) : FromPixels(texture);
        RL.Raylib.SetTextureFilter(uploaded, RL.TextureFilter.Bilinear);
        texture.Native = uploaded;
        _uploaded.Add(texture);
        _versions[texture] = texture.Version;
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

    /// <summary>Frees the uploads of pictures that were destroyed (a closed screen's video frames).</summary>
    public void UnloadDestroyed()
    {
        for (var i = _uploaded.Count - 1; i >= 0; i--)
        {
            var texture = _uploaded[i];
            if (texture.IsAlive)
                continue;
            if (texture.Native is RL.Texture2D native)
                RL.Raylib.UnloadTexture(native);
            texture.Native = null;
            _versions.Remove(texture);
            _uploaded.RemoveAt(i);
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
        _versions.Clear();
    }
}
