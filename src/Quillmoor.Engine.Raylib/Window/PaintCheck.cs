using Microsoft.Extensions.Logging;
using RL = Raylib_cs;

namespace Quillmoor.Engine.Raylib;

/// <summary>
/// For tests: every so many painted frames, reads back what the window is about to show and compares it, pixel
/// for pixel, with the same frame painted whole with nothing left out, into a fresh picture when the frame went
/// through the kept picture, into the window itself when it was painted straight there (the window's own
/// framebuffer may round blended colours differently from a picture). So painting only the changed rectangles
/// and leaving out covered commands can be seen to change no pixel.
/// </summary>
internal sealed class PaintCheck
{
    private readonly int _every;
    private readonly ILogger _log;
    private readonly PaintPlanner _whole = new() { CullCovered = false };
    private readonly PictureTarget _reference = new();
    private int _painted;

    public PaintCheck(int every, ILogger log)
    {
        _every = every;
        _log = log;
    }

    public int Compared { get; private set; }

    public int Differing { get; private set; }
    public long DifferingPixels { get; private set; }

    public bool Due() => ++_painted % _every == 0;

    /// <summary>The window's back buffer as it will be shown (rows from the top).</summary>
    public static RL.Image CaptureWindow(WindowFrame frame)
    {
        RL.Rlgl.DrawRenderBatchActive();
        return RL.Raylib.LoadImageFromScreen();
    }

    /// <summary>The frame planned again with nothing left out and everything damaged.</summary>
    public PaintPlanner PlanWhole(Display display, WindowFrame frame)
    {
        _whole.ForgetShown();
        _whole.Plan(display, frame.InPixels.Scale);
        return _whole;
    }

    /// <summary>Compares the window with the frame painted whole into a fresh picture.</summary>
    public void CompareWithPicture(RL.Image window, Display display, WindowFrame frame, DrawListRenderer renderer)
    {
        var whole = PlanWhole(display, frame);
        _reference.Resize(frame.InPixels.Size);
        RL.Raylib.BeginTextureMode(_reference.Texture);
        renderer.Render(whole, [whole.Picture]);
        RL.Raylib.EndTextureMode();
        // The picture's rows come bottom-up from the texture.
        Compare(window, RL.Raylib.LoadImageFromTexture(_reference.Texture.Texture), bottomUp: true, frame);
    }

    /// <summary>Compares two captures of the window (the frame as painted, and painted whole before it).</summary>
    public void CompareWithWindow(RL.Image window, RL.Image whole, WindowFrame frame) => Compare(window, whole, bottomUp: false, frame);

    private unsafe void Compare(RL.Image window, RL.Image whole, bool bottomUp, WindowFrame frame)
    {
        try
        {
            var differing = 0L;
            var first = (X: 0, Y: 0, Shown: 0, Whole: 0);
            var size = frame.InPixels.Size;
            var width = (int)size.X;
            var height = (int)size.Y;
            var offsetX = (int)frame.OnScreen.Offset.X;
            var offsetY = (int)frame.OnScreen.Offset.Y;
            var shown = (byte*)window.Data;
            var painted = (byte*)whole.Data;
            for (var y = 0; y < height && y + offsetY < window.Height; y++)
            {
                var a = shown + ((long)(y + offsetY) * window.Width + offsetX) * 4;
                var b = bottomUp
                    ? painted + (long)(whole.Height - 1 - y) * whole.Width * 4
                    : painted + ((long)(y + offsetY) * whole.Width + offsetX) * 4;
                for (var x = 0; x < width && x + offsetX < window.Width; x++)
                {
                    if (a[x * 4] == b[x * 4] && a[x * 4 + 1] == b[x * 4 + 1] && a[x * 4 + 2] == b[x * 4 + 2])
                        continue;
                    if (differing == 0)
                        first = (x, y, a[x * 4] << 16 | a[x * 4 + 1] << 8 | a[x * 4 + 2], b[x * 4] << 16 | b[x * 4 + 1] << 8 | b[x * 4 + 2]);
                    differing++;
                }
            }
            Compared++;
            if (differing > 0)
            {
                Differing++;
                DifferingPixels += differing;
                _log.LogWarning("Paint check: frame {Frame} differs from a whole repaint in {Pixels} pixels, first at ({X}, {Y}): {Shown:X6} shown, {Whole:X6} painted whole",
                    _painted, differing, first.X, first.Y, first.Shown, first.Whole);
            }
        }
        finally
        {
            RL.Raylib.UnloadImage(window);
            RL.Raylib.UnloadImage(whole);
        }
    }

    public void Report() => _log.LogInformation("Paint check: {Compared} frames compared with a whole repaint, {Differing} differed, {Pixels} pixels in all",
        Compared, Differing, DifferingPixels);

    public void Unload() => _reference.Unload();
}
