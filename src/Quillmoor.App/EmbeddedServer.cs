using Microsoft.Extensions.Logging;
using Quillmoor.ContestServer.Hosting;

namespace Quillmoor.App;

/// <summary>
/// The contest server the game talks to: the one at Server:Url, or, with no address configured, one inside
/// the app on 127.0.0.1. The embedded one starts in the background while the window opens: its port is taken
/// first, so the game has the address at once, and requests sent before it is up wait for its answer.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    private readonly Task<RunningServer>? _started;
    private readonly ILogger _log;

    private EmbeddedServer(Uri address, Task<RunningServer>? started, ILogger log)
    {
        Address = address;
        _started = started;
        _log = log;
    }

    /// <summary>The server's base address, ending with "/api/".</summary>
    public Uri Address { get; }

    public static EmbeddedServer StartUnlessConfigured(ServerConnectionOptions options, ILogger log)
    {
        if (!string.IsNullOrWhiteSpace(options.Url))
        {
            if (!Uri.TryCreate(options.Url, UriKind.Absolute, out var external) || external.Scheme is not ("http" or "https"))
                throw new InvalidOperationException($"Server:Url \"{options.Url}\" is not an http(s) address.");
            return new EmbeddedServer(external, null, log);
        }
        var data = string.IsNullOrWhiteSpace(options.DataDirectory)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Quillmoor", "server")
            : Path.GetFullPath(options.DataDirectory);
        if (!LoopbackListener.IsSupported)
        {
            // Without a port taken beforehand the address is known only once the server listens.
            var server = ContestServerHost.StartAsync(data, CancellationToken.None).GetAwaiter().GetResult();
            log.LogInformation("Contest server started inside the app at {Address}", server.BaseAddress);
            return new EmbeddedServer(server.BaseAddress, Task.FromResult(server), log);
        }
        var listener = LoopbackListener.Open();
        log.LogInformation("Contest server starting inside the app at {Address}", listener.BaseAddress);
        // Building the server is synchronous work too, so all of it leaves this (the window's) thread.
        var started = Task.Run(async () =>
        {
            try
            {
                var server = await ContestServerHost.StartAsync(data, new Dictionary<string, string?>(), listener, CancellationToken.None);
                log.LogInformation("Contest server answering inside the app");
                return server;
            }
            catch (Exception e)
            {
                // The port is closed by now, so the game's requests fail and its offline banner shows.
                log.LogError(e, "The contest server inside the app could not start");
                throw;
            }
        });
        return new EmbeddedServer(listener.BaseAddress, started, log);
    }

    public async ValueTask DisposeAsync()
    {
        if (_started is null)
            return;
        try
        {
            await (await _started).DisposeAsync();
        }
        catch (Exception e) when (!_started.IsCompletedSuccessfully)
        {
            _log.LogDebug(e, "The contest server had not started; nothing to stop");
        }
    }
}
