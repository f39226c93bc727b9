using Quillmoor.Engine;

namespace Quillmoor.App;

/// <summary>The engine systems every scene runs with, added once the window has given the runtime its sound device.</summary>
public static class EngineSystems
{
    public static void AddTo(Runtime runtime)
    {
        // World first, so the interface draws over it; screen transitions cover both.
        WorldSystems.AddTo(runtime);
        Quillmoor.Engine.UI.UiSystem.Install(runtime);
        WorldSystems.AddOverlayTo(runtime);
        // Videos decode with FFmpeg when Debian's ffmpeg is installed; without it they show their still picture.
        if (runtime.GetSystem<VideoSystem>() is null)
            runtime.AddSystem(new VideoSystem(new FfmpegVideoDecoder()));
    }
}
