using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;

namespace Quillmoor.Connection;

/// <summary>
/// The one connection to the contest server and its configuration, for the whole process. Requests follow
/// one convention: the endpoint's full address directly followed by an optional suffix (a record identifier or
/// a query), bodies as compact UTF-8 JSON, answers on the main thread.
/// </summary>
public static class Server
{
    public static IHttpConnection? Connection { get; private set; }

    public static ServerConfig? Config { get; private set; }

    /// <summary>The endpoint map of <see cref="Config"/>; none before the first <see cref="Connector"/>.</summary>
    public static EndpointDictionary? Endpoints => Config?.Endpoints;

    /// <summary>Sets up the connection once; without a configuration, or when set up already, nothing happens.</summary>
    public static void Initialize(ServerConfig? config)
    {
        if (config is null || Connection is not null)
            return;
        var connection = Runtime.Current.Services.Http;
        Connection = connection;
        Config = config;
        connection.TimeoutMilliseconds = config.DefaultTimeout;
        config.Init();
    }

    /// <summary>Forgets the connection, for a test that starts a fresh run.</summary>
    internal static void Reset()
    {
        Connection = null;
        Config = null;
    }

    /// <summary>The process's connection, or the runtime's before the first connector has run.</summary>
    public static IHttpConnection ConnectionOrDefault => Connection ?? Runtime.Current.Services.Http;

    public static Endpoint? GetEndpoint(string name) => Endpoints is { } map && map.TryGetValue(name, out var e) ? e : null;

    public static void Get(Endpoint endpoint, string suffix, Action<HttpAnswer> answered)
        => Send(HttpMethod.Get, endpoint, suffix, null, answered);

    public static void Post(Endpoint endpoint, string suffix, JsonNode body, Action<HttpAnswer> answered)
        => Send(HttpMethod.Post, endpoint, suffix, body, answered);

    public static void Patch(Endpoint endpoint, string suffix, JsonNode body, Action<HttpAnswer> answered)
        => Send(HttpMethod.Patch, endpoint, suffix, body, answered);

    public static void Delete(Endpoint endpoint, string suffix, Action<HttpAnswer> answered)
        => Send(HttpMethod.Delete, endpoint, suffix, null, answered);

    private static void Send(HttpMethod method, Endpoint endpoint, string suffix, JsonNode? body, Action<HttpAnswer> answered)
    {
        var connection = ConnectionOrDefault;
        var url = endpoint.Address + suffix;
        var text = body is null ? null : JsonText.Write(body);
        connection.Send(new HttpRequestData(method, url, text, text is null ? null : HttpConnectionExtensions.JsonContentType), answered);
    }
}
