namespace Quillmoor.Engine;

/// <summary>
/// A subsystem plugged into the frame loop (input, physics, the UI event system, drawing). Each phase is
/// optional; systems run in the order they were added.
/// </summary>
public interface IEngineSystem
{
    /// <summary>After posted work, before components start and update: read input.</summary>
    void BeginFrame(Runtime runtime) { }

    /// <summary>One 20 ms physics step (before the components' fixed updates).</summary>
    void FixedStep(Runtime runtime) { }

    /// <summary>After late update: layouts settle for drawing.</summary>
    void EndFrame(Runtime runtime) { }

    /// <summary>Last in the frame: draw what the frame produced.</summary>
    void Draw(Runtime runtime) { }
}
