namespace Quillmoor.Engine;

/// <summary>
/// A device without sound for headless runs. It keeps every voice's state so tests can see what plays;
/// a clip runs out only when a length was given for it with <see cref="SetClipLength"/>.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, NullVoice> _voices = new();
    private readonly Dictionary<AudioClip, float> _lengths = new();
    private readonly List<AudioClip> _loaded = new();
    private readonly List<AudioClip> _played = new();
    private float _masterVolume = 1f;
    private int _nextVoice = 1;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Every clip started, in order, one-shots included.</summary>
    public IReadOnlyList<AudioClip> PlayedClips => _played;

    public IReadOnlyList<AudioClip> LoadedClips => _loaded;

    public int OpenVoiceCount => _voices.Count;

    /// <summary>Lets a clip run out after so many real seconds (otherwise it sounds until stopped).</summary>
    public void SetClipLength(AudioClip clip, float seconds) => _lengths[clip] = seconds;

    /// <summary>What a voice is doing now, or none for an unknown voice.</summary>
    public NullVoice? Voice(int voice) => _voices.GetValueOrDefault(voice);

    public void Load(AudioClip clip)
    {
        if (!_loaded.Contains(clip))
            _loaded.Add(clip);
    }

    public void Unload(AudioClip clip)
    {
        _loaded.Remove(clip);
        foreach (var v in _voices.Values)
            if (v.Clip == clip)
                v.Stop();
    }

    public int OpenVoice()
    {
        var id = _nextVoice++;
        _voices[id] = new NullVoice();
        return id;
    }

    public void CloseVoice(int voice) => _voices.Remove(voice);

    public void Play(int voice, AudioClip clip, float volume, bool loop)
    {
        var v = Get(voice);
        Load(clip);
        v.Clip = clip;
        v.Volume = volume;
        v.Loop = loop;
        v.Position = 0f;
        v.Playing = true;
        v.Paused = false;
        _played.Add(clip);
    }

    public void Pause(int voice)
    {
        var v = Get(voice);
        if (v.Playing)
            v.Paused = true;
    }

    public void Resume(int voice) => Get(voice).Paused = false;

    public void Stop(int voice) => Get(voice).Stop();

    public void SetVolume(int voice, float volume) => Get(voice).Volume = volume;

    public void SetLoop(int voice, bool loop) => Get(voice).Loop = loop;

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.Playing && !v.Paused;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        Load(clip);
        _played.Add(clip);
    }

    public void Update(float realDeltaSeconds)
    {
        foreach (var v in _voices.Values)
        {
            if (!v.Playing || v.Paused || v.Clip is null)
                continue;
            v.Position += realDeltaSeconds;
            if (!_lengths.TryGetValue(v.Clip, out var length) || v.Position < length)
                continue;
            if (v.Loop && length > 0f)
                v.Position %= length;
            else
                v.Stop();
        }
    }

    private NullVoice Get(int voice) => _voices.TryGetValue(voice, out var v)
        ? v
        : throw new InvalidOperationException($"Voice {voice} is not open: call {nameof(OpenVoice)} first.");
}
