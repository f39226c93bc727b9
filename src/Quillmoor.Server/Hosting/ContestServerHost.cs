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
    public static async Task<RunningServer> StartAsync(string dataDirectory, IReadOnlyDictionary<string, string?> settings, CancellationToken ct,
        Action<WebApplicationBuilder>? configure = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        OwnerOnly.CreateFolder(dataDirectory);
        // The data folder as content root: the host application's own appsettings.json is not read as the server's.
        var app = ContestServerApp.Build([], builder =>
        {
            builder.Configuration.AddInMemoryCollection(settings);
            builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?> { ["data"] = dataDirectory });
            builder.WebHost.UseUrls("http://127.0.0.1:0");
            configure?.Invoke(builder);
        }, Path.GetFullPath(dataDirectory));
        try
        {
            await app.StartAsync(ct);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        var listening = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new RunningServer(app, new Uri(listening.TrimEnd('/') + "/api/"));
    }
}
