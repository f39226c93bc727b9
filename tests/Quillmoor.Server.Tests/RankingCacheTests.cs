/*
 * Tests the ranking cache from outside, through the order of the rows and the Cache-Control and
 * Age headers. The tests move the server's clock by hand to age an answer, then poll in real time,
 * because a stale answer may be served once more while a new one is read. Each test files its
 * players under a state of its own and filters by it. The last two tests cover callers who ask for
 * too much: many different queries, and more reads than an account is allowed.
 */
using System.Net;
using System.Text.Json.Nodes;
using Quillmoor.ContestServer.Rankings;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests;

/// <summary>Rankings come from memory, say how old they are, and catch up with changes within a second.</summary>
public sealed class RankingCacheTests
{
    [Fact]
    public async Task A_ranking_says_its_age_and_shows_a_new_score_once_a_second_has_passed()
    {
        await using var server = new ServerFactory();
        var account = await server.Anonymous().SignupAndLoginAsync();
        // The fragment starts with a comma because it continues the JSON body of the signup. The
        // state "cache" is the value IdsAsync filters by.
        var first = await account.AddPlayerAsync("Ana", ",\"state\":\"cache\"");
        var second = await account.AddPlayerAsync("Bia", ",\"state\":\"cache\"");
        (await account.PushAsync(first, "quest-a", 10)).Expect(HttpStatusCode.OK);

        using var answer = await account.Api.Http.GetAsync("rankings?state=cache");
        Assert.True(answer.Headers.CacheControl is { Private: true, MaxAge.TotalSeconds: 1 }, answer.Headers.CacheControl?.ToString());
        // The clock stands still unless the test moves it, so an answer just read is exactly zero
        // old.
        Assert.Equal(TimeSpan.Zero, answer.Headers.Age);
        // The first child has 10 points and the second none. The read also shows the cached answer
        // that the next steps are compared with.
        Assert.Equal([first, second], await IdsAsync(account));

        (await account.PushAsync(second, "quest-a", 50)).Expect(HttpStatusCode.OK);
        // At 500 ms the second child already has 50 points, but the old order must still be
        // served.
        server.Clock.Advance(TimeSpan.FromMilliseconds(500));
        // Within a second of being read the answer is served as it was.
        Assert.Equal([first, second], await IdsAsync(account));

        // Together with the 500 ms above this makes 1,100 ms, just past the one second.
        server.Clock.Advance(TimeSpan.FromMilliseconds(600));
        // The first request after that may still get the older answer while the new one is read.
        var seen = await IdsAsync(account);
        // Up to 50 tries 20 ms apart let the refresh finish in real time; the server's clock does
        // not move meanwhile.
        for (var i = 0; i < 50 && seen[0] != second; i++)
        {
            await Task.Delay(20);
            seen = await IdsAsync(account);
        }
        // The message lists the ids, because a failure here may come from timing and is hard to
        // read without them.
        Assert.True(seen.SequenceEqual([second, first]), $"first {first} second {second} seen {string.Join(",", seen)}");
    }

    [Fact]
    public async Task A_deleted_player_leaves_the_ranking_and_different_filters_are_different_answers()
    {
        await using var server = new ServerFactory();
        var account = await server.Anonymous().SignupAndLoginAsync();
        var gone = await account.AddPlayerAsync("Sai", ",\"state\":\"c1\",\"city\":\"x\"");
        var stays = await account.AddPlayerAsync("Fica", ",\"state\":\"c1\",\"city\":\"y\"");
        // Besides checking the count, this puts the two-row answer in the cache before the
        // deletion, so the later read has something outdated to replace.
        Assert.Equal(2, (await account.Api.GetAsync("rankings?state=c1")).Body!.AsArray().Count);
        // Adding the city must give one row even though the answer for the state alone was cached
        // a moment ago.
        Assert.Equal([stays], (await account.Api.GetAsync("rankings?state=c1&city=y")).Body!.AsArray().Select(row => row!["_id"]!.GetValue<string>()));

        (await account.Api.DeleteAsync("players/" + gone)).Expect(HttpStatusCode.OK);
        // Two seconds are more than the second for which an answer is served unchanged.
        server.Clock.Advance(TimeSpan.FromSeconds(2));
        var rows = (await account.Api.GetAsync("rankings?state=c1")).Body!.AsArray();
        for (var i = 0; i < 50 && rows.Count != 1; i++)
        {
            await Task.Delay(20);
            rows = (await account.Api.GetAsync("rankings?state=c1")).Body!.AsArray();
        }

        Assert.Equal([stays], rows.Select(row => row!["_id"]!.GetValue<string>()));
    }

