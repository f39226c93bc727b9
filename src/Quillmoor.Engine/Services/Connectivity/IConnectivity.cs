namespace Quillmoor.Engine;

/// <summary>Whether the contest server can be reached, answered at once from the latest check.</summary>
public interface IConnectivity
{
    bool IsReachable { get; }

    /// <summary>Raised on the main thread whenever the answer changes; the argument is the new answer.</summary>
    event Action<bool>? OnChanged;
}
