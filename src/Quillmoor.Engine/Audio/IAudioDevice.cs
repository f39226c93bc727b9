namespace Quillmoor.Engine;

/// <summary>
/// The sound output of the platform. Sound sources each hold one voice; a voice plays one clip at a time.
/// Clips load on first play (music clips stream). All calls come from the main thread.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Multiplies every voice's volume (0 to 1).</summary>
    float MasterVolume { get; set; }

    /// <summary>Loads a clip ahead of its first play, so the first play does not stall a frame.</summary>
    void Load(AudioClip clip);

    /// <summary>Frees a clip's data; a voice playing it stops.</summary>
    void Unload(AudioClip clip);

    /// <summary>Reserves a voice for one sound source.</summary>
    int OpenVoice();

    /// <summary>Stops and frees a voice; its id is not used again.</summary>
    void CloseVoice(int voice);

    /// <summary>Plays a clip on a voice from its beginning, replacing whatever the voice played.</summary>
    void Play(int voice, AudioClip clip, float volume, bool loop);

    /// <summary>Holds the voice where it is; <see cref="Resume"/> goes on from there.</summary>
    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Stops the voice; the next play starts from the beginning.</summary>
    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetLoop(int voice, bool loop);

    /// <summary>True while the voice sounds (not paused, not stopped, not run out).</summary>
    bool IsPlaying(int voice);

    /// <summary>Plays a clip once on a voice of its own, beside whatever else plays.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Once a frame: feeds music streams and notices clips that ran out.</summary>
    void Update(float realDeltaSeconds);
}
