/*
 * Checks that requests turned away for their path, method or media type still answer with the
 * matching status and an error message in the body. The requests carry no token, so these refusals
 * must come ahead of any 401.
 */
using System.Net;
using System.Text;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests;

public sealed class RoutingRefusalTests : IClassFixture<ServerFactory>
{
    private readonly ServerFactory _server;

    public RoutingRefusalTests(ServerFactory server) => _server = server;

    /// <summary>
    /// An unknown path gives 404, while a known path with a method it does not take gives 405.
    /// </summary>
    [Theory]
    [InlineData("GET", "nothing-here", HttpStatusCode.NotFound, ErrorMessages.NotFound)]
    [InlineData("DELETE", "settings", HttpStatusCode.MethodNotAllowed, ErrorMessages.MethodNotAllowed)]
    [InlineData("PUT", "players/abc", HttpStatusCode.MethodNotAllowed, ErrorMessages.MethodNotAllowed)]
    public async Task Unknown_routes_and_methods_answer_an_error_body(string method, string path, HttpStatusCode status, string message)
    {
        (await _server.Anonymous().SendAsync(new HttpMethod(method), path, null)).ExpectRefusal(status, message);
    }

    [Fact]
    public async Task A_body_that_is_not_sent_as_JSON_is_refused()
    {
        var api = _server.Anonymous();
        // The text itself is well-formed JSON, which leaves the text/plain media type as the
        // reason for the 415.
        using var content = new StringContent("""{"email":"a@example.com","password":"segredo-1"}""", Encoding.UTF8, "text/plain");

        using var response = await api.Http.PostAsync("users", content);

        new ApiAnswer(response.StatusCode, await response.Content.ReadAsStringAsync()).ExpectRefusal(HttpStatusCode.UnsupportedMediaType, ErrorMessages.UnsupportedMediaType);
    }
}
