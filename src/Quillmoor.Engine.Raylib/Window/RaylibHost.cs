using System.Diagnostics;
using System.Numerics;
using Microsoft.Extensions.Logging;
using RL = Raylib_cs;

namespace Quillmoor.Engine.Raylib;

/// <summary>
/// The native window. Each frame reads input, steps the engine, paints the draw list into a picture of the
/// letterboxed size and shows it between black bars. Everything it loads it unloads when the window closes.
/// </summary>
public sealed class RaylibHost
{
    /// <summary>Longest frame the engine is told about, so a stall (dragging the window, a breakpoint) is not a leap.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private readonly RaylibHostOptions _options;
    private readonly ILogger _log;
    private Dictionary<string, Task<FontPixels>> _rasterising = new();
    private Runtime _runtime = null!;
    private readonly FramePacer _pacer = new();

    public RaylibHost(RaylibHostOptions options, ILoggerFactory logging)
    {
        options.Validate();
        _options = options;
        _log = logging.CreateLogger("Quillmoor.Window");
    }

    /// <summary>Starts rasterising the fonts the first screens use on worker threads, while the window opens.</summary>
    public void PrepareFonts(IEnumerable<Font> fonts) => _rasterising = RaylibFonts.RasteriseInBackground(fonts);

    /// <inheritdoc cref="Run(Task{Runtime}, Action{Runtime})"/>
    public int Run(Runtime runtime, Action<Runtime> start) => Run(Task.FromResult(runtime), start);

