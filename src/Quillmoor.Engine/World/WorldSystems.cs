namespace Quillmoor.Engine;

/// <summary>Registers the world's systems on a runtime in the order the frame needs them.</summary>
public static class WorldSystems
{
    /// <summary>
    /// Adds sound (with a silent device when none is given), physics, world taps and world drawing. Call it
    /// before adding the UI systems, so the interface draws over the world; screen transitions add their
    /// overlay themselves, after everything else.
    /// </summary>
    public static void AddTo(Runtime runtime, IAudioDevice? audioDevice = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetSystem<AudioSystem>() is null)
            runtime.AddSystem(new AudioSystem(audioDevice ?? new NullAudioDevice()));
        else if (audioDevice is not null)
            throw new InvalidOperationException("This runtime already has a sound device; pass the device to the first WorldSystems.AddTo.");
        if (runtime.GetSystem<PhysicsSystem>() is null)
            runtime.AddSystem(new PhysicsSystem());
        if (runtime.GetSystem<WorldTapSystem>() is null)
            runtime.AddSystem(new WorldTapSystem());
        if (runtime.GetSystem<WorldRenderSystem>() is null)
            runtime.AddSystem(new WorldRenderSystem());
    }
}
