using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Quillmoor.ContestServer.Hosting;

namespace Quillmoor.App;

/// <summary>
/// The contest server the game talks to: the one at Server:Url, or, with no address configured, one inside
/// the app on 127.0.0.1. The embedded one starts in the background while the window opens: its port is taken
/// first, so the game has the address at once, and requests sent before it is up wait for its answer.
/// It logs through the app's logging with the app's "Logging" settings, and leaves signals to the app, which
/// closes the window first and stops the server after.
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

    public static EmbeddedServer StartUnlessConfigured(ServerConnectionOptions options, ILogger log,
        IConfiguration? appConfiguration = null, ILoggerFactory? appLogging = null)
    {
        if (!string.IsNullOrWhiteSpace(options.Url))
        {
            return new EmbeddedServer(ExternalAddress(options.Url), null, log);
        }
        var data = string.IsNullOrWhiteSpace(options.DataDirectory)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Quillmoor", "server")
            : Path.GetFullPath(options.DataDirectory);
        var settings = new Dictionary<string, string?>
        {
            // Every request the app's connection probe makes would otherwise write result lines at the default level.
            ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
            // The demo's downloaded season, published on the first start of the app's own server.
            ["Server:DemoPacks"] = Path.Combine(AppContext.BaseDirectory, "demo-packs"),
        };
        if (appConfiguration is not null)
            foreach (var (key, value) in appConfiguration.GetSection("Logging").AsEnumerable())
                if (value is not null)
                    settings[key] = value;
        void Configure(Microsoft.AspNetCore.Builder.WebApplicationBuilder builder)
        {
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
            if (appLogging is null)
                return;
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(new ForwardingLoggerProvider(appLogging));
        }

        if (!LoopbackListener.IsSupported)
        {
            // Without a port taken beforehand the address is known only once the server listens.
#pragma warning disable RS0030 // starting: without a port taken beforehand the game needs the address first
            var server = ContestServerHost.StartAsync(data, settings, CancellationToken.None, Configure).GetAwaiter().GetResult();
#pragma warning restore RS0030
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
                var server = await ContestServerHost.StartAsync(data, settings, listener, CancellationToken.None, Configure);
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

    /// <summary>
    /// A real server's API address. Every route of the game is under "/api/", so an address without it would
    /// answer every login with "not found": it is refused here with the address to give instead.
    /// </summary>
    public static Uri ExternalAddress(string url)
    {
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
            throw new StartupOptionException($"--server \"{url}\" is not an http(s) address; give the server's API address, for example http://127.0.0.1:5080/api/.");
        var path = address.AbsolutePath;
        if (!path.EndsWith("/api/", StringComparison.Ordinal))
        {
            var suggested = new UriBuilder(address) { Path = path.TrimEnd('/') + (path.TrimEnd('/').EndsWith("/api", StringComparison.Ordinal) ? "/" : "/api/"), Query = "" }.Uri;
            throw new StartupOptionException($"--server \"{url}\" does not end with \"/api/\", where the contest server answers; use --server {suggested}");
        }
        return address;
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

    /// <summary>The embedded server's lifetime: no signal handlers of its own, the app stops it.</summary>
    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    /// <summary>Hands the server's loggers out of the app's factory, so its lines go where the app's go.</summary>
    private sealed class ForwardingLoggerProvider(ILoggerFactory factory) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => factory.CreateLogger(categoryName);

        public void Dispose()
        {
        }
    }
}
