/*
 * Covers the push of a score through PATCH on a player: what is stored, how the total follows,
 * which bodies are refused and that a token is needed. The tests share one server and stay apart
 * by signing up a fresh account and player each time. Most checks read the player back, since a
 * refusal must leave no trace and an accepted repeat must not count again.
 */
using System.Net;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests;

public sealed class ScorePushTests : IClassFixture<ServerFactory>
{
    private readonly ServerFactory _server;

    public ScorePushTests(ServerFactory server) => _server = server;

    [Fact]
    public async Task A_push_appends_the_record_as_sent_and_the_server_computes_the_total()
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();
        var id = await account.AddPlayerAsync();

        await account.PushAsync(id, "quest-a", 12.5);
        // The score is the single-precision 0.1 written out as a double, a value that would show
        // any rounding on the way in or out.
        var answer = await account.Api.PatchAsync("players/" + id,
            """{"$push":{"scores":{"id":"quest-b","score":0.100000001490116,"description":"Complete ch_quiz_planetas","info":{"season":"season-02","type":"Pro"}}}}""");

        var player = answer.Expect(HttpStatusCode.OK).Object;
        var scores = player["scores"]!.AsArray();
        // Comparing the JSON text also pins the order of the members and the digits of the number.
        Assert.Equal(
            """{"id":"quest-b","score":0.100000001490116,"description":"Complete ch_quiz_planetas","info":{"season":"season-02","type":"Pro"}}""",
            scores[1]!.ToJsonString());
        Assert.Equal("quest-a", scores[0]!["id"]!.GetValue<string>());
        // No total was sent, so this sum of both scores can only come from the server.
        Assert.Equal(12.5 + 0.100000001490116, player["totalPontuation"]!.GetValue<double>());
    }

    [Fact]
    public async Task A_resent_push_or_a_second_record_for_the_same_quest_and_season_counts_once()
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();
        var id = await account.AddPlayerAsync();

        // Quest and season together identify a record. The first push stores 10; the repeat and
        // the later 50 answer OK but change nothing, so a higher score does not replace the first.
        // The 7 belongs to another season and is stored, giving 10 + 7 = 17.
        await account.PushAsync(id, "quest-a", 10);
        (await account.PushAsync(id, "quest-a", 10)).Expect(HttpStatusCode.OK);
        (await account.PushAsync(id, "quest-a", 50)).Expect(HttpStatusCode.OK);
        var player = (await account.PushAsync(id, "quest-a", 7, season: TestSeasons.AlsoRunning)).Expect(HttpStatusCode.OK).Object;

        var scores = player["scores"]!.AsArray();
        Assert.Equal([10.0, 7.0], scores.Select(score => score!["score"]!.GetValue<double>()));
        Assert.Equal(17, player["totalPontuation"]!.GetValue<double>());
    }

    /// <summary>
    /// The first six bodies break the form of the push, such as an array, $each, a second field or
    /// no record, and answer InvalidPush. The other nine hold a single record with a bad member and
    /// answer InvalidScore. 1e400 is valid JSON but beyond the range of a double. An empty info
    /// names no season, yet the message is still InvalidScore, so the record's form is judged
    /// before its season.
    /// </summary>
    public static TheoryData<string, string> BadPushes => new()
    {
        { """{"$push":{"scores":[{"id":"q","score":1,"description":"d","info":{}}]}}""", ErrorMessages.InvalidPush },
        { """{"$push":{"scores":{"$each":[{"id":"q","score":1},{"id":"r","score":1}]}}}""", ErrorMessages.InvalidPush },
        { """{"$push":{"scores":{"id":"q","score":1,"description":"d","info":{}},"totalPontuation":{"x":1}}}""", ErrorMessages.InvalidPush },
        { """{"$push":{"scores":{"id":"q","score":1,"description":"d","info":{}}},"firstName":"X"}""", ErrorMessages.InvalidPush },
        { """{"$push":{"totalPontuation":1000}}""", ErrorMessages.InvalidPush },
        { """{"$push":"scores"}""", ErrorMessages.InvalidPush },
        { """{"$push":{"scores":{"id":"q","score":-1,"description":"d","info":{}}}}""", ErrorMessages.InvalidScore },
        { """{"$push":{"scores":{"id":"q","score":1e400,"description":"d","info":{}}}}""", ErrorMessages.InvalidScore },
        { """{"$push":{"scores":{"id":"q","score":"NaN","description":"d","info":{}}}}""", ErrorMessages.InvalidScore },
        { """{"$push":{"scores":{"id":"q","score":1e7,"description":"d","info":{}}}}""", ErrorMessages.InvalidScore },
        { """{"$push":{"scores":{"score":1,"description":"d","info":{}}}}""", ErrorMessages.InvalidScore },
        { """{"$push":{"scores":{"id":"","score":1,"description":"d","info":{}}}}""", ErrorMessages.InvalidScore },
        { """{"$push":{"scores":{"id":"q","description":"d","info":{}}}}""", ErrorMessages.InvalidScore },
        { """{"$push":{"scores":{"id":"q","score":1,"description":"d","info":"season-02"}}}""", ErrorMessages.InvalidScore },
        { """{"$push":{"scores":{"id":"q","score":1,"description":"d","info":{},"bonus":100}}}""", ErrorMessages.InvalidScore },
    };

    [Theory]
    [MemberData(nameof(BadPushes))]
    public async Task A_push_that_is_not_one_valid_score_record_is_refused_and_changes_nothing(string body, string message)
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();
        var id = await account.AddPlayerAsync();
        // An existing record gives the refused push something to damage: a changed list or total
        // would show in the comparison with the text taken here.
        await account.PushAsync(id, "quest-a", 5);
        var before = (await account.PlayerAsync(id)).ToJsonString();

        var answer = await account.Api.PatchAsync("players/" + id, body);

        answer.ExpectRefusal(HttpStatusCode.BadRequest, message);
        Assert.Equal(before, (await account.PlayerAsync(id)).ToJsonString());
    }

    [Fact]
    public async Task A_push_without_a_token_is_refused()
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();
        // The body pushed below is a valid one, so the missing token is what gets it refused; the
        // owner then reads the player to see that nothing was stored.
        var id = await account.AddPlayerAsync();

        (await _server.Anonymous().PatchAsync("players/" + id, Account.PushBody("quest-a", 5))).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.Unauthorized);

        Assert.Empty((await account.PlayerAsync(id))["scores"]!.AsArray());
    }
}
