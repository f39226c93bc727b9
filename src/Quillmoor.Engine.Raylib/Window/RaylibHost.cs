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

    private readonly Runtime _runtime;
    private readonly RaylibHostOptions _options;
    private readonly ILogger _log;

    public RaylibHost(Runtime runtime, RaylibHostOptions options)
    {
        options.Validate();
        _runtime = runtime;
        _options = options;
        _log = runtime.LoggerFactory.CreateLogger("Quillmoor.Window");
    }

    /// <summary>
    /// Opens the window, calls <paramref name="start"/> once its fonts and graphics are ready (load the first
    /// scene there), and runs until the window closes or the screenshot is taken. Returns the exit code.
    /// </summary>
    public int Run(Action<Runtime> start)
    {
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.HighDpiWindow | RL.ConfigFlags.Msaa4xHint | RL.ConfigFlags.VSyncHint);
        RL.Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!RL.Raylib.IsWindowReady())
        {
            _log.LogError("The window could not open (is there a display? Under CI, run inside xvfb-run)");
            return 1;
        }
        var fonts = new RaylibFonts(_runtime.Display);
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
            _runtime.Services.Application.TargetFrameRate = _options.TargetFrameRate;
            ApplyFrameRate();
            // Escape belongs to the game (closing dialogs), not to closing the window.
            RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
            _runtime.Display.Metrics = fonts;
            RaylibInput.ConnectClipboard(_runtime.Input);
            RaylibInput.ConnectButtons(_log);
            start(_runtime);
            return Loop(renderer, target);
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

    private int _appliedFrameRate = -1;

    /// <summary>Follows the rate the game asked for last (0 or less: as fast as the machine allows).</summary>
    private void ApplyFrameRate()
    {
        var wanted = Math.Max(0, _runtime.Services.Application.TargetFrameRate);
        if (wanted == _appliedFrameRate)
            return;
        _appliedFrameRate = wanted;
        RL.Raylib.SetTargetFPS(wanted);
    }

    private int Loop(DrawListRenderer renderer, PictureTarget target)
    {
        var frames = 0;
        while (!RL.Raylib.WindowShouldClose())
        {
            var reference = _runtime.Display.ReferenceResolution;
            var onScreen = Letterbox.Fit(new Vector2(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight()), reference);
            var inPixels = Letterbox.Fit(new Vector2(RL.Raylib.GetRenderWidth(), RL.Raylib.GetRenderHeight()), reference);

            // Update: input, then one engine frame that fills the draw list.
            RaylibInput.Feed(_runtime.Input, onScreen);
            _runtime.Display.DrawList.Clear();
            _runtime.Step(Math.Clamp(RL.Raylib.GetFrameTime(), 0f, MaxFrameSeconds));

            // Draw: the list into the picture, the picture into the window.
            target.Resize(inPixels.Size);
            RL.Raylib.BeginTextureMode(target.Texture);
            renderer.Render(_runtime.Display, inPixels.Scale);
            RL.Raylib.EndTextureMode();

            RL.Raylib.BeginDrawing();
            RL.Raylib.ClearBackground(RL.Color.Black);
            target.Present(onScreen);
            RL.Raylib.EndDrawing();

            frames++;
            ApplyFrameRate();
            if (_options.ScreenshotPath is { } path && frames >= _options.ScreenshotFrames)
                return target.Save(path, _log) ? 0 : 1;
            if (_runtime.Display.ScreenshotRequest is { } requested)
            {
                _runtime.Display.ScreenshotRequest = null;
                target.Save(requested, _log);
            }
            if (_runtime.Display.QuitRequested)
                return 0;
        }
        return 0;
    }
}
