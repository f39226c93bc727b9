namespace Quillmoor.ContestServer.Hosting;

/// <summary>A contest server running inside the caller's process; disposing it stops it.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly IDisposable? _listener;

    internal RunningServer(WebApplication app, Uri baseAddress, IDisposable? listener = null)
    {
        _app = app;
        BaseAddress = baseAddress;
        _listener = listener;
    }

    /// <summary>The address the game's server configuration takes, ending with "/api/".</summary>
    public Uri BaseAddress { get; }

    public IServiceProvider Services => _app.Services;

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        // Kestrel accepts on a socket it was handed but leaves closing it to its owner.
        _listener?.Dispose();
    }
}
