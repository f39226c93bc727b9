namespace Quillmoor.Engine;

/// <summary>
/// Carries the runtime's sound device and updates it once a frame in real time (sound does not slow down
/// with the game's time scale). Sound sources find the device through <see cref="Of"/>.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    public AudioSystem(IAudioDevice device)
    {
        Device = device ?? throw new ArgumentNullException(nameof(device));
    }

    public IAudioDevice Device { get; }

    private readonly float[] _groupVolumes = [1f, 1f, 1f];
    private readonly float[] _ducks = [1f, 1f, 1f];
    private readonly List<AudioSource> _sources = new();

    /// <summary>The player's volume for a group of sources, 0 to 1.</summary>
    public float GroupVolume(AudioGroup group) => _groupVolumes[(int)group];

    /// <summary>Sets a group's volume; sources of the group that sound now change at once.</summary>
    public void SetGroupVolume(AudioGroup group, float volume)
    {
        _groupVolumes[(int)group] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        foreach (var source in _sources.ToArray())
            if (source.Group == group)
                source.GroupVolumeChanged();
    }

    /// <summary>
    /// Lowers a group for a while without touching the player's setting (the music under a read-aloud voice);
    /// 1 lifts it again.
    /// </summary>
    public void Duck(AudioGroup group, float factor)
    {
        _ducks[(int)group] = float.IsFinite(factor) ? Math.Clamp(factor, 0f, 1f) : 1f;
        foreach (var source in _sources.ToArray())
            if (source.Group == group)
                source.GroupVolumeChanged();
    }

    /// <summary>What a group's sources are multiplied by now: the setting times any ducking.</summary>
    public float HeardGroupVolume(AudioGroup group) => _groupVolumes[(int)group] * _ducks[(int)group];

    internal void Remember(AudioSource source) => _sources.Add(source);

    internal void Forget(AudioSource source) => _sources.Remove(source);

    /// <summary>
    /// The runtime's audio system; a runtime without one (a test or tool that set up no sound) gets one with
    /// a silent device, so sound sources work everywhere.
    /// </summary>
    public static AudioSystem Of(Runtime runtime)
    {
        var system = runtime.GetSystem<AudioSystem>();
        if (system is null)
        {
            system = new AudioSystem(new NullAudioDevice());
            runtime.AddSystem(system);
        }
        return system;
    }

    public void EndFrame(Runtime runtime) => Device.Update(runtime.Clock.UnscaledDeltaTime);
}
