/*
 * Plays clips through Raylib for callers that hold numbered voices. Play loads a clip on first
 * use, keeps its Raylib handle in clip.Native and starts it on the voice; PlayOneShot does the
 * same without a voice. Update has to run every frame, as it feeds music streams, restarts looping
 * sounds, marks finished voices and frees spent one-shot aliases. Aliases borrow the samples of
 * the sound they came from, so a voice lets go of its alias before its clip is unloaded.
 */
using Microsoft.Extensions.Logging;
using RL = Raylib_cs;

namespace Quillmoor.Engine.Raylib;

/// <summary>
/// Sound through Raylib. Short clips load into memory and each voice plays its own alias of them, so two
/// sources can sound the same clip at different volumes; music clips stream and are fed every frame.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly ILogger _log;
    private readonly Dictionary<int, RaylibVoice> _voices = new();
    private readonly List<AudioClip> _loaded = new();
    /// <summary>
    /// Paths that failed to load; they are not tried again, and the error is logged once for each.
    /// </summary>
    private readonly HashSet<string> _failed = new();
    /// <summary>
    /// Aliases started by PlayOneShot, held until Update finds them finished or Close frees them.
    /// </summary>
    private readonly List<RL.Sound> _oneShots = new();
    private float _masterVolume = 1f;
    private int _nextVoice = 1;

    private RaylibAudioDevice(ILogger log) => _log = log;

    /// <summary>Opens the sound card, or gives the silent device (logged once) when there is none, as under Xvfb in CI.</summary>
    public static IAudioDevice Open(ILogger log)
    {
        RL.Raylib.InitAudioDevice();
        if (RL.Raylib.IsAudioDeviceReady())
            return new RaylibAudioDevice(log);
        log.LogWarning("No sound device could be opened; the game runs silent");
        return new NullAudioDevice();
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            // The stored value is the clamped one, so setting 1.4 reads back as 1.
            _masterVolume = Math.Clamp(value, 0f, 1f);
            RL.Raylib.SetMasterVolume(_masterVolume);
        }
    }

    public void Load(AudioClip clip) => Loaded(clip);

    public void Unload(AudioClip clip)
    {
        if (clip.Native is not RaylibClip native)
            return;
        // Voices are released while clip.Native is still set, because Release reads it to stop
        // music and the aliases still need the sound's samples.
        foreach (var voice in _voices.Values)
            if (voice.Clip == clip)
                Release(voice);
        if (native.IsMusic)
            RL.Raylib.UnloadMusicStream(native.Music);
        else
            RL.Raylib.UnloadSound(native.Sound);
        clip.Native = null;
        _loaded.Remove(clip);
    }

    public int OpenVoice()
    {
        // Ids count up from 1 and are not reused after closing, so a stale id makes Get throw
        // instead of reaching another voice.
        var id = _nextVoice++;
        _voices[id] = new RaylibVoice();
        return id;
    }

    public void CloseVoice(int voice)
    {
        // An id that is not open is ignored here, unlike in the methods that go through Get.
        if (_voices.Remove(voice, out var v))
            Release(v);
    }

    public void Play(int voice, AudioClip clip, float volume, bool loop)
    {
        var v = Get(voice);
        // Whatever the voice was playing ends first, even if the new clip then fails to load and
        // leaves it silent.
        Release(v);
        v.Clip = clip;
        v.Volume = volume;
        v.Loop = loop;
        var native = Loaded(clip);
        if (native is null)
            return;
        if (native.IsMusic)
        {
            // A music clip has a single stream, so loop and volume set here hold for every voice
            // playing that clip.
            native.Music.Looping = loop;
            RL.Raylib.SetMusicVolume(native.Music, volume);
            RL.Raylib.PlayMusicStream(native.Music);
        }
        else
        {
            v.Alias = RL.Raylib.LoadSoundAlias(native.Sound);
            v.HasAlias = true;
            RL.Raylib.SetSoundVolume(v.Alias, volume);
            RL.Raylib.PlaySound(v.Alias);
        }
        v.Playing = true;
        v.Paused = false;
    }

    public void Pause(int voice)
    {
        var v = Get(voice);
        if (!v.Playing || v.Paused)
            return;
        v.Paused = true;
        if (Native(v) is { IsMusic: true } music)
            RL.Raylib.PauseMusicStream(music.Music);
        else if (v.HasAlias)
            RL.Raylib.PauseSound(v.Alias);
    }

    public void Resume(int voice)
    {
        var v = Get(voice);
        if (!v.Paused)
            return;
        v.Paused = false;
        if (Native(v) is { IsMusic: true } music)
            RL.Raylib.ResumeMusicStream(music.Music);
        else if (v.HasAlias)
            RL.Raylib.ResumeSound(v.Alias);
    }

    public void Stop(int voice)
    {
        var v = Get(voice);
        // A voice that is no longer playing leaves the stream alone, since another voice may be
        // using it. A sound's alias stays loaded until the voice is released.
        if (Native(v) is { IsMusic: true } music && v.Playing)
            RL.Raylib.StopMusicStream(music.Music);
        else if (v.HasAlias)
            RL.Raylib.StopSound(v.Alias);
        v.Playing = false;
        v.Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        var v = Get(voice);
        v.Volume = volume;
        if (Native(v) is { IsMusic: true } music && v.Playing)
            RL.Raylib.SetMusicVolume(music.Music, volume);
        else if (v.HasAlias)
            RL.Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetLoop(int voice, bool loop)
    {
        var v = Get(voice);
        v.Loop = loop;
        // Music carries the flag in its stored struct; for a sound, Update reads v.Loop when the
        // clip runs out.
        if (Native(v) is { IsMusic: true } music)
            music.Music.Looping = loop;
    }

    /// <summary>
    /// False for paused voices and unknown ids. A sound that has just run out still counts as
    /// playing until the next Update.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.Playing && !v.Paused;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        var native = Loaded(clip);
        if (native is null)
            return;
        // One-shot music needs no entry in the list below, because Update feeds it through
        // _loaded.
        if (native.IsMusic)
        {
            RL.Raylib.SetMusicVolume(native.Music, volume);
            RL.Raylib.PlayMusicStream(native.Music);
            return;
        }
        var alias = RL.Raylib.LoadSoundAlias(native.Sound);
        RL.Raylib.SetSoundVolume(alias, volume);
        RL.Raylib.PlaySound(alias);
        _oneShots.Add(alias);
    }

    public void Update(float realDeltaSeconds)
    {
        // A stream needs its buffers refilled regularly or it falls silent; this covers streams
        // started with or without a voice.
        foreach (var clip in _loaded)
            if (clip.Native is RaylibClip { IsMusic: true } music && RL.Raylib.IsMusicStreamPlaying(music.Music))
                RL.Raylib.UpdateMusicStream(music.Music);

        foreach (var v in _voices.Values)
        {
            if (!v.Playing || v.Paused)
                continue;
            var native = Native(v);
            bool sounding = native is { IsMusic: true } ? RL.Raylib.IsMusicStreamPlaying(native.Music) : v.HasAlias && RL.Raylib.IsSoundPlaying(v.Alias);
            if (sounding)
                continue;
            // Raylib sounds do not loop by themselves; a looping voice starts again when its clip runs out.
            if (v.Loop && v.HasAlias)
                RL.Raylib.PlaySound(v.Alias);
            else
                v.Playing = false;
        }

        // Walking backwards keeps RemoveAt from skipping entries: removing index 1 of 3 moves the
        // last one to index 1, and that one has already been checked.
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (RL.Raylib.IsSoundPlaying(_oneShots[i]))
                continue;
            RL.Raylib.UnloadSoundAlias(_oneShots[i]);
            _oneShots.RemoveAt(i);
        }
    }

    /// <summary>Frees every voice, clip and the sound card.</summary>
    public void Close()
    {
        // Aliases go before the sounds they borrow from, and the device closes last, once nothing
        // is loaded on it.
        foreach (var v in _voices.Values)
            Release(v);
        _voices.Clear();
        foreach (var alias in _oneShots)
            RL.Raylib.UnloadSoundAlias(alias);
        _oneShots.Clear();
        // Unload removes the clip from _loaded, so the loop walks a copy.
        foreach (var clip in _loaded.ToArray())
            Unload(clip);
        RL.Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Returns the clip's Raylib handle, loading it on first use, or null when its file cannot be
    /// played; callers then stay silent.
    /// </summary>
    private RaylibClip? Loaded(AudioClip clip)
    {
        if (clip.Native is RaylibClip ready)
            return ready;
        if (_failed.Contains(clip.FilePath))
            return null;
        var native = new RaylibClip { IsMusic = clip.IsMusic };
        bool valid;
        if (clip.IsMusic)
        {
            native.Music = RL.Raylib.LoadMusicStream(clip.FilePath);
            valid = RL.Raylib.IsMusicValid(native.Music);
        }
        else
        {
            native.Sound = RL.Raylib.LoadSound(clip.FilePath);
            valid = RL.Raylib.IsSoundValid(native.Sound);
        }
        if (!valid)
        {
            // A broken sound must not stop a child's game; say so once and stay quiet.
            _failed.Add(clip.FilePath);
            _log.LogError("Sound \"{Clip}\" could not be loaded from {Path}", clip.Name, clip.FilePath);
            return null;
        }
        clip.Native = native;
        _loaded.Add(clip);
        return native;
    }

    /// <summary>
    /// Null when the voice has no clip or the clip is not loaded, so callers' music checks simply
    /// fail.
    /// </summary>
    private static RaylibClip? Native(RaylibVoice v) => v.Clip?.Native as RaylibClip;

    /// <summary>Stops the voice and frees its alias.</summary>
    private static void Release(RaylibVoice v)
    {
        // This has to read the clip before it is cleared below. Clearing HasAlias keeps a second
        // Release from freeing the same alias twice.
        if (Native(v) is { IsMusic: true } music && v.Playing)
            RL.Raylib.StopMusicStream(music.Music);
        if (v.HasAlias)
        {
            RL.Raylib.StopSound(v.Alias);
            RL.Raylib.UnloadSoundAlias(v.Alias);
            v.HasAlias = false;
        }
        v.Playing = false;
        v.Paused = false;
        v.Clip = null;
    }

    private RaylibVoice Get(int voice) => _voices.TryGetValue(voice, out var v)
        ? v
        : throw new InvalidOperationException($"Voice {voice} is not open: call {nameof(OpenVoice)} first.");
}
