/*
 * Checks how server addresses are composed, what a request carries and which configuration wins
 * when several connectors exist. Server keeps its configuration and connection in static state, so
 * these tests count on starting with nothing set. Requests go to an HTTP double, which records
 * them for inspection.
 */
using Quillmoor.Connection;
using Quillmoor.Engine;
using Quillmoor.Game.Tests.Support;

namespace Quillmoor.Game.Tests.Connection;

public sealed class ServerTests : GameTest
{
    [Theory]
    [InlineData("http://host/api/", "users", "http://host/api/users")]
    [InlineData("http://host/api", "users", "http://host/apiusers")]
    [InlineData("http://host/api", "/users", "http://host/api/users")]
    public void Address_is_the_server_address_followed_directly_by_the_endpoint(string server, string endpoint, string expected)
    {
        var config = MakeServerConfig(server, ("users", endpoint));
        Server.Initialize(config);
        Assert.Equal(expected, Server.Endpoints!["users"].Address);
    }

    [Fact]
    public void Record_identifier_is_appended_directly_and_the_body_is_compact_json()
    {
        Server.Initialize(MakeServerConfig("http://host/api/", ("players", "players/")));
        // The identifier is joined to the address in the same plain way, so the endpoint
        // "players/" has to end in a slash. The "ç" is expected as itself and not as an escape
        // sequence.
        Server.Patch(Server.GetEndpoint("players")!, "abc123", new System.Text.Json.Nodes.JsonObject { ["a"] = 1, ["b"] = "ç" }, _ => { });
        var request = Assert.Single(Doubles.Http.Requests);
        Assert.Equal("http://host/api/players/abc123", request.Url);
        Assert.Equal("""{"a":1,"b":"ç"}""", request.Body);
        Assert.Equal("application/json", request.ContentType);
    }

    [Fact]
    public void Endpoint_before_any_connector_is_relative_and_the_map_is_absent()
    {
        var endpoint = new Endpoint { _name = "login", _address = "auth/login" };
        Assert.Equal("auth/login", endpoint.Address);
        // With nothing initialized the map is null and not empty, so callers must allow for its
        // absence.
        Assert.Null(Server.Endpoints);
        Assert.Null(Server.Connection);
    }

    [Fact]
    public void Second_connector_changes_neither_the_configuration_nor_the_time_out()
    {
        var first = MakeServerConfig("http://one/", ("a", "a"));
        first._defaultTimeout = 5000;
        var second = MakeServerConfig("http://two/", ("b", "b"));
        second._defaultTimeout = 9000;

        // The first connector sets the configuration, the connection and the time out of 5000. The
        // second brings another configuration and the third none at all, and neither may replace
        // what is in use.
        new GameObject("c1").AddComponent<Connector>(c => c._serverConfig = first);
        new GameObject("c2").AddComponent<Connector>(c => c._serverConfig = second);
        new GameObject("c3").AddComponent<Connector>();

        Assert.Same(first, Server.Config);
        Assert.Same(Doubles.Http, Server.Connection);
        Assert.Equal(5000, Doubles.Http.TimeoutMilliseconds);
        Assert.Equal("http://one/b", second._endpoints[0].Address); // any endpoint joins the configuration in use
    }

    [Fact]
    public void Two_endpoints_with_one_name_are_a_configuration_fault()
    {
        var config = MakeServerConfig("http://host/", ("users", "u"), ("users", "v"));
        // The clash is found during Initialize, not at the first lookup, and the message has to
        // name the repeated endpoint.
        var e = Assert.Throws<InvalidOperationException>(() => Server.Initialize(config));
        Assert.Contains("users", e.Message);
    }
}
