using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Quillmoor.Engine;

namespace Quillmoor.App;

/// <summary>
/// Ctrl+C, SIGTERM and SIGQUIT close the window the way its close button does: the frame loop ends, the window
/// and sound are freed, the services and the embedded server stop, and the process exits with 0.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();

    public ShutdownSignals(Runtime runtime, ILogger log)
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGQUIT })
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // Handled here: the process must not die before the loop has closed things.
                context.Cancel = true;
                log.LogInformation("Closing on {Signal}", context.Signal);
                runtime.MainThread.Post(() => runtime.Display.QuitRequested = true);
            }));
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
        _registrations.Clear();
    }
}
