namespace Quillmoor.Engine;

/// <summary>
/// A video shown in the interface: set a source, prepare it (asynchronously: <see cref="Prepared"/> follows
/// on a later frame), play, pause, stop; its current picture is <see cref="OutputTexture"/>.
/// </summary>
public interface IVideoPlayer
{
    /// <summary>A resource name or an address; changing it makes the video unprepared again.</summary>
    string? Source { get; set; }

    /// <summary>Start playing before the first frame when a source is set.</summary>
    bool PlayOnAwake { get; set; }

    bool IsLooping { get; set; }

    bool IsPrepared { get; }

    bool IsPlaying { get; }

    /// <summary>Seconds played of the current source.</summary>
    double Time { get; }

    /// <summary>Length of the prepared source in seconds.</summary>
    double Length { get; }

    /// <summary>The picture to show; none until the source is prepared.</summary>
    Texture? OutputTexture { get; }

    /// <summary>The source became ready; raised on the main thread, once per preparation.</summary>
    event Action<IVideoPlayer>? Prepared;

    /// <summary>Playback reached the end (each loop point of a looping video).</summary>
    event Action<IVideoPlayer>? Ended;

    void Prepare();

    /// <summary>Plays from where it stands; an unprepared source is prepared first and plays once ready.</summary>
    void Play();

    void Pause();

    /// <summary>Stops and returns to the start; the source stays prepared.</summary>
    void Stop();
}
