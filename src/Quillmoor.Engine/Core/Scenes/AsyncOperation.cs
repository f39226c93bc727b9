namespace Quillmoor.Engine;

/// <summary>Work that finishes in a later frame; frame routines may wait for it.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}

/// <summary>A scene load that does not block the frame: it happens at the start of the next frame.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Raised once on the main thread when the scene has loaded.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Finish()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
