using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Quillmoor.Engine;

/// <summary>
/// Probes in the background every <c>interval</c> and posts a change notice to the main thread when the
/// answer flips. <see cref="IsReachable"/> is updated inside that posted work, so on the main thread the
/// property and the notice always agree. Until the first probe says otherwise the server counts as reachable,
/// so a start-up without trouble shows no "no connection" notice.
/// </summary>
public sealed class ConnectivityChecker : IConnectivity, IDisposable
{
    private readonly IMainThread _mainThread;
    private readonly IReachabilityProbe _probe;
    private readonly TimeSpan _interval;
    private readonly ILogger _logger;
    private readonly SemaphoreSlim _oneProbeAtATime = new(1, 1);
    private readonly CancellationTokenSource _stopping = new();
    private bool _lastProbed = true;
    private volatile bool _reachable = true;
    private Task? _loop;

    public ConnectivityChecker(IMainThread mainThread, IReachabilityProbe probe, TimeSpan interval, ILogger? logger = null)
    {
        _mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
        _probe = probe ?? throw new ArgumentNullException(nameof(probe));
        _interval = interval > TimeSpan.Zero ? interval : throw new ArgumentOutOfRangeException(nameof(interval), interval, "The probe interval must be positive.");
        _logger = logger ?? NullLogger.Instance;
    }

    public event Action<bool>? OnChanged;

    public bool IsReachable => _reachable;

    /// <summary>Starts probing in the background: once now, then every interval until disposed.</summary>
    public void Start()
    {
        if (_loop is not null)
            return;
        _loop = Task.Run(ProbeLoop);
    }

    /// <summary>Runs one probe now (a test, or a "try again" button) and returns what it found.</summary>
    public async Task<bool> ProbeNowAsync()
    {
        await _oneProbeAtATime.WaitAsync(_stopping.Token).ConfigureAwait(false);
        try
        {
            var reachable = await _probe.ProbeAsync(_stopping.Token).ConfigureAwait(false);
            if (reachable != _lastProbed)
            {
                _lastProbed = reachable;
                _logger.LogInformation("Server reachable: {Reachable}", reachable);
                _mainThread.Post(() =>
                {
                    _reachable = reachable;
                    OnChanged?.Invoke(reachable);
                });
            }
            return reachable;
        }
        finally
        {
            _oneProbeAtATime.Release();
        }
    }

    public void Dispose()
    {
        _stopping.Cancel();
        // The loop ends on its own at the next await; the semaphore and token stay valid for it.
    }

    private async Task ProbeLoop()
    {
        try
        {
            using var timer = new PeriodicTimer(_interval);
            do
            {
                await ProbeNowAsync().ConfigureAwait(false);
            }
            while (await timer.WaitForNextTickAsync(_stopping.Token).ConfigureAwait(false));
        }
        catch (OperationCanceledException)
        {
            // Disposed: stop quietly.
        }
    }
}