    /// <summary>
    /// Opens the window while <paramref name="runtime"/> is still being built elsewhere, calls
    /// <paramref name="start"/> once both are ready (load the first scene there), and runs until the window
    /// closes or the screenshot is taken. Returns the exit code.
    /// </summary>
    public int Run(Task<Runtime> runtime, Action<Runtime> start)
    {
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        var flags = RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.HighDpiWindow | RL.ConfigFlags.VSyncHint;
        if (_options.Multisampling)
            flags |= RL.ConfigFlags.Msaa4xHint;
        RL.Raylib.SetConfigFlags(flags);
        RL.Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!RL.Raylib.IsWindowReady())
        {
            _log.LogError("The window could not open (is there a display? Under CI, run inside xvfb-run)");
            return 1;
        }
        FitToScreen();
        RaylibFonts fonts;
        try
        {
#pragma warning disable RS0030 // the window cannot draw a frame before the runtime is built
            _runtime = runtime.GetAwaiter().GetResult();
#pragma warning restore RS0030
            // Built on another thread: the static entry points of this one must reach it too.
            _runtime.MakeCurrent();
            fonts = new RaylibFonts(_runtime.Display, _rasterising);
        }
        catch
        {
            RL.Raylib.CloseWindow();
            throw;
        }
        var textures = new RaylibTextures();
        var wipe = WipeShader.TryLoad();
        if (wipe is null)
            _log.LogWarning("The wipe shader did not compile; transitions will cover the screen only when complete");
        var renderer = new DrawListRenderer(fonts, textures, wipe) { HideText = _options.HideText };
        var target = new PictureTarget();
        var audio = OpenAudio();
        try
        {
            RL.Raylib.SetWindowMinSize(320, 180);
            // The option is the first rate; the game may ask for another through the application facts.
            // The loop paces itself (FramePacer): frames that paint nothing do not reach Raylib's frame wait.
            _runtime.Services.Application.TargetFrameRate = _options.TargetFrameRate;
            ApplyFrameRate();
            // Escape belongs to the game (closing dialogs), not to closing the window.
            RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
            _runtime.Display.Metrics = fonts;
            RaylibInput.ConnectClipboard(_runtime.Input);
            RaylibInput.ConnectButtons(_log);
            start(_runtime);
            return Loop(renderer, target, fonts);
        }
        finally
        {
            audio?.Close();
            target.Unload();
            wipe?.Unload();
            textures.UnloadAll();
            fonts.UnloadAll();
            RL.Raylib.CloseWindow();
            RaylibInput.DisconnectButtons();
        }
    }

    /// <summary>A window asked larger than its screen opens smaller, the same shape, fully on the screen.</summary>
    private void FitToScreen()
    {
        var monitor = RL.Raylib.GetCurrentMonitor();
        var (screenWidth, screenHeight) = (RL.Raylib.GetMonitorWidth(monitor), RL.Raylib.GetMonitorHeight(monitor));
        var (x, y, width, height) = WindowFit.On(_options.Width, _options.Height, screenWidth, screenHeight);
        _log.LogInformation("Screen {ScreenWidth}×{ScreenHeight}: the window opens at {Width}×{Height}", screenWidth, screenHeight, width, height);
        if (width == _options.Width && height == _options.Height)
            return;
        RL.Raylib.SetWindowSize(width, height);
        RL.Raylib.SetWindowPosition(x, y);
    }

    /// <summary>Gives the engine Raylib's sound unless the caller already chose a device.</summary>
    private RaylibAudioDevice? OpenAudio()
    {
        if (_runtime.GetSystem<AudioSystem>() is not null)
            return null;
        var device = RaylibAudioDevice.Open(_log);
        if (_options.AudioLogPath is { } path)
        {
            var writer = new StreamWriter(path, append: false) { AutoFlush = true };
            _runtime.AddSystem(new AudioSystem(new RecordingAudioDevice(device, writer)));
        }
        else
        {
            _runtime.AddSystem(new AudioSystem(device));
        }
        return device as RaylibAudioDevice;
    }

    /// <summary>Follows the rate the game asked for last (0 or less: as fast as the machine allows).</summary>
    private void ApplyFrameRate() => _pacer.SetRate(Math.Max(0, _runtime.Services.Application.TargetFrameRate));

    /// <summary>
    /// An unchanged picture is still shown again this often: a desktop without a compositor loses the window's
    /// pixels when another window passes over it, and Raylib does not pass that news on. The picture itself is
    /// kept, so showing it again is one copy, not a repaint of the screen.
    /// </summary>
    private const float ShowAgainEverySeconds = 0.1f;

    /// <summary>What besides the draw list decides the pixels: the window's sizes and whether it is shown.</summary>
    private readonly record struct WindowState(Vector2 Screen, Vector2 Render, bool Focused, bool Minimised);

    private int Loop(DrawListRenderer renderer, PictureTarget target, RaylibFonts fonts)
    {
        var display = _runtime.Display;
        var plan = display.Painting;
        var check = _options.CheckPaintEvery > 0 ? new PaintCheck(_options.CheckPaintEvery, _log) : null;
        var painter = new WindowPainter(renderer, target, check);
        var pacer = _pacer;
        var clock = Stopwatch.StartNew();
        var frames = 0;
        var drawn = 0;
        var shownAgain = 0;
        var sinceShown = 0f;
        WindowState? shown = null;
        WindowFrame frame = default;
        try
        {
            while (!RL.Raylib.WindowShouldClose())
            {
                var real = pacer.BeginFrame();
                var window = new WindowState(
                    new Vector2(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight()),
                    new Vector2(RL.Raylib.GetRenderWidth(), RL.Raylib.GetRenderHeight()),
                    RL.Raylib.IsWindowFocused(), RL.Raylib.IsWindowMinimized());
                var reference = display.ReferenceResolution;
                frame = new WindowFrame(window.Screen, window.Render, Letterbox.Fit(window.Screen, reference), Letterbox.Fit(window.Render, reference));

                // Update: input, then one engine frame that fills the draw list.
                RaylibInput.Feed(_runtime.Input, frame.OnScreen);
                display.DrawList.Clear();
                var step = _options.FixedFrameSeconds > 0 ? _options.FixedFrameSeconds : Math.Clamp(real, 0f, MaxFrameSeconds);
                _runtime.Step(step);

                // Paint only what differs from the picture on screen; a window resized, refocused or restored is painted anew.
                sinceShown += real;
                if (window != shown)
                    display.ForgetShown();
                plan.Plan(display, frame.InPixels.Scale);
                var screenshotDue = _options.ScreenshotPath is not null && frames + 1 >= _options.ScreenshotFrames;
                if (_options.RedrawEveryFrame || plan.HasDamage)
                {
                    painter.Paint(plan, display, frame, whole: _options.RedrawEveryFrame);
                    plan.MarkShown();
                    shown = window;
                    sinceShown = 0f;
                    if (drawn++ == 0)
                        fonts.DropUnusedPrepared();
                }
                else if (sinceShown >= ShowAgainEverySeconds && !window.Minimised)
                {
                    painter.ShowAgain(plan, frame, display);
                    sinceShown = 0f;
                    shownAgain++;
                }
                else
                {
                    // Showing a frame would have read the window's events.
                    RL.Raylib.PollInputEvents();
                }

                frames++;
                ApplyFrameRate();
                if (screenshotDue)
                {
                    painter.EnsurePicture(plan, frame);
                    return target.Save(_options.ScreenshotPath!, _log) ? 0 : 1;
                }
                if (display.ScreenshotRequest is { } requested)
                {
                    display.ScreenshotRequest = null;
                    painter.EnsurePicture(plan, frame);
                    target.Save(requested, _log);
                }
                if (display.QuitRequested)
                    return 0;
                pacer.WaitForNextFrame();
            }
            return 0;
        }
        finally
        {
            _log.LogInformation("Window closed after {Frames} frames in {Seconds:F3} s, {Drawn} drawn ({Straight} straight into the window), {ShownAgain} shown again unchanged",
                frames, clock.Elapsed.TotalSeconds, drawn, painter.Straight, shownAgain);
            check?.Report();
            check?.Unload();
        }
    }
}
