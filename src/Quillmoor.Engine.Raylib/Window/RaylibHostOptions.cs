namespace Quillmoor.Engine.Raylib;

/// <summary>How the window opens and, for tests and reviews, when it takes its picture and closes.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; set; } = "Quillmoor";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>When set, the picture shown after <see cref="ScreenshotFrames"/> frames is written here as PNG and the window closes.</summary>
    public string? ScreenshotPath { get; set; }
    public int ScreenshotFrames { get; set; } = 10;

    /// <summary>When set, every call the game makes to the sound device is written to this file (see RecordingAudioDevice).</summary>
    public string? AudioLogPath { get; set; }

    /// <summary>Draws no text (a screenshot without labels shows what the labels added).</summary>
    public bool HideText { get; set; }

    /// <summary>Paints every frame even when it shows the same picture as the one on screen (for comparing, and for a desktop that loses the window's pixels).</summary>
    public bool RedrawEveryFrame { get; set; }

    /// <summary>Asks for a 4× multisampled window. The game paints into an off-screen picture, so this only costs time and memory.</summary>
    public bool Multisampling { get; set; }

    /// <summary>When above 0, every this many painted frames the window's pixels are compared with a whole repaint of the frame and the differences logged (for tests).</summary>
    public int CheckPaintEvery { get; set; }

    /// <summary>When above 0, every frame steps the engine by exactly this many seconds (repeatable runs for tests); 0 uses the clock.</summary>
    public float FixedFrameSeconds { get; set; }

    public void Validate()
    {
        if (Width < 160 || Height < 90)
            throw new ArgumentOutOfRangeException(nameof(Width), $"The window must be at least 160×90 pixels, not {Width}×{Height}.");
        if (TargetFrameRate is < 1 or > 1000)
            throw new ArgumentOutOfRangeException(nameof(TargetFrameRate), $"The target frame rate must be 1 to 1000, not {TargetFrameRate}.");
        if (FixedFrameSeconds is < 0 or > RaylibHost.MaxFrameSeconds || !float.IsFinite(FixedFrameSeconds))
            throw new ArgumentOutOfRangeException(nameof(FixedFrameSeconds), $"A fixed frame time must be 0 (off) to {RaylibHost.MaxFrameSeconds} s, not {FixedFrameSeconds}.");
        if (CheckPaintEvery < 0)
            throw new ArgumentOutOfRangeException(nameof(CheckPaintEvery), "The paint check runs every 1 or more painted frames, or 0 for never.");
        if (ScreenshotPath is not null && ScreenshotFrames < 1)
            throw new ArgumentOutOfRangeException(nameof(ScreenshotFrames), "A screenshot needs at least one frame before it.");
    }
}