    /// <summary>
    /// Every write a ranking shows reaches it the same way: once the answer is older than the cache's minimum
    /// age (and long before its lifetime), the next rankings show the change.
    /// </summary>
    [Theory]
    [InlineData("score pushed")]
    [InlineData("player signed up")]
    [InlineData("state edited")]
    [InlineData("player deleted")]
    [InlineData("account deleted")]
    public async Task A_change_is_in_the_ranking_once_the_answer_is_older_than_the_minimum_age(string change)
    {
        await using var server = new ServerFactory();
        // The viewer is an account apart from the family, so it can still read rankings after the
        // case that deletes the family's account.
        var viewer = await server.Anonymous().SignupAndLoginAsync();
        var family = await server.Anonymous().SignupAndLoginAsync();
        var vera = await viewer.AddPlayerAsync("Vera", ",\"state\":\"tabela\"");
        var ana = await family.AddPlayerAsync("Ana", ",\"state\":\"tabela\"");
        var bia = await family.AddPlayerAsync("Bia", ",\"state\":\"tabela\"");
        (await family.PushAsync(ana, "quest-a", 10)).Expect(HttpStatusCode.OK);
        (await viewer.PushAsync(vera, "quest-a", 5)).Expect(HttpStatusCode.OK);
        // Ana has 10 points, Vera 5 and Bia none. This read also caches the order that must still
        // be served right after the change.
        Assert.Equal([ana, vera, bia], await RankedAsync(viewer));

        // Only the signup case creates this child; in the others the id stays empty and is not
        // used.
        var caio = "";
        switch (change)
        {
            case "score pushed":
                (await family.PushAsync(bia, "quest-a", 50)).Expect(HttpStatusCode.OK);
                break;
            case "player signed up":
                caio = await family.AddPlayerAsync("Caio", ",\"state\":\"tabela\"");
                break;
            case "state edited":
                (await family.Api.PatchAsync("players/" + ana, """{"state":"outro"}""")).Expect(HttpStatusCode.OK);
                break;
            case "player deleted":
                (await family.Api.DeleteAsync("players/" + ana)).Expect(HttpStatusCode.OK);
                break;
            case "account deleted":
                (await family.Api.PostAsync($"users/{family.UserId}/delete", $$"""{"password":"{{family.Password}}"}""")).Expect(HttpStatusCode.OK);
                break;
        }
        // Worked out after the change because Caio's id is known only then. A push of 50 puts Bia
        // above Ana's 10 and Vera's 5; moving Ana to another state or deleting her leaves Vera and
        // Bia; deleting the account takes both Ana and Bia away.
        string[] expected = change switch
        {
            "score pushed" => [bia, ana, vera],
            "player signed up" => [ana, vera, bia, caio],
            "state edited" or "player deleted" => [vera, bia],
            _ => [vera],
        };
        // Still within the minimum age: the answer read before the change is served as it was.
        Assert.Equal([ana, vera, bia], await RankedAsync(viewer));

        // Taken from the cache's own constant, so the test follows if the minimum age changes; the
        // extra 100 ms puts the answer clearly past it.
        server.Clock.Advance(RankingCache.MinimumAge + TimeSpan.FromMilliseconds(100));
        // The first requests may get the older answer while the new one is read.
        var seen = await RankedAsync(viewer);
        for (var i = 0; i < 50 && !Same(seen, expected); i++)
        {
            await Task.Delay(20);
            seen = await RankedAsync(viewer);
        }
        // Same compares the order strictly, except with four rows: there Ana and Vera must lead,
        // while Bia and Caio, both without points, may come in either order.
        Assert.True(Same(seen, expected), $"{change}: expected {string.Join(",", expected)}, seen {string.Join(",", seen)}");
    }

