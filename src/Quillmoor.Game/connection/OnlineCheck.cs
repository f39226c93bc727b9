using Quillmoor.Engine;

namespace Quillmoor.Connection;

/// <summary>
/// Turns the connectivity checker's change notices into two authored hooks, while enabled. A screen that opens
/// while the connection is already gone says so at once; nothing else is done for a loss it did not see happen.
/// </summary>
public class OnlineCheck : Component
{
    internal Hook _onConnectionAvailable = new();
    internal Hook _onConnectionUnavailable = new();

    public Hook OnConnectionAvailable => _onConnectionAvailable;
    public Hook OnConnectionUnavailable => _onConnectionUnavailable;

    protected override void OnEnable()
    {
        var connectivity = Runtime.Services.Connectivity;
        connectivity.OnChanged -= CheckStatus;
        connectivity.OnChanged += CheckStatus;
        if (!connectivity.IsReachable)
            _onConnectionUnavailable.Invoke();
    }

    protected override void OnDisable() => Runtime.Services.Connectivity.OnChanged -= CheckStatus;

    protected virtual void CheckStatus(bool status)
    {
        if (status)
            _onConnectionAvailable.Invoke();
        else
            _onConnectionUnavailable.Invoke();
    }
}
