using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Quillmoor.ContestServer.Hosting;

/// <summary>Starts the contest server in-process on 127.0.0.1 with a free port, for the app and for benchmarks.</summary>
public static class ContestServerHost
{
    public static Task<RunningServer> StartAsync(string dataDirectory, CancellationToken ct) =>
        StartAsync(dataDirectory, new Dictionary<string, string?>(), ct);

    /// <summary>
    /// Like <see cref="StartAsync(string, CancellationToken)"/>, with extra configuration keys (e.g. "Server:PostgresConnectionString")
    /// and, for a host that embeds the server, a last say over its builder (its logging, its lifetime).
    /// </summary>
    public static Task<RunningServer> StartAsync(string dataDirectory, IReadOnlyDictionary<string, string?> settings, CancellationToken ct,
        Action<WebApplicationBuilder>? configure = null) =>
        StartAsync(dataDirectory, settings, listener: null, ct, configure);

    /// <summary>
    /// Like the others, listening on <paramref name="listener"/> (whose address callers may already be using)
    /// instead of a port of its own; the server closes the listener when it stops.
    /// </summary>
    public static async Task<RunningServer> StartAsync(string dataDirectory, IReadOnlyDictionary<string, string?> settings, LoopbackListener? listener,
        CancellationToken ct, Action<WebApplicationBuilder>? configure = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        OwnerOnly.CreateFolder(dataDirectory);
        var handle = listener?.Descriptor;
        // The data folder as content root: the host application's own appsettings.json is not read as the server's.
        var app = ContestServerApp.Build([], builder =>
        {
            builder.Configuration.AddInMemoryCollection(settings);
            builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?> { ["data"] = dataDirectory });
            if (handle is { } descriptor)
                builder.WebHost.ConfigureKestrel(kestrel => kestrel.ListenHandle(descriptor));
            else
                builder.WebHost.UseUrls("http://127.0.0.1:0");
            configure?.Invoke(builder);
        }, Path.GetFullPath(dataDirectory), embedded: true);
        try
        {
            await app.StartAsync(ct);
        }
        catch
        {
            await app.DisposeAsync();
            listener?.Dispose();
            throw;
        }
        if (listener is not null)
            return new RunningServer(app, listener.BaseAddress, listener);
        var listening = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new RunningServer(app, new Uri(listening.TrimEnd('/') + "/api/"));
    }
}
