namespace Quillmoor.Engine;

/// <summary>One reachability test; runs on a background thread and never throws.</summary>
public interface IReachabilityProbe
{
    Task<bool> ProbeAsync(CancellationToken cancellation);
}
