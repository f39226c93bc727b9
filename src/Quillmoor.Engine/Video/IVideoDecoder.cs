namespace Quillmoor.Engine;

/// <summary>Turns a video file into frames of RGBA pixels. The desktop one runs FFmpeg; tests may use their own.</summary>
public interface IVideoDecoder
{
    /// <summary>False when the decoder cannot run on this machine (its program is missing): videos then show their still picture.</summary>
    bool IsAvailable { get; }

    /// <summary>Why the decoder cannot run, for the log.</summary>
    string UnavailableReason { get; }

    /// <summary>
    /// Opens a file and starts decoding off the main thread. Blocks while it reads the file's header, so call it
    /// from a worker. Throws when the file is not a video the decoder reads.
    /// </summary>
    IVideoStream Open(string filePath, bool loop);
}

/// <summary>Frames of one opening of a video, decoded ahead a few frames at a time.</summary>
public interface IVideoStream : IDisposable
{
    int Width { get; }
    int Height { get; }

    /// <summary>Frames per second.</summary>
    double FrameRate { get; }

    /// <summary>Seconds of one pass through the video.</summary>
    double Length { get; }

    /// <summary>
    /// Copies the latest decoded frame due by <paramref name="streamSeconds"/> (seconds since this opening began,
    /// growing past <see cref="Length"/> when looping) into <paramref name="rgba"/>, skipping frames that are
    /// late. False when no new frame is due or decoded yet; never waits for the decoder.
    /// </summary>
    bool TryCopyFrame(double streamSeconds, byte[] rgba);

    /// <summary>The decoder stopped early (a broken file); what was shown stays.</summary>
    bool Failed { get; }
}
