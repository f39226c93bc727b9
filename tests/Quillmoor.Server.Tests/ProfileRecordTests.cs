/*
 * Sends the bodies of the guardian and player forms, reads the records back and compares them key
 * by key through AssertHolds. Values that the server returns in another shape, such as gender and
 * team, are left out of that comparison and checked on their own. The class shares one server, so
 * the guardian test makes a unique address and the player test signs up a fresh account.
 */
using System.Net;
using System.Text.Json.Nodes;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests;

/// <summary>
/// The records the game's account forms write (every value as text, state and city as IBGE codes, the team as
/// its code) are the records the server hands back.
/// </summary>
public sealed class ProfileRecordTests : IClassFixture<ServerFactory>
{
    private readonly ServerFactory _server;

    public ProfileRecordTests(ServerFactory server) => _server = server;

    /// <summary>
    /// Compares each sent value with the stored one as text, so a key missing from the record
    /// fails. Password, consent and groupId are always skipped, and the caller lists in except the
    /// keys it checks separately. Text cannot tell the number 1 from the string "1", so types need
    /// their own assertion.
    /// </summary>
    private static void AssertHolds(JsonObject record, JsonObject sent, params string[] except)
    {
        foreach (var (key, value) in sent)
            if (key != "password" && key != "consent" && key != "groupId" && !except.Contains(key))
                Assert.True(record[key]?.ToString() == value!.ToString(), $"\"{key}\": sent {value}, read back {record[key]}");
    }

    [Fact]
    public async Task The_guardian_signup_and_edit_forms_are_read_back_unchanged()
    {
        // Starts without a token and gains one after login, so the same client makes both the
        // anonymous sign-up and the authorized edit.
        var api = _server.Anonymous();
        var email = $"guardiao-{Guid.NewGuid():N}@example.com";
        var signup = new JsonObject
        {
            ["firstName"] = "Márcia", ["lastName"] = "Conceição", ["email"] = email, ["password"] = "senha-boa-1", ["consent"] = "true",
        };
        var created = (await api.PostAsync("users", signup.ToJsonString())).Expect(HttpStatusCode.Created).Object;
        AssertHolds(created, signup);

        var login = (await api.PostAsync("auth/login", $$"""{"email":"{{email}}","password":"senha-boa-1"}""")).Expect(HttpStatusCode.OK).Object;
        api.Token = login["accessToken"]!.GetValue<string>();
        var id = login["userId"]!.GetValue<string>();
        // The address is sent unchanged: the account's own e-mail must not count as already taken.
        var edit = new JsonObject { ["firstName"] = "Márcia", ["lastName"] = "D'Ávila", ["email"] = email, ["gender"] = "1" };
        (await api.PatchAsync("users/" + id, edit.ToJsonString())).Expect(HttpStatusCode.OK);

        var stored = (await api.GetAsync("users/" + id)).Expect(HttpStatusCode.OK).Object;
        AssertHolds(stored, edit, "gender");
        // Sent as the text "1", but GetValue<int> succeeds only if the answer holds a JSON number.
        Assert.Equal(1, stored["gender"]!.GetValue<int>());
    }

    [Fact]
    public async Task The_two_step_player_form_and_its_edit_are_read_back_unchanged()
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();
        var player = new JsonObject
        {
            ["firstName"] = "João", ["lastName"] = "Conceição", ["birthdate"] = "09/04/2017", ["gender"] = "2", ["currentGrade"] = "3",
            ["state"] = "35", ["city"] = "3509502", ["team"] = "arco01", ["avatar"] = "avatar_07", ["groupId"] = account.GroupId,
        };
        var created = (await account.Api.PostAsync("players", player.ToJsonString())).Expect(HttpStatusCode.Created).Object;
        var id = created["_id"]!.GetValue<string>();
        // The team is excluded because the code sent, "arco01", is answered as "team-01"; as text
        // the two would never match.
        AssertHolds(created, player, "gender", "team");
        Assert.Equal("team-01", created["team"]!.GetValue<string>());

        // Changes only four keys, so the birthdate and gender read further down must survive from
        // the sign-up.
        var edit = new JsonObject { ["firstName"] = "Joãozinho", ["state"] = "31", ["city"] = "3106200", ["team"] = "VERDE3" };
        (await account.Api.PatchAsync("players/" + id, edit.ToJsonString())).Expect(HttpStatusCode.OK);

        var stored = await account.PlayerAsync(id);
        AssertHolds(stored, edit, "team");
        Assert.Equal("team-03", stored["team"]!.GetValue<string>());
        Assert.Equal("09/04/2017", stored["birthdate"]!.GetValue<string>());
        Assert.Equal(2, stored["gender"]!.GetValue<int>());
    }

    /// <summary>
    /// In each row the address and password are acceptable and one key is not, so the third
    /// argument is the only cause for refusal.
    /// </summary>
    [Theory]
    [InlineData("users", """{"email":"a@example.com","password":"senha-boa-1","consent":"false"}""", "consent")]
    [InlineData("users", """{"email":"b@example.com","password":"senha-boa-1","team":"ARCO01"}""", "team")]
    [InlineData("users", """{"email":"c@example.com","password":"senha-boa-1","nickname":"x"}""", "nickname")]
    public async Task Unknown_keys_team_on_a_guardian_and_a_refused_consent_are_refused(string path, string body, string field)
    {
        var answer = await _server.Anonymous().PostAsync(path, body);

        answer.ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.InvalidField);
        // Searches the raw answer for the key's name, so the refusal must say which one was at
        // fault.
        Assert.Contains(field, answer.Text, StringComparison.Ordinal);
    }
}
