/*
 * Checks once, in the constructor, that both programs exist; installing them later needs a new
 * decoder. Open then probes a file with ffprobe, which blocks, and rejects one without a usable
 * picture. Size, rate and duration go to an FfmpegVideoStream, which runs ffmpeg and delivers the
 * frames.
 */
using System.Runtime.InteropServices;
using FFMpegCore;

namespace Quillmoor.Engine;

/// <summary>Decodes videos with FFmpeg's programs (Debian's ffmpeg package) through FFMpegCore.</summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    private readonly FFOptions _options;

    /// <summary>Finds ffmpeg and ffprobe in <paramref name="binaryFolder"/>, or on the PATH when none is given.</summary>
    public FfmpegVideoDecoder(string? binaryFolder = null)
    {
        _options = new FFOptions { BinaryFolder = binaryFolder ?? "" };
        // Collects each absent program, so with neither present the reason reads "ffmpeg and
        // ffprobe not found on the PATH".
        var missing = new[] { "ffmpeg", "ffprobe" }.Where(p => Find(p, binaryFolder) is null).ToArray();
        IsAvailable = missing.Length == 0;
        UnavailableReason = IsAvailable ? "" : $"{string.Join(" and ", missing)} not found {(binaryFolder is null ? "on the PATH" : "in " + binaryFolder)}";
    }

    public bool IsAvailable { get; }

    public string UnavailableReason { get; }

    public IVideoStream Open(string filePath, bool loop)
    {
        if (!IsAvailable)
            throw new InvalidOperationException($"The video decoder cannot run: {UnavailableReason}.");
        var analysis = FFProbe.Analyse(filePath, _options);
        var video = analysis.PrimaryVideoStream ?? throw new InvalidDataException($"\"{filePath}\" holds no video stream.");
        // The pattern also matches null, so reading Value below cannot throw.
        if (video.Width is not > 0 || video.Height is not > 0)
            throw new InvalidDataException($"\"{filePath}\" has no picture size.");
        // At a rate of zero, TryCopyFrame would compute frame 0 as due at any time and the picture
        // would never advance.
        var rate = video.AverageFrameRate > 0 ? video.AverageFrameRate : 25;
        return new FfmpegVideoStream(filePath, video.Width.Value, video.Height.Value, rate, analysis.Duration.TotalSeconds, loop, _options);
    }

    private static string? Find(string program, string? folder)
    {
        var name = RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? program + ".exe" : program;
        // A given folder is the only one searched, with no fallback to the PATH.
        var folders = folder is not null
            ? [folder]
            : (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (var dir in folders)
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path))
                return path;
        }
        return null;
    }
}
