namespace Quillmoor.Engine;

/// <summary>
/// Hands work from background threads to the engine's main thread, where it runs at the start of the next frame.
/// Every platform service delivers its answers through this, so game code never sees another thread.
/// </summary>
public interface IMainThread
{
    /// <summary>Queues work for the main thread; safe to call from any thread.</summary>
    void Post(Action work);
}
