namespace Quillmoor.Engine;

/// <summary>Registers the world's systems on a runtime in the order the frame needs them.</summary>
public static class WorldSystems
{
    /// <summary>
    /// Adds sound (with a silent device when none is given), physics, world taps and world drawing. Call it
    /// before adding the UI systems, so the interface draws over the world; then call
    /// <see cref="AddOverlayTo"/> last.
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

    /// <summary>
    /// Adds the drawing of screen transitions, which covers everything: call it after the UI systems. A runtime
    /// without it gets it when its first transition appears, appended after the systems there are by then.
    /// </summary>
    public static void AddOverlayTo(Runtime runtime) => ScreenOverlaySystem.Of(runtime);
}
