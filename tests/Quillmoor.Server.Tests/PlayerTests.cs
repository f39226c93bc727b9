/*
 * Exercises the player endpoints over HTTP: sign-up, reading, editing, deletion, the limit of
 * three per group, and the wall between groups. The tests share one server through the class
 * fixture, so each signs up its own account and group to stay independent of the others. Requests
 * go through the account's Api, and the answer is checked with Expect or ExpectRefusal. Tests of a
 * refusal often read the data again afterwards, because a correct status alone would not show that
 * nothing was stored.
 */
using System.Net;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests;

public sealed class PlayerTests : IClassFixture<ServerFactory>
{
    private readonly ServerFactory _server;

    public PlayerTests(ServerFactory server) => _server = server;

    [Fact]
    public async Task A_player_signed_up_under_the_group_answers_the_record_the_game_reads()
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();

        // The team goes in as the code "arco01" in lower case, and comes back below as the
        // identifier "team-01".
        var answer = await account.Api.PostAsync("players",
            $$"""{"firstName":"Bia","lastName":"Souza","gender":"1","birthdate":"01/02/2015","currentGrade":"3","state":"24","city":"7","avatar":"avatar_03","team":"arco01","groupId":"{{account.GroupId}}"}""");

        var player = answer.Expect(HttpStatusCode.Created).Object;
        // Compares a sequence, so the order of the members counts as well as their names: adding,
        // dropping or moving one fails the test.
        Assert.Equal(
            ["_id", "email", "firstName", "lastName", "fullName", "gender", "groupId", "birthdate", "currentGrade", "state", "city", "avatar", "team", "scores", "totalPontuation"],
            player.Select(member => member.Key));
        Assert.Equal("team-01", player["team"]!.GetValue<string>());
        Assert.Equal(account.GroupId, player["groupId"]!.GetValue<string>());
        Assert.Empty(player["scores"]!.AsArray());
        Assert.Equal(0, player["totalPontuation"]!.GetValue<double>());
        var group = await account.PlayersAsync();
        // Compares the serialized text, so the group's list must give the same record as the
        // creation answer, member for member.
        Assert.Equal(player.ToJsonString(), group.Single()!.ToJsonString());
    }

    [Fact]
    public async Task A_player_without_a_team_carries_team_null()
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();
        var id = await account.AddPlayerAsync();

        var player = await account.PlayerAsync(id);

        // The indexer returns null for an absent key too, so only this check tells "team": null
        // apart from a record without the member.
        Assert.True(player.ContainsKey("team"));
        Assert.Null(player["team"]);
    }

    [Fact]
    public async Task An_unknown_team_code_is_refused()
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();

        var answer = await account.Api.PostAsync("players", $$"""{"firstName":"Bia","team":"NOPE99","groupId":"{{account.GroupId}}"}""");

        answer.ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.TeamNotFound);
        // The refusal must come before anything is stored: a player saved without its team would
        // show up here.
        Assert.Empty(await account.PlayersAsync());
    }

    [Fact]
    public async Task The_fourth_player_is_refused_and_the_group_keeps_three()
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();
        // Fills the group to its limit, so that the next sign-up is the first one over it.
        for (var i = 0; i < 3; i++)
            await account.AddPlayerAsync("Criança " + i);

        var answer = await account.Api.PostAsync("players", $$"""{"firstName":"Quarta","groupId":"{{account.GroupId}}"}""");

        answer.ExpectRefusal(HttpStatusCode.Conflict, ErrorMessages.MaxPlayersReached);
        // Three, not four: the refused player was not stored and none of the earlier ones was
        // displaced.
        Assert.Equal(3, (await account.PlayersAsync()).Count);
    }

    [Fact]
    public async Task A_deleted_player_frees_its_place()
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();
        var ids = new List<string>();
        for (var i = 0; i < 3; i++)
            ids.Add(await account.AddPlayerAsync("Criança " + i));
        // Gives the player a score first, so the deletion is tried on a player that already has
        // one.
        await account.PushAsync(ids[1], "quest-a", 10);

        (await account.Api.DeleteAsync("players/" + ids[1])).Expect(HttpStatusCode.OK);

        (await account.Api.GetAsync("players/" + ids[1])).ExpectRefusal(HttpStatusCode.NotFound, ErrorMessages.NotFound);
        // The middle player is the one removed, so this also shows that the other two keep their
        // order of creation.
        Assert.Equal([ids[0], ids[2]], (await account.PlayersAsync()).Select(player => player!["_id"]!.GetValue<string>()));
        // The group was full before the deletion, so this sign-up can succeed only if the place
        // was really freed.
        await account.AddPlayerAsync("Nova");
    }

    [Fact]
    public async Task Signing_up_a_player_into_another_group_is_refused()
    {
        var mine = await _server.Anonymous().SignupAndLoginAsync();
        var theirs = await _server.Anonymous().SignupAndLoginAsync();

        var answer = await mine.Api.PostAsync("players", $$"""{"firstName":"Intrusa","groupId":"{{theirs.GroupId}}"}""");

        answer.ExpectRefusal(HttpStatusCode.Forbidden, ErrorMessages.Forbidden);
        // Both groups are read, since the player must neither reach the named group nor fall back
        // into the caller's own.
        Assert.Empty(await theirs.PlayersAsync());
        Assert.Empty(await mine.PlayersAsync());
        (await mine.Api.GetAsync("groups/" + theirs.GroupId)).ExpectRefusal(HttpStatusCode.Forbidden, ErrorMessages.Forbidden);
    }

    [Fact]
    public async Task Another_groups_player_cannot_be_read_edited_deleted_or_scored()
    {
        var mine = await _server.Anonymous().SignupAndLoginAsync();
        var theirs = await _server.Anonymous().SignupAndLoginAsync();
        var victim = await theirs.AddPlayerAsync("Vítima");
        // A snapshot as text, taken before the refused calls, so that a change to any member would
        // be noticed at the end.
        var before = (await theirs.PlayerAsync(victim)).ToJsonString();

        (await mine.Api.GetAsync("players/" + victim)).ExpectRefusal(HttpStatusCode.Forbidden, ErrorMessages.Forbidden);
        (await mine.Api.GetAsync("users/" + victim)).ExpectRefusal(HttpStatusCode.Forbidden, ErrorMessages.Forbidden);
        (await mine.Api.PatchAsync("players/" + victim, """{"firstName":"Mudado"}""")).ExpectRefusal(HttpStatusCode.Forbidden, ErrorMessages.Forbidden);
        (await mine.PushAsync(victim, "quest-a", 99)).ExpectRefusal(HttpStatusCode.Forbidden, ErrorMessages.Forbidden);
        (await mine.Api.DeleteAsync("players/" + victim)).ExpectRefusal(HttpStatusCode.Forbidden, ErrorMessages.Forbidden);

        // The owner reads the player, which proves that it still exists and carries neither the
        // new name nor the score of 99.
        Assert.Equal(before, (await theirs.PlayerAsync(victim)).ToJsonString());
    }

    [Theory]
    [InlineData("PATCH")]
    [InlineData("DELETE")]
    [InlineData("GET")]
    public async Task An_unknown_player_is_not_found(string method)
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();

        // Only PATCH carries a body, and a valid one, so the identifier is the sole reason for
        // refusal.
        var answer = await account.Api.SendAsync(new HttpMethod(method), "players/000000000000000000000000", method == "PATCH" ? """{"firstName":"X"}""" : null);

        answer.ExpectRefusal(HttpStatusCode.NotFound, ErrorMessages.NotFound);
    }

    [Fact]
    public async Task An_edit_changes_the_profile_and_ignores_server_owned_fields()
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();
        var id = await account.AddPlayerAsync();
        // Stores a real score of 10, so the edit below has something to overwrite if it were to
        // honour the total or the empty score list.
        await account.PushAsync(id, "quest-a", 10);

        // Mixes three editable fields with four that the server owns. The latter are dropped
        // without an error, unlike the unknown keys in A_bad_edit_is_refused_and_changes_nothing,
        // which make the whole edit fail.
        var answer = await account.Api.PatchAsync("players/" + id,
            """{"firstName":"Beatriz","avatar":"avatar_07","team":"team-02","totalPontuation":9999,"scores":[],"_id":"other","groupId":"other"}""");

        var player = answer.Expect(HttpStatusCode.OK).Object;
        Assert.Equal(id, player["_id"]!.GetValue<string>());
        Assert.Equal("Beatriz", player["firstName"]!.GetValue<string>());
        Assert.Equal("avatar_07", player["avatar"]!.GetValue<string>());
        Assert.Equal("team-02", player["team"]!.GetValue<string>());
        // Still the 10 that was pushed, not the 9999 that was sent.
        Assert.Equal(10, player["totalPontuation"]!.GetValue<double>());
        Assert.Single(player["scores"]!.AsArray());
        Assert.Equal(account.GroupId, player["groupId"]!.GetValue<string>());
    }

    /// <summary>
    /// Each row pairs a body with the key that the refusal must name: keys a player edit does not
    /// take, values out of form, and an update operator that tries to set the total directly.
    /// </summary>
    [Theory]
    [InlineData("""{"password":"segredo-1"}""", "password")]
    [InlineData("""{"nickname":"Bibi"}""", "nickname")]
    [InlineData("""{"gender":"feminino"}""", "gender")]
    [InlineData("""{"avatar":"avatar 01"}""", "avatar")]
    [InlineData("""{"$set":{"totalPontuation":100}}""", "$set")]
    public async Task A_bad_edit_is_refused_and_changes_nothing(string body, string field)
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();
        var id = await account.AddPlayerAsync();
        var before = (await account.PlayerAsync(id)).ToJsonString();

        var answer = await account.Api.PatchAsync("players/" + id, body);

        answer.ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.InvalidField);
        // The answer names the offending key, so a refusal for some other reason does not pass.
        Assert.Equal(field, answer.Object["field"]!.GetValue<string>());
        Assert.Equal(before, (await account.PlayerAsync(id)).ToJsonString());
    }

    [Fact]
    public async Task A_team_is_read_by_its_identifier()
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();

        var team = (await account.Api.GetAsync("teams/team-01")).Expect(HttpStatusCode.OK).Object;

        // The code "ARCO01" is a member of the team but not its address: the same route answers it
        // with not found, although a player sign-up accepts it.
        Assert.Equal("Escola Arco-Íris", team["company"]!.GetValue<string>());
        Assert.Equal("ARCO01", team["code"]!.GetValue<string>());
        (await account.Api.GetAsync("teams/ARCO01")).ExpectRefusal(HttpStatusCode.NotFound, ErrorMessages.NotFound);
    }
}
