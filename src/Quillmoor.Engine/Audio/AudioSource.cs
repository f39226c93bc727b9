namespace Quillmoor.Engine;

/// <summary>
/// Plays one clip at a time on a voice of the runtime's sound device, at a volume from 0 to 1. With
/// <see cref="PlayOnAwake"/> the clip starts each time the source is enabled; disabling it stops the sound.
/// The device hears <see cref="Volume"/> times the volume of the source's <see cref="Group"/>, so the player's
/// music and effects settings apply to every source without changing what scenes set.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private bool _playOnAwake = true;
    private AudioGroup _group = AudioGroup.Effects;
    [NonSerialized] private IAudioDevice? _device;
    [NonSerialized] private AudioSystem? _system;
    [NonSerialized] private int _voice;

    public AudioClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != 0)
                _device!.SetLoop(_voice, value);
        }
    }

    /// <summary>Kept within 0 to 1, so fades that overshoot a step land on the limit.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_voice != 0)
                _device!.SetVolume(_voice, HeardVolume);
        }
    }

    /// <summary>Which of the player's volume settings this source follows.</summary>
    public AudioGroup Group
    {
        get => _group;
        set
        {
            _group = value;
            if (_voice != 0)
                _device!.SetVolume(_voice, HeardVolume);
        }
    }

    private float HeardVolume => _volume * (_system?.HeardGroupVolume(_group) ?? 1f);

    /// <summary>The group's volume changed: the device hears the new product.</summary>
    internal void GroupVolumeChanged()
    {
        if (_voice != 0)
            _device!.SetVolume(_voice, HeardVolume);
    }

    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    public bool IsPlaying => _voice != 0 && _device!.IsPlaying(_voice);

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing what this source played; nothing without a clip.</summary>
    public void Play()
    {
        if (_clip is null)
            return;
        EnsureVoice();
        _device!.Play(_voice, _clip, HeardVolume, _loop);
    }

    public void Stop()
    {
        if (_voice != 0)
            _device!.Stop(_voice);
    }

    public void Pause()
    {
        if (_voice != 0)
            _device!.Pause(_voice);
    }

    public void UnPause()
    {
        if (_voice != 0)
            _device!.Resume(_voice);
    }

    /// <summary>Plays a clip once beside this source's own clip, at this source's volume times a scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        EnsureDevice();
        _device!.PlayOneShot(clip, Math.Clamp(HeardVolume * volumeScale, 0f, 1f));
    }

    protected internal override void OnEnable()
    {
        if (_playOnAwake)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        if (_voice == 0)
            return;
        _device!.CloseVoice(_voice);
        _system?.Forget(this);
        _voice = 0;
    }

    private void EnsureDevice()
    {
        if (_device is not null)
            return;
        _system = AudioSystem.Of(Runtime);
        _device = _system.Device;
    }

    private void EnsureVoice()
    {
        EnsureDevice();
        if (_voice != 0)
            return;
        _voice = _device!.OpenVoice();
        _system!.Remember(this);
    }
}
