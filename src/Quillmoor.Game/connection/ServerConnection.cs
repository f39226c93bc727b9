using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;

namespace Quillmoor.Connection;

/// <summary>
/// The game context's connection to the contest server and its configuration. Requests follow one
/// convention: the endpoint's full address directly followed by an optional suffix (a record identifier or
/// a query), bodies as compact UTF-8 JSON, answers on the main thread.
/// </summary>
public sealed class ServerConnection
{
    private readonly Runtime _runtime;

    internal ServerConnection(Runtime runtime) => _runtime = runtime;

    /// <summary>The connection set up by the first connector; none before.</summary>
    public IHttpConnection? Connection { get; private set; }

    public ServerConfig? Config { get; private set; }

    /// <summary>The endpoint map of <see cref="Config"/>; none before the first <see cref="Connector"/>.</summary>
    public EndpointDictionary? Endpoints => Config?.Endpoints;

    /// <summary>The connection in use: the one set up, or the runtime's before the first connector has run.</summary>
    public IHttpConnection ConnectionOrDefault => Connection ?? _runtime.Services.Http;

    /// <summary>Sets up the connection once; without a configuration, or when set up already, nothing happens.</summary>
    public void Initialize(ServerConfig? config)
    {
        if (config is null || Connection is not null)
            return;
        var connection = _runtime.Services.Http;
        Connection = connection;
        Config = config;
        connection.TimeoutMilliseconds = config.DefaultTimeout;
        config.Init();
    }

    public Endpoint? GetEndpoint(string name) => Endpoints is { } map && map.TryGetValue(name, out var e) ? e : null;

    /// <summary>The server's address followed by the endpoint's own; only the endpoint's before a configuration is set.</summary>
    public string AddressOf(Endpoint endpoint) => (Config?.Address ?? "") + endpoint._address;

    public void Get(Endpoint endpoint, string suffix, Action<HttpAnswer> answered)
        => Send(HttpMethod.Get, endpoint, suffix, null, answered);

    public void Post(Endpoint endpoint, string suffix, JsonNode body, Action<HttpAnswer> answered)
        => Send(HttpMethod.Post, endpoint, suffix, body, answered);

    public void Patch(Endpoint endpoint, string suffix, JsonNode body, Action<HttpAnswer> answered)
        => Send(HttpMethod.Patch, endpoint, suffix, body, answered);

    public void Delete(Endpoint endpoint, string suffix, Action<HttpAnswer> answered)
        => Send(HttpMethod.Delete, endpoint, suffix, null, answered);

    private void Send(HttpMethod method, Endpoint endpoint, string suffix, JsonNode? body, Action<HttpAnswer> answered)
    {
        var url = AddressOf(endpoint) + suffix;
        var text = body is null ? null : JsonText.Write(body);
        ConnectionOrDefault.Send(new HttpRequestData(method, url, text, text is null ? null : HttpConnectionExtensions.JsonContentType), answered);
    }
}
