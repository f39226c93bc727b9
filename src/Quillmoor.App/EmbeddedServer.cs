using Microsoft.Extensions.Logging;
using Quillmoor.ContestServer.Hosting;

namespace Quillmoor.App;

/// <summary>With no server address configured, the contest server runs inside the app on 127.0.0.1.</summary>
public static class EmbeddedServer
{
    /// <summary>Starts it unless an address is configured; returns the running server (none when external) and the address to use.</summary>
    public static async Task<(RunningServer? Server, Uri Address)> StartUnlessConfiguredAsync(ServerConnectionOptions options, ILogger log, CancellationToken ct)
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
        var server = await ContestServerHost.StartAsync(data, ct);
        log.LogInformation("Contest server started inside the app at {Address}", server.BaseAddress);
        return (server, server.BaseAddress);
    }
}
