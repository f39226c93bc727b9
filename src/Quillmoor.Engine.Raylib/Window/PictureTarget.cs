using System.Numerics;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using RL = Raylib_cs;

namespace Quillmoor.Engine.Raylib;

/// <summary>The off-screen picture a frame is painted into, sized to the letterboxed area in device pixels.</summary>
internal sealed partial class PictureTarget
{
    private RL.RenderTexture2D _texture;
    private bool _loaded;

    public RL.RenderTexture2D Texture => _texture;

    /// <summary>Makes the picture this size; true when it was made anew (its pixels are then unknown).</summary>
    public bool Resize(Vector2 size)
    {
        var width = Math.Max(1, (int)size.X);
        var height = Math.Max(1, (int)size.Y);
        if (_loaded && _texture.Texture.Width == width && _texture.Texture.Height == height)
            return false;
        Unload();
        _texture = LoadColourOnly(width, height);
        RL.Raylib.SetTextureFilter(_texture.Texture, RL.TextureFilter.Bilinear);
        _loaded = true;
        return true;
    }

    /// <summary>
    /// A render texture without the depth buffer Raylib's own one carries: 2D drawing never tests depth, and a
    /// depth buffer the size of the window is memory (in system memory with a software renderer) for nothing.
    /// </summary>
    private static unsafe RL.RenderTexture2D LoadColourOnly(int width, int height)
    {
        var target = new RL.RenderTexture2D { Id = RL.Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
            throw new InvalidOperationException("The graphics driver could not make an off-screen picture (framebuffer objects unsupported).");
        RL.Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new RL.Texture2D
        {
            Id = RL.Rlgl.LoadTexture(null, width, height, RL.PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = RL.PixelFormat.UncompressedR8G8B8A8,
        };
        RL.Rlgl.FramebufferAttach(target.Id, target.Texture.Id, RL.FramebufferAttachType.ColorChannel0, RL.FramebufferAttachTextureType.Texture2D, 0);
        var complete = RL.Rlgl.FramebufferComplete(target.Id);
        RL.Rlgl.DisableFramebuffer();
        if (!complete)
        {
            RL.Raylib.UnloadRenderTexture(target);
            throw new InvalidOperationException("The graphics driver refused the off-screen picture.");
        }
        return target;
    }

    /// <summary>
    /// Copies the picture into the letterbox of the window being drawn. When it fits the window's pixels one
    /// for one, that is a framebuffer copy (a plain memory copy for a software renderer); otherwise it is drawn
    /// scaled, as a textured rectangle.
    /// </summary>
    public void Present(Letterbox onScreen, Vector2 windowPixels, Vector2 windowScreen)
    {
        var t = _texture.Texture;
        if (windowPixels == windowScreen && onScreen.Size == new Vector2(t.Width, t.Height))
        {
            // The picture was painted with the window's own y-down projection, so its rows are already in the
            // window framebuffer's order: no flip, no filtering, the same bytes.
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.DisableScissorTest();
            var x = (int)onScreen.Offset.X;
            var y = (int)windowPixels.Y - (int)onScreen.Offset.Y - t.Height;
            RL.Rlgl.BindFramebuffer(GlReadFramebuffer, _texture.Id);
            RL.Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
            // Raylib passes these as the corners' coordinates, not as sizes.
            BlitFramebuffer(0, 0, t.Width, t.Height, x, y, x + t.Width, y + t.Height, GlColorBufferBit);
            RL.Rlgl.BindFramebuffer(GlFramebuffer, 0);
            return;
        }
        DrawScaled(onScreen);
    }

    private const uint GlFramebuffer = 0x8D40;
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    // Raylib-cs declares this one without its parameters.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    /// <summary>Draws the picture scaled into the letterbox; render textures are stored bottom-up, hence the negative height.</summary>
    private void DrawScaled(Letterbox onScreen)
    {
        var t = _texture.Texture;
        var source = new RL.Rectangle(0, 0, t.Width, -t.Height);
        var size = onScreen.Size;
        var dest = new RL.Rectangle(onScreen.Offset.X, onScreen.Offset.Y, size.X, size.Y);
        // Copied as it is: blending an opaque picture onto the black window could only lose colour.
        RL.Rlgl.DisableColorBlend();
        RL.Raylib.DrawTexturePro(t, source, dest, Vector2.Zero, 0f, RL.Color.White);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
    }

    /// <summary>Writes the picture as PNG.</summary>
    public bool Save(string path, ILogger log)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null)
            Directory.CreateDirectory(directory);
        var image = RL.Raylib.LoadImageFromTexture(_texture.Texture);
        try
        {
            // What the window shows is opaque; the file holds the same colours and no alpha to blend elsewhere.
            FlipToOpaqueInPlace(ref image);
            if (RL.Raylib.ExportImage(image, path))
                return true;
            log.LogError("The screenshot could not be written to {Path}", path);
            return false;
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Turns the texture's bottom-up RGBA rows into top-down RGB in the same buffer. Raylib's own flip and format
    /// change each make whole copies (the format change two), which at a large window size is tens of MiB held at
    /// once only to write a file.
    /// </summary>
    internal static unsafe void FlipToOpaqueInPlace(ref RL.Image image)
    {
        if (image.Format != RL.PixelFormat.UncompressedR8G8B8A8 || image.Data is null)
        {
            RL.Raylib.ImageFlipVertical(ref image);
            RL.Raylib.ImageFormat(ref image, RL.PixelFormat.UncompressedR8G8B8);
            return;
        }
        var width = image.Width;
        var height = image.Height;
        var pixels = (byte*)image.Data;
        var rowBytes = width * 4;
        var spare = new byte[rowBytes];
        fixed (byte* swap = spare)
        {
            for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
            {
                var a = pixels + (long)top * rowBytes;
                var b = pixels + (long)bottom * rowBytes;
                Buffer.MemoryCopy(a, swap, rowBytes, rowBytes);
                Buffer.MemoryCopy(b, a, rowBytes, rowBytes);
                Buffer.MemoryCopy(swap, b, rowBytes, rowBytes);
            }
        }
        // Packing forwards never overwrites a pixel not yet read: pixel i moves from 4i to 3i.
        long count = (long)width * height;
        for (long i = 0; i < count; i++)
        {
            var from = pixels + i * 4;
            var to = pixels + i * 3;
            to[0] = from[0];
            to[1] = from[1];
            to[2] = from[2];
        }
        image.Format = RL.PixelFormat.UncompressedR8G8B8;
    }

    public void Unload()
    {
        if (!_loaded)
            return;
        RL.Raylib.UnloadRenderTexture(_texture);
        _loaded = false;
    }
}
