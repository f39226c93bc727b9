/*
 * Sends bodies with broken text or an unexpected content type to several endpoints and checks for
 * one uniform refusal, plus a few spellings that must pass. Malformed text is answered with 400
 * and a wrong content type with 415. The server is shared by the class, so the tests create their
 * own accounts. Where exact bytes or headers matter, they use the account's raw HttpClient and
 * wrap the response in ApiAnswer to reuse ExpectRefusal.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests;

/// <summary>What the server makes of request bodies that are not plain UTF-8 JSON sent as "application/json".</summary>
public sealed class RequestTextTests : IClassFixture<ServerFactory>
{
    private readonly ServerFactory _server;

    public RequestTextTests(ServerFactory server) => _server = server;

    public static TheoryData<string, string, string> BadText => new()
    {
        { "POST", "users", """{"email":"a@example.com","password":"segredo-1","firstName":"\ud800"}""" },
        { "POST", "users", """{"email":"a@example.com","password":"segredo-1","\udc00x":"Ana"}""" },
        { "POST", "auth/login", """{"email":"a@example.com","password":"\ud800\ud800"}""" },
        { "POST", "auth/recover-password", """{"email":"\udfff@example.com"}""" },
        { "POST", "auth/reset-password", """{"token":"\ud800","password":"nova-senha"}""" },
        { "POST", "players", """{"firstName":"Bia","city":["\ud83d"]}""" },
        { "PATCH", "players/{player}", """{"$push":{"scores":{"id":"quest-a","score":1,"description":"\ud800","info":{"season":"season-02"}}}}""" },
        { "PATCH", "players/{player}", """{"$push":{"scores":{"id":"quest-a","score":1,"description":"d","info":{"\ud800":1}}}}""" },
        { "PATCH", "users/{user}", """{"lastName":"\ude00"}""" },
    };

    [Theory]
    [MemberData(nameof(BadText))]
    public async Task A_lone_surrogate_escape_in_any_string_or_key_is_refused_as_malformed(string method, string path, string body)
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();
        var player = await account.AddPlayerAsync();

        // Fills in the placeholders here because the identifiers exist only after sign-up, while
        // the case data is static.
        var answer = await account.Api.SendAsync(new HttpMethod(method), path.Replace("{player}", player).Replace("{user}", account.UserId), body);

        answer.ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.MalformedJson);
    }

    [Theory]
    [InlineData("users")]
    [InlineData("auth/login")]
    [InlineData("players/{player}")]
    public async Task Invalid_UTF8_bytes_are_refused_as_malformed(string path)
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();
        var player = await account.AddPlayerAsync();
        // Spliced in as bytes, because encoding a string could not produce them. 0xC3 opens a
        // two-byte sequence but 0x28 cannot continue it, and 0xFF never occurs in UTF-8. The JSON
        // around them is complete, so the encoding is the only thing wrong with its syntax.
        byte[] body = [.. Encoding.UTF8.GetBytes("""{"email":"a@example.com","password":"segredo-1","firstName":"A"""), 0xC3, 0x28, 0xFF, .. Encoding.UTF8.GetBytes("\"}")];
        using var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        // Players are edited with PATCH, while the other two paths take POST.
        var method = path.StartsWith("players", StringComparison.Ordinal) ? HttpMethod.Patch : HttpMethod.Post;

        using var response = await account.Api.Http.SendAsync(new HttpRequestMessage(method, path.Replace("{player}", player)) { Content = content });

        new ApiAnswer(response.StatusCode, await response.Content.ReadAsStringAsync()).ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.MalformedJson);
    }

    /// <summary>
    /// Null stands for a request with no Content-Type header at all. The last row has the right
    /// media type but a charset other than UTF-8.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("application/merge-patch+json")]
    [InlineData("application/vnd.quillmoor+json")]
    [InlineData("text/json")]
    [InlineData("application/json; charset=latin1")]
    public async Task A_body_without_the_JSON_content_type_is_refused(string? contentType)
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();
        var player = await account.AddPlayerAsync();
        var before = (await account.PlayerAsync(player)).ToJsonString();

        // Each body would be acceptable with the right header, so the content type is the only
        // reason for the refusal.
        foreach (var (method, path, json) in new[]
        {
            (HttpMethod.Post, "users", $$"""{"email":"ct-{{Guid.NewGuid():N}}@example.com","password":"segredo-1"}"""),
            (HttpMethod.Patch, "players/" + player, Account.PushBody("quest-a", 5)),
            (HttpMethod.Post, "auth/login", $$"""{"email":"{{account.Email}}","password":"{{account.Password}}"}"""),
        })
        {
            using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(json));
            if (contentType is not null)
                content.Headers.TryAddWithoutValidation("Content-Type", contentType);
            using var response = await account.Api.Http.SendAsync(new HttpRequestMessage(method, path) { Content = content });
            new ApiAnswer(response.StatusCode, await response.Content.ReadAsStringAsync()).ExpectRefusal(HttpStatusCode.UnsupportedMediaType, ErrorMessages.UnsupportedMediaType);
        }
        // Shows that the refused score of 5 was not applied.
        Assert.Equal(before, (await account.PlayerAsync(player)).ToJsonString());
    }

    /// <summary>
    /// Covers the bare type, an explicit charset, and mixed case with a quoted charset.
    /// </summary>
    [Theory]
    [InlineData("application/json")]
    [InlineData("application/json; charset=utf-8")]
    [InlineData("Application/JSON; charset=\"UTF-8\"")]
    public async Task The_JSON_content_type_is_accepted_in_its_usual_spellings(string contentType)
    {
        // A new address for each case: the rows share a server, and a repeated one would be
        // refused as in use instead of created.
        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes($$"""{"email":"ok-{{Guid.NewGuid():N}}@example.com","password":"segredo-1"}"""));
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);

        using var response = await _server.Anonymous().Http.PostAsync("users", content);

        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
    }
}
