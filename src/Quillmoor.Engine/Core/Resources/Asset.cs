namespace Quillmoor.Engine;

/// <summary>
/// An authored data object (configuration asset), loaded from a JSON file of the packaged resources or built
/// by content code. Loading the same name twice gives the same object, so run state kept on it is shared.
/// </summary>
public abstract class Asset : EngineObject
{
    /// <summary>Called once after the authored fields were read, before anyone receives the asset.</summary>
    protected internal virtual void OnLoaded() { }
}
