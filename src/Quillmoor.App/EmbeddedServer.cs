using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Quillmoor.ContestServer.Hosting;

namespace Quillmoor.App;

/// <summary>With no server address configured, the contest server runs inside the app on 127.0.0.1.</summary>
public static class EmbeddedServer
{
    /// <summary>
    /// Starts it unless an address is configured; returns the running server (none when external) and the address
    /// to use. The server logs through the app's logging with the app's "Logging" settings, and leaves signals
    /// to the app, which closes the window first and stops the server after.
    /// </summary>
    public static async Task<(RunningServer? Server, Uri Address)> StartUnlessConfiguredAsync(ServerConnectionOptions options, ILogger log,
        CancellationToken ct, IConfiguration? appConfiguration = null, ILoggerFactory? appLogging = null)
    {
        if (!string.IsNullOrWhiteSpace(options.Url))
        {
            if (!Uri.TryCreate(options.Url, UriKind.Absolute, out var external) || external.Scheme is not ("http" or "https"))
                throw new InvalidOperationException($"Server:Url \"{options.Url}\" is not an http(s) address.");
            return (null, external);
        }
        var data = string.IsNullOrWhiteSpace(options.DataDirectory)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Quillmoor", "server")
            : Path.GetFullPath(options.DataDirectory);
        var settings = new Dictionary<string, string?>
        {
            // Every request the app's connection probe makes would otherwise write result lines at the default level.
            ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
        };
        if (appConfiguration is not null)
            foreach (var (key, value) in appConfiguration.GetSection("Logging").AsEnumerable())
                if (value is not null)
                    settings[key] = value;
        var server = await ContestServerHost.StartAsync(data, settings, ct, builder =>
        {
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
            if (appLogging is null)
                return;
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(new ForwardingLoggerProvider(appLogging));
        });
        log.LogInformation("Contest server started inside the app at {Address}", server.BaseAddress);
        return (server, server.BaseAddress);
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
