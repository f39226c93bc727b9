using Microsoft.Extensions.Logging;
using RL = Raylib_cs;

namespace Quillmoor.Engine.Raylib;

/// <summary>
/// Puts a planned frame on screen the cheaper of two ways. Usually only the changed rectangles are painted
/// into the kept picture, which is then copied into the window. When most of the picture changes anyway
/// (half of it or more, or a quarter once the previous frame went this way too), the whole frame is painted
/// straight into the window instead: painting it into the picture and copying would cost one copy more. The
/// picture is then out of date and is painted whole the next time it is needed.
/// </summary>
internal sealed class WindowPainter
{
    private const double StraightFrom = 0.5;
    private const double StayStraightFrom = 0.25;

    private readonly DrawListRenderer _renderer;
    private readonly PictureTarget _target;
    private readonly PaintCheck? _check;
    private bool _pictureCurrent;
    private bool _lastStraight;

    public WindowPainter(DrawListRenderer renderer, PictureTarget target, PaintCheck? check)
    {
        _renderer = renderer;
        _target = target;
        _check = check;
    }

    public int Straight { get; private set; }
    public int IntoPicture { get; private set; }

    /// <summary>Paints the planned frame; <paramref name="whole"/> repaints every pixel whatever changed.</summary>
    public void Paint(PaintPlanner plan, Display display, WindowFrame frame, bool whole)
    {
        if (_target.Resize(frame.InPixels.Size))
            _pictureCurrent = false;
        var changed = whole ? 1.0 : plan.DamageArea / (double)plan.Picture.Area;
        var straight = !whole && frame.OneToOne && changed >= (_lastStraight ? StayStraightFrom : StraightFrom);
        _lastStraight = straight;
        var check = _check?.Due() ?? false;
        if (straight)
        {
            Straight++;
            _pictureCurrent = false;
            RL.Raylib.BeginDrawing();
            ClearBars(frame);
            _renderer.Origin = ((int)frame.OnScreen.Offset.X, (int)frame.OnScreen.Offset.Y);
            var repainted = default(RL.Image);
            if (check)
            {
                var reference = _check!.PlanWhole(display, frame);
                _renderer.Render(reference, [reference.Picture]);
                repainted = PaintCheck.CaptureWindow(frame);
            }
            _renderer.Render(plan, [plan.Picture]);
            _renderer.Origin = (0, 0);
            var window = check ? PaintCheck.CaptureWindow(frame) : default;
            RL.Raylib.EndDrawing();
            if (check)
                _check!.CompareWithWindow(window, repainted, frame);
            return;
        }
        IntoPicture++;
        RL.Raylib.BeginTextureMode(_target.Texture);
        _renderer.Render(plan, whole || !_pictureCurrent ? [plan.Picture] : plan.Damage);
        RL.Raylib.EndTextureMode();
        _pictureCurrent = true;
        Show(frame, check, display);
    }

    /// <summary>Shows the kept picture again, painting it first when the window was painted straight since.</summary>
    public void ShowAgain(PaintPlanner plan, WindowFrame frame, Display display)
    {
        EnsurePicture(plan, frame);
        Show(frame, false, display);
    }

    /// <summary>Makes sure the kept picture holds the frame on screen (before saving it, say).</summary>
    public void EnsurePicture(PaintPlanner plan, WindowFrame frame)
    {
        if (_target.Resize(frame.InPixels.Size))
            _pictureCurrent = false;
        if (_pictureCurrent)
            return;
        RL.Raylib.BeginTextureMode(_target.Texture);
        _renderer.Render(plan, [plan.Picture]);
        RL.Raylib.EndTextureMode();
        _pictureCurrent = true;
    }

    private void Show(WindowFrame frame, bool check, Display display)
    {
        RL.Raylib.BeginDrawing();
        ClearBars(frame);
        _target.Present(frame.OnScreen, frame.Render, frame.Screen);
        var window = check ? PaintCheck.CaptureWindow(frame) : default;
        RL.Raylib.EndDrawing();
        if (check)
            _check!.CompareWithPicture(window, display, frame, _renderer);
    }

    /// <summary>Black bars where the picture does not reach; nothing to clear when it fills the window.</summary>
    private static void ClearBars(WindowFrame frame)
    {
        if (frame.OneToOne && frame.OnScreen.Offset == default && frame.OnScreen.Size == frame.Screen)
            return;
        RL.Raylib.ClearBackground(RL.Color.Black);
    }
}

/// <summary>One frame's window: its sizes in screen units and in pixels, and where the picture sits in each.</summary>
internal readonly record struct WindowFrame(System.Numerics.Vector2 Screen, System.Numerics.Vector2 Render, Letterbox OnScreen, Letterbox InPixels)
{
    /// <summary>Screen units are pixels (no high-density scaling), so the picture can be copied or painted in place.</summary>
    public bool OneToOne => Screen == Render && OnScreen.Size == InPixels.Size;
}