    // A new child has no points yet and may come before or after the other child without any.
    private static bool Same(string[] seen, string[] expected) =>
        seen.Length == expected.Length && (seen.SequenceEqual(expected) || seen[..2].SequenceEqual(expected[..2]) && seen.ToHashSet().SetEquals(expected) && expected.Length == 4);

    /// <summary>
    /// Fixed to the state "tabela", so Ana drops out of the result once her state is edited. The
    /// ids keep the order of the server's answer.
    /// </summary>
    private static async Task<string[]> RankedAsync(Account account) =>
        [.. (await account.Api.GetAsync("rankings?state=tabela")).Expect(HttpStatusCode.OK).Body!.AsArray().Select(row => row!["_id"]!.GetValue<string>())];

    [Fact]
    public async Task One_caller_asking_for_endless_variants_does_not_push_out_the_answers_others_use()
    {
        await using var server = new ServerFactory();
        var reader = await server.Anonymous().SignupAndLoginAsync();
        var flooder = await server.Anonymous().SignupAndLoginAsync();
        await reader.AddPlayerAsync("Ana", ",\"state\":\"hot\"");
        // Age zero shows that the answer was read just now; the end of the test measures against
        // this moment.
        Assert.Equal(TimeSpan.Zero, await AgeAsync(reader, "rankings?state=hot"));

        // Each turn asks for a state not used before, so each is a different answer to keep. The
        // limit runs from 1 to 500 and starts again.
        for (var i = 0; i < 2600; i++)
        {
            // One millisecond a turn adds up to 2.6 s of server time, so the age at the end tells
            // an old answer from one read again along the way.
            server.Clock.Advance(TimeSpan.FromMilliseconds(1));
            (await flooder.Api.GetAsync($"rankings?state=v{i}&limit={1 + i % 500}")).Expect(HttpStatusCode.OK);
            // The others keep reading their ranking all the while.
            if (i % 100 == 0)
                await AgeAsync(reader, "rankings?state=hot");
        }

        // Still the answer read at the start (2.6 s ago), not one read again after the cache was emptied.
        Assert.True(await AgeAsync(reader, "rankings?state=hot") >= TimeSpan.FromSeconds(2));
    }

    [Fact]
    public async Task Ranking_reads_are_limited_per_account()
    {
        // Five reads a minute; the clock is never moved, so the minute cannot run out during the
        // test.
        await using var server = new ServerFactory(null, settings: new Dictionary<string, string?> { ["Server:RankingReadsPerMinute"] = "5" });
        var greedy = await server.Anonymous().SignupAndLoginAsync();
        var other = await server.Anonymous().SignupAndLoginAsync();

        // The five reads use different filters and the sixth yet another, so the limit counts
        // requests, not repeats of one query. The other account is still served.
        for (var i = 0; i < 5; i++)
            (await greedy.Api.GetAsync($"rankings?state=s{i}")).Expect(HttpStatusCode.OK);
        (await greedy.Api.GetAsync("rankings")).ExpectRefusal(HttpStatusCode.TooManyRequests, Http.ErrorMessages.TooManyRequests);
        (await other.Api.GetAsync("rankings")).Expect(HttpStatusCode.OK);
    }

    /// <summary>
    /// Uses the raw HttpClient because the age is in a header, not in the body.
    /// </summary>
    private static async Task<TimeSpan> AgeAsync(Account account, string path)
    {
        using var answer = await account.Api.Http.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        // A missing header is an error here, as treating it as zero would make an uncached answer
        // look fresh.
        return answer.Headers.Age ?? throw new InvalidOperationException("No Age header");
    }

    /// <summary>
    /// Returns the ids in ranking order for the state "cache" only, which the first test gives its
    /// players.
    /// </summary>
    private static async Task<string[]> IdsAsync(Account account) =>
        [.. (await account.Api.GetAsync("rankings?state=cache")).Expect(HttpStatusCode.OK).Body!.AsArray().Select(row => row!["_id"]!.GetValue<string>())];
}
