/*
 * Sends NUL characters to the API in values and keys and checks that each request is refused
 * without leaving a trace. EveryRouteRefusesNul runs the table of Requests through one signed-in
 * account, once on SQLite and once on PostgreSQL. A separate test checks that such requests still
 * use up the login limit of the address they come from.
 */
using System.Net;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests;

/// <summary>A NUL character is valid JSON but no text any field can hold: refused as malformed on both storages.</summary>
public sealed class NulTextTests
{
    private static readonly (string Method, string Path, string Body)[] Requests =
    [
        ("POST", "users", """{"email":"nul@example.com","password":"segredo-1","firstName":"A\u0000na"}"""),
        ("POST", "users", """{"email":"nul@example.com","password":"segredo-1","first\u0000Name":"Ana"}"""),
        ("POST", "auth/login", """{"email":"a\u0000@example.com","password":"segredo-1"}"""),
        ("POST", "auth/recover-password", """{"email":"\u0000@example.com"}"""),
        ("POST", "auth/reset-password", """{"token":"abc\u0000","password":"nova-senha"}"""),
        ("POST", "players", """{"firstName":"Bia","city":"\u0000"}"""),
        ("PATCH", "players/{player}", """{"lastName":"x\u0000"}"""),
        ("PATCH", "players/{player}", """{"$push":{"scores":{"id":"quest-a","score":1,"description":"\u0000","info":{"season":"season-02"}}}}"""),
        ("PATCH", "users/{user}", """{"lastName":"\u0000"}"""),
    ];

    [Fact]
    public async Task A_NUL_character_in_any_string_or_key_is_refused_on_SQLite()
    {
        await using var server = new ServerFactory();
        await EveryRouteRefusesNul(server);
    }

    [PostgresFact]
    public async Task A_NUL_character_in_any_string_or_key_is_refused_on_PostgreSQL()
    {
        await using var database = await PostgresDatabase.CreateAsync();
        await using var server = new ServerFactory(null, database.ConnectionString);
        await EveryRouteRefusesNul(server);
    }

    [Fact]
    public async Task Logins_with_a_NUL_character_count_as_failures_of_the_address()
    {
        // Three permits match the three malformed logins below, so the fourth attempt is the first
        // to be refused.
        await using var server = new ServerFactory(null, settings: new Dictionary<string, string?> { ["Server:LoginPermitsPerMinute"] = "3" });
        // Signup and its login come from another address, so they use none of the permits of
        // 10.0.0.1.
        var account = await server.From("10.0.0.9").SignupAndLoginAsync();
        var api = server.From("10.0.0.1");

        for (var i = 0; i < 3; i++)
            (await api.PostAsync("auth/login", $$"""{"email":"{{account.Email}}","password":"x\u0000"}""")).ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.MalformedJson);

        (await api.PostAsync("auth/login", $$"""{"email":"{{account.Email}}","password":"{{account.Password}}"}""")).ExpectRefusal(HttpStatusCode.TooManyRequests, ErrorMessages.TooManyRequests);
        (await server.From("10.0.0.2").PostAsync("auth/login", $$"""{"email":"{{account.Email}}","password":"{{account.Password}}"}""")).Expect(HttpStatusCode.OK);
    }

    private static async Task EveryRouteRefusesNul(ServerFactory server)
    {
        var account = await server.Anonymous().SignupAndLoginAsync();
        var player = await account.AddPlayerAsync();
        // Taken before the requests, as three of them try to edit this player or push a score to
        // it.
        var before = (await account.PlayerAsync(player)).ToJsonString();

        foreach (var (method, path, body) in Requests)
        {
            // Replace leaves paths without a placeholder as they are, so all rows go through the
            // same call.
            var answer = await account.Api.SendAsync(new HttpMethod(method), path.Replace("{player}", player).Replace("{user}", account.UserId), body);
            // Status and message are checked together, since a 400 for another reason, such as an
            // invalid field, would not show that the NUL was what got refused.
            Assert.True(answer.Status == HttpStatusCode.BadRequest && answer.Message == ErrorMessages.MalformedJson, $"{method} {path}: {(int)answer.Status} {answer.Text}");
        }
        (await account.Api.GetAsync("rankings?state=%00")).ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.InvalidField);

        // The player is unchanged down to the text of its record. The login that follows must fail
        // because neither signup in the table may have created the account.
        Assert.Equal(before, (await account.PlayerAsync(player)).ToJsonString());
        (await server.Anonymous().PostAsync("auth/login", """{"email":"nul@example.com","password":"segredo-1"}""")).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.InvalidCredentials);
    }
}
