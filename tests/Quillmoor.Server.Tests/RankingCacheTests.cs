/*
 * Reads rankings, changes the data behind them, and moves the factory's clock to let cached
 * answers grow old. Each test creates its own server, because advancing a shared clock would age
 * the answers of other tests. Simulated time decides when an answer is stale, while short real
 * delays leave room for the refresh that runs in the background.
 */
using System.Net;
using System.Text.Json.Nodes;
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
        // The second argument is a piece of JSON with a leading comma, to follow other members.
        // The made-up state serves as the filter that selects just these players.
        var first = await account.AddPlayerAsync("Ana", ",\"state\":\"cache\"");
        var second = await account.AddPlayerAsync("Bia", ",\"state\":\"cache\"");
        (await account.PushAsync(first, "quest-a", 10)).Expect(HttpStatusCode.OK);

        using var answer = await account.Api.Http.GetAsync("rankings?state=cache");
        Assert.True(answer.Headers.CacheControl is { Private: true, MaxAge.TotalSeconds: 1 }, answer.Headers.CacheControl?.ToString());
        // The first read has nothing older to serve, so its age is zero.
        Assert.Equal(TimeSpan.Zero, answer.Headers.Age);
        // This read caches the order before the next push: the first player has 10 points, and the
        // second is listed although it has none.
        Assert.Equal([first, second], await IdsAsync(account));

        (await account.PushAsync(second, "quest-a", 50)).Expect(HttpStatusCode.OK);
        server.Clock.Advance(TimeSpan.FromMilliseconds(500));
        // Within a second of being read the answer is served as it was.
        Assert.Equal([first, second], await IdsAsync(account));

        // Brings the simulated age to 500 + 600 = 1,100 ms, just past the one-second limit.
        server.Clock.Advance(TimeSpan.FromMilliseconds(600));
        // The first request after that may still get the older answer while the new one is read.
        var seen = await IdsAsync(account);
        // Tries again up to 50 times, 20 ms apart, so a slow refresh gets about one real second
        // before the assertion fails.
        for (var i = 0; i < 50 && seen[0] != second; i++)
        {
            await Task.Delay(20);
            seen = await IdsAsync(account);
        }
        Assert.True(seen.SequenceEqual([second, first]), $"first {first} second {second} seen {string.Join(",", seen)}");
    }

    [Fact]
    public async Task A_deleted_player_leaves_the_ranking_and_different_filters_are_different_answers()
    {
        await using var server = new ServerFactory();
        var account = await server.Anonymous().SignupAndLoginAsync();
        var gone = await account.AddPlayerAsync("Sai", ",\"state\":\"c1\",\"city\":\"x\"");
        var stays = await account.AddPlayerAsync("Fica", ",\"state\":\"c1\",\"city\":\"y\"");
        // Both filters are read before the deletion, so the unfiltered answer of two rows is
        // cached and must not be reused for city=y.
        Assert.Equal(2, (await account.Api.GetAsync("rankings?state=c1")).Body!.AsArray().Count);
        Assert.Equal([stays], (await account.Api.GetAsync("rankings?state=c1&city=y")).Body!.AsArray().Select(row => row!["_id"]!.GetValue<string>()));

        (await account.Api.DeleteAsync("players/" + gone)).Expect(HttpStatusCode.OK);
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
    /// Returns the identifiers in ranked order, which callers compare as a sequence.
    /// </summary>
    private static async Task<string[]> IdsAsync(Account account) =>
        [.. (await account.Api.GetAsync("rankings?state=cache")).Expect(HttpStatusCode.OK).Body!.AsArray().Select(row => row!["_id"]!.GetValue<string>())];
}
