using Microsoft.Extensions.Logging;

namespace Quillmoor.Engine;

/// <summary>
/// Carries the runtime's video decoder. Without one, or when it cannot run here, videos play as their still
/// picture, and the log says so once.
/// </summary>
public sealed class VideoSystem : IEngineSystem
{
    private bool _toldMissing;

    public VideoSystem(IVideoDecoder? decoder) => Decoder = decoder;

    public IVideoDecoder? Decoder { get; }

    public static VideoSystem Of(Runtime runtime)
    {
        var system = runtime.GetSystem<VideoSystem>();
        if (system is null)
        {
            system = new VideoSystem(null);
            runtime.AddSystem(system);
        }
        return system;
    }

    /// <summary>The decoder when it can run; otherwise none, said once in the log.</summary>
    internal IVideoDecoder? UsableDecoder(ILogger log)
    {
        if (Decoder is { IsAvailable: true })
            return Decoder;
        if (!_toldMissing && Decoder is not null)
        {
            _toldMissing = true;
            log.LogWarning("No video decoder can run here ({Reason}); videos show their still picture", Decoder.UnavailableReason);
        }
        return null;
    }
}
