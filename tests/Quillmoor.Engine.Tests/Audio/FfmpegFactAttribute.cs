namespace Quillmoor.Engine.Tests.Audio;

/// <summary>A test of real video decoding, skipped with the reason on a machine without FFmpeg.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (!Ffmpeg.IsInstalled)
            Skip = Ffmpeg.SkipReason;
    }
}

/// <summary>A table of real video decoding cases, skipped with the reason on a machine without FFmpeg.</summary>
public sealed class FfmpegTheoryAttribute : TheoryAttribute
{
    public FfmpegTheoryAttribute()
    {
        if (!Ffmpeg.IsInstalled)
            Skip = Ffmpeg.SkipReason;
    }
}

internal static class Ffmpeg
{
    public const string SkipReason = "FFmpeg is not installed (apt-get install ffmpeg); the video decoding tests need ffmpeg and ffprobe on the PATH.";

    public static bool IsInstalled { get; } = OnPath("ffmpeg") && OnPath("ffprobe");

    private static bool OnPath(string tool)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, tool)) || File.Exists(Path.Combine(folder, tool + ".exe")));
}
