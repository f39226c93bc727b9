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
