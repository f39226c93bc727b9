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
