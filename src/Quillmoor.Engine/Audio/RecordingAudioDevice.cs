using System.Globalization;

namespace Quillmoor.Engine;

/// <summary>
/// Passes every call on to another device and writes what was asked of it, one line each, stamped with the
/// device's own real-time clock: "0.517 play 1 menu_theme 0.000 loop", "0.533 volume 1 0.028",
/// "1.200 oneshot click 1.000". Reviews and window tests read it to hear what a run sent to the speakers.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice, IDisposable
{
    private readonly IAudioDevice _inner;
    private readonly TextWriter _log;
    private readonly Dictionary<int, AudioClip> _clips = new();
    private double _seconds;

    public RecordingAudioDevice(IAudioDevice inner, TextWriter log)
    {
        _inner = inner;
        _log = log;
    }

    public IAudioDevice Inner => _inner;

    public float MasterVolume
    {
        get => _inner.MasterVolume;
        set => _inner.MasterVolume = value;
    }

    public void Load(AudioClip clip) => _inner.Load(clip);

    public void Unload(AudioClip clip) => _inner.Unload(clip);

    public int OpenVoice() => _inner.OpenVoice();

    public void CloseVoice(int voice)
    {
        _clips.Remove(voice);
        _inner.CloseVoice(voice);
    }

    public void Play(int voice, AudioClip clip, float volume, bool loop)
    {
        _clips[voice] = clip;
        Write($"play {voice} {clip.Name} {Number(volume)}{(loop ? " loop" : "")}");
        _inner.Play(voice, clip, volume, loop);
    }

    public void Pause(int voice) => _inner.Pause(voice);

    public void Resume(int voice) => _inner.Resume(voice);

    public void Stop(int voice)
    {
        Write($"stop {voice}");
        _inner.Stop(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        Write($"volume {voice} {Number(volume)}");
        _inner.SetVolume(voice, volume);
    }

    public void SetLoop(int voice, bool loop) => _inner.SetLoop(voice, loop);

    public bool IsPlaying(int voice) => _inner.IsPlaying(voice);

    public void PlayOneShot(AudioClip clip, float volume)
    {
        Write($"oneshot {clip.Name} {Number(volume)}");
        _inner.PlayOneShot(clip, volume);
    }

    public void Update(float realDeltaSeconds)
    {
        _seconds += realDeltaSeconds;
        _inner.Update(realDeltaSeconds);
    }

    public void Dispose() => _log.Flush();

    private void Write(string line) => _log.WriteLine(Number(_seconds) + " " + line);

    private static string Number(double value) => value.ToString("0.000", CultureInfo.InvariantCulture);
}
