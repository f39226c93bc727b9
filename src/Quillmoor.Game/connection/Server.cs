using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.Connection;

#pragma warning disable RS0030 // this class is an ambient entry point, for code with no runtime at hand

/// <summary>
/// The connection to the contest server, for code without a runtime at hand: each member resolves through
/// the current runtime's <see cref="GameContext"/> (its <see cref="ServerConnection"/>). Reads give none when
/// no game runs in this flow; requests need one.
/// </summary>
public static class Server
{
    private static ServerConnection Current => GameContext.Current.Server;

    public static IHttpConnection? Connection => GameContext.CurrentOrNone?.Server.Connection;

    public static ServerConfig? Config => GameContext.CurrentOrNone?.Server.Config;

    /// <summary>The endpoint map of <see cref="Config"/>; none before the first <see cref="Connector"/>.</summary>
    public static EndpointDictionary? Endpoints => Config?.Endpoints;

    /// <summary>Sets up the connection once; without a configuration, or when set up already, nothing happens.</summary>
    public static void Initialize(ServerConfig? config) => Current.Initialize(config);

    /// <summary>The connection in use, or the runtime's before the first connector has run.</summary>
    public static IHttpConnection ConnectionOrDefault => Current.ConnectionOrDefault;

    public static Endpoint? GetEndpoint(string name) => GameContext.CurrentOrNone?.Server.GetEndpoint(name);

    public static void Get(Endpoint endpoint, string suffix, Action<HttpAnswer> answered) => Current.Get(endpoint, suffix, answered);

    public static void Post(Endpoint endpoint, string suffix, JsonNode body, Action<HttpAnswer> answered) => Current.Post(endpoint, suffix, body, answered);

    public static void Patch(Endpoint endpoint, string suffix, JsonNode body, Action<HttpAnswer> answered) => Current.Patch(endpoint, suffix, body, answered);

    public static void Delete(Endpoint endpoint, string suffix, Action<HttpAnswer> answered) => Current.Delete(endpoint, suffix, answered);
}
