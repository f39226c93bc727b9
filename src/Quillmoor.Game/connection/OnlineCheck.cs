/*
 * Relays the connectivity service's change event to one of two hooks, subscribing in OnEnable and
 * unsubscribing in OnDisable.
 */
using Quillmoor.Engine;

namespace Quillmoor.Connection;

/// <summary>Turns the connectivity checker's change notices into two authored hooks, while enabled.</summary>
public class OnlineCheck : Component
{
    internal Hook _onConnectionAvailable = new();
    internal Hook _onConnectionUnavailable = new();

    public Hook OnConnectionAvailable => _onConnectionAvailable;
    public Hook OnConnectionUnavailable => _onConnectionUnavailable;

    protected override void OnEnable()
    {
        var connectivity = Runtime.Services.Connectivity;
        // Removing first keeps the handler attached only once; removing an absent handler does
        // nothing. The present status is not read here, so the hooks wait for a change notice.
        connectivity.OnChanged -= CheckStatus;
        connectivity.OnChanged += CheckStatus;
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
