/*
 * Drives a server over HTTP through situations in which storage could lose, double or leak data:
 * concurrent writes, refused pushes, limits, restarts, rankings and deletions. Each scenario takes
 * the server, or a function that opens one, from its caller, so the same checks run on either
 * database. Scenarios sign up their own accounts, and where a ranking or an address has to be
 * theirs alone they mix in a random part, so other data in the same storage does not disturb them.
 */
using System.Net;
using System.Text.Json.Nodes;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests.Storage;

/// <summary>Storage behaviour that must hold on SQLite and on PostgreSQL alike.</summary>
internal static class StorageScenarios
{
    public static async Task ConcurrentPushesKeepEveryRecordAndTheRightTotal(ServerFactory server)
    {
        var account = await server.Anonymous().SignupAndLoginAsync();
        var id = await account.AddPlayerAsync();
        const int pushes = 120;

        // Multiples of 0.5 are exact in a double, so the total comes out the same in whatever
        // order the pushes are added, and can be compared without tolerance.
        var answers = await Task.WhenAll(Enumerable.Range(0, pushes).Select(i => account.PushAsync(id, $"quest-{i:000}", i * 0.5)));
        // The same record re-sent from many clients at once still counts once.
        var resent = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => account.PushAsync(id, "quest-000", 0)));

        Assert.All(answers.Concat(resent), answer => answer.Expect(HttpStatusCode.OK));
        var player = await account.PlayerAsync(id);
        var scores = player["scores"]!.AsArray();
        // Three-digit numbers make the ordinal sort follow the numeric order. The resent record
        // scores 0, so counting it twice would show here as a repeated quest-000 and not in the
        // total.
        Assert.Equal(Enumerable.Range(0, pushes).Select(i => $"quest-{i:000}"), scores.Select(score => score!["id"]!.GetValue<string>()).Order(StringComparer.Ordinal));
        Assert.Equal(scores.Sum(score => score!["score"]!.GetValue<double>()), player["totalPontuation"]!.GetValue<double>());
        // The previous check only shows that total and records agree; this one fixes the amount:
        // 0.5 × (0 + 1 + … + 119) = 3570.
        Assert.Equal(Enumerable.Range(0, pushes).Sum(i => i * 0.5), player["totalPontuation"]!.GetValue<double>());
    }

    /// <summary>The ownership checks of a push hold whichever way the storage writes it.</summary>
    public static async Task RefusedPushesChangeNothing(ServerFactory server)
    {
        var mine = await server.Anonymous().SignupAndLoginAsync();
        var theirs = await server.Anonymous().SignupAndLoginAsync();
        var own = await mine.AddPlayerAsync();
        var victim = await theirs.AddPlayerAsync("Vítima");
        (await theirs.PushAsync(victim, "quest-a", 7)).Expect(HttpStatusCode.OK);
        // Kept as text, so that a later comparison notices a change in any part of the player and
        // not only in its scores.
        var victimBefore = (await theirs.PlayerAsync(victim)).ToJsonString();
        // One of the refused pushes names the caller's own admin id, so that user's state is
        // recorded as well.
        var adminBefore = (await mine.Api.GetAsync("users/" + mine.UserId)).Expect(HttpStatusCode.OK).Text;

        (await mine.PushAsync(victim, "quest-b", 99)).ExpectRefusal(HttpStatusCode.Forbidden, ErrorMessages.Forbidden);
        (await mine.PushAsync(victim, "quest-a", 99)).ExpectRefusal(HttpStatusCode.Forbidden, ErrorMessages.Forbidden);
        (await mine.PushAsync("000000000000000000000000", "quest-b", 99)).ExpectRefusal(HttpStatusCode.NotFound, ErrorMessages.NotFound);
        (await mine.PushAsync(mine.UserId, "quest-b", 99)).ExpectRefusal(HttpStatusCode.NotFound, ErrorMessages.NotFound);
        // Comes after the four refusals and reuses quest-b: the total of 3 and the single record
        // show that none of the refused 99s landed on the caller's own player.
        var accepted = (await mine.PushAsync(own, "quest-b", 3)).Expect(HttpStatusCode.OK).Object;

        Assert.Equal(victimBefore, (await theirs.PlayerAsync(victim)).ToJsonString());
        Assert.Equal(adminBefore, (await mine.Api.GetAsync("users/" + mine.UserId)).Expect(HttpStatusCode.OK).Text);
        Assert.Equal(3, accepted["totalPontuation"]!.GetValue<double>());
        Assert.Equal(["quest-b"], accepted["scores"]!.AsArray().Select(score => score!["id"]!.GetValue<string>()));
    }

    public static async Task ConcurrentSignupsStopAtTheLimit(ServerFactory server)
    {
        var account = await server.Anonymous().SignupAndLoginAsync();

        // Eight requests at once for a group that holds three players: if the count were read and
        // the player added in separate steps, several could pass on the same count.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(i =>
            account.Api.PostAsync("players", $$"""{"firstName":"Criança {{i}}","groupId":"{{account.GroupId}}"}""")));

        Assert.Equal(3, answers.Count(answer => answer.Status == HttpStatusCode.Created));
        Assert.All(answers.Where(answer => answer.Status != HttpStatusCode.Created), answer => answer.ExpectRefusal(HttpStatusCode.Conflict, ErrorMessages.MaxPlayersReached));
        // Reads the stored players back, so the limit is checked in the storage and not only in
        // the answers.
        Assert.Equal(3, (await account.PlayersAsync()).Count);
    }

    public static async Task ConcurrentSignupsWithOneAddressCreateOneAccount(ServerFactory server)
    {
        var email = $"same-{Guid.NewGuid():N}@example.com";

        var answers = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ =>
            server.Anonymous().PostAsync("users", $$"""{"email":"{{email}}","password":"segredo-1"}""")));

        // Exactly one request may win, however the six overlap; the random address keeps accounts
        // of earlier runs out of it.
        Assert.Single(answers, answer => answer.Status == HttpStatusCode.Created);
        // The others are told the address is taken, or, beyond one address's share of the password hashing
        // running at once, to try again later; never a second account.
        Assert.All(answers.Where(answer => answer.Status != HttpStatusCode.Created), answer =>
        {
            if (answer.Status == HttpStatusCode.TooManyRequests)
                answer.ExpectRefusal(HttpStatusCode.TooManyRequests, ErrorMessages.TooManyRequests);
            else
                answer.ExpectRefusal(HttpStatusCode.Conflict, ErrorMessages.EmailInUse);
        });
        // Shows that the one account is complete and usable with the password that was sent.
        var login = await server.Anonymous().PostAsync("auth/login", $$"""{"email":"{{email}}","password":"segredo-1"}""");
        Assert.Equal(HttpStatusCode.OK, login.Status);
    }

    /// <summary>Writes through one server, stops it, and reads everything back through a new one on the same storage.</summary>
    public static async Task AnsweredWritesSurviveARestart(Func<ServerFactory> open)
    {
        // Declared outside the block because they have to outlive the first server.
        string email, password, playerId;
        JsonObject before;
        // The end of the block stops the first server before the second is opened. The function
        // has to give servers on the same storage each time, or the second would find nothing.
        await using (var first = open())
        {
            var account = await first.Anonymous().SignupAndLoginAsync();
            (email, password) = (account.Email, account.Password);
            playerId = await account.AddPlayerAsync("Bia", ",\"team\":\"SABIA2\",\"state\":\"24\"");
            for (var i = 0; i < 10; i++)
                (await account.PushAsync(playerId, "quest-" + i, i + 1)).Expect(HttpStatusCode.OK);
            before = await account.PlayerAsync(playerId);
        }

        await using var second = open();
        var api = second.Anonymous();
        // Logs in again instead of carrying over the token, which also shows that the account and
        // its password were stored.
        var login = (await api.PostAsync("auth/login", $$"""{"email":"{{email}}","password":"{{password}}"}""")).Expect(HttpStatusCode.OK).Object;
        api.Token = login["accessToken"]!.GetValue<string>();
        var after = (await api.GetAsync("players/" + playerId)).Expect(HttpStatusCode.OK).Object;

        // Comparing the text also compares the order of the records, not only their values.
        Assert.Equal(before.ToJsonString(), after.ToJsonString());
        // The ten pushes score 1 to 10, which sum to 55.
        Assert.Equal(55, after["totalPontuation"]!.GetValue<double>());
        Assert.Equal(10, after["scores"]!.AsArray().Count);
    }

    public static async Task RankingsOrderByTotalFilterAndHideContactData(ServerFactory server)
    {
        // A random state limits the filtered rankings to the players made here.
        var state = "st-" + Guid.NewGuid().ToString("N")[..8];
        var first = await server.Anonymous().SignupAndLoginAsync();
        var second = await server.Anonymous().SignupAndLoginAsync();
        // The extra members start with a comma because they are appended to a JSON object. Only
        // this player has an email and a birthdate, the values searched for in the ranking text
        // below.
        var low = await first.AddPlayerAsync("Baixo", $$""","state":"{{state}}","city":"1","team":"ARCO01","email":"kid@example.com","birthdate":"01/02/2015" """);
        var high = await second.AddPlayerAsync("Alto", $$""","state":"{{state}}","city":"2","team":"SABIA2" """);
        var middle = await second.AddPlayerAsync("Meio", $$""","state":"{{state}}","city":"1","team":"ARCO01" """);
        var elsewhere = await first.AddPlayerAsync("Longe", ",\"state\":\"other\"");
        await first.PushAsync(low, "q1", 5, "season-01");
        await second.PushAsync(high, "q1", 30, "season-01");
        await second.PushAsync(middle, "q1", 2, "season-01");
        await second.PushAsync(middle, "q2", 18, "season-02");
        // Far more points than the others, in another state: it has to stay out of the filtered
        // rankings and lead the unfiltered one.
        await first.PushAsync(elsewhere, "q1", 900_000, "season-01");

        // The totals are 30 for high, 2 + 18 = 20 for middle and 5 for low.
        Assert.Equal([high, middle, low], await RankingIdsAsync(first, $"rankings?state={state}"));
        Assert.Equal([middle, low], await RankingIdsAsync(first, $"rankings?state={state}&city=1"));
        // The players were created with team ARCO01, yet the filter team-01 finds them, so both
        // spellings have to lead to the same team.
        Assert.Equal([middle, low], await RankingIdsAsync(first, $"rankings?state={state}&team=team-01"));
        // In season-01 alone middle has 2 points and low has 5, so these two change places against
        // the overall order.
        Assert.Equal([high, low, middle], await RankingIdsAsync(first, $"rankings?state={state}&season=season-01"));
        // Players without points in the season are left out instead of being listed with zero.
        Assert.Equal([middle], await RankingIdsAsync(first, $"rankings?state={state}&season=season-02"));
        // A season's ranking shows the season's points; the rows keep all records, for the season columns.
        Assert.Equal(new[] { 30.0, 5.0, 2.0 }, await RankingTotalsAsync(first, $"rankings?state={state}&season=season-01"));
        Assert.Equal(new[] { 18.0 }, await RankingTotalsAsync(first, $"rankings?state={state}&season=season-02"));
        Assert.Equal(new[] { 30.0, 20.0, 5.0 }, await RankingTotalsAsync(first, $"rankings?state={state}"));
        Assert.Equal([high], await RankingIdsAsync(first, $"rankings?state={state}&limit=1"));
        Assert.Equal(elsewhere, (await RankingIdsAsync(first, "rankings?limit=1"))[0]);

        // Searches the whole answer as text, so a private value is found under whatever member it
        // might appear.
        var text = (await first.Api.GetAsync($"rankings?state={state}")).Text;
        Assert.DoesNotContain("kid@example.com", text, StringComparison.Ordinal);
        Assert.DoesNotContain("01/02/2015", text, StringComparison.Ordinal);
        Assert.DoesNotContain(first.GroupId, text, StringComparison.Ordinal);
        // Row 1 is middle, second by total and the only one with records in two seasons.
        var row = (await first.Api.GetAsync($"rankings?state={state}")).Body!.AsArray()[1]!.AsObject();
        // Lists the exact members in order, so one added to the ranking rows fails here until
        // someone decides that it may be public.
        Assert.Equal(["_id", "firstName", "lastName", "fullName", "state", "city", "team", "scores", "totalPontuation"], row.Select(member => member.Key));
        Assert.Equal(20, row["totalPontuation"]!.GetValue<double>());
        Assert.Equal(2, row["scores"]!.AsArray().Count);
        (await first.Api.GetAsync("rankings?limit=0")).ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.InvalidField);
        (await first.Api.GetAsync("rankings?limit=abc")).ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.InvalidField);
    }

    public static async Task DeletingAPlayerRemovesItsRecordsFromRankings(ServerFactory server)
    {
        var state = "st-" + Guid.NewGuid().ToString("N")[..8];
        var account = await server.Anonymous().SignupAndLoginAsync();
        var gone = await account.AddPlayerAsync("Sai", $",\"state\":\"{state}\"");
        var stays = await account.AddPlayerAsync("Fica", $",\"state\":\"{state}\"");
        // The player to be deleted has the higher score, so anything left of it would show at the
        // top.
        await account.PushAsync(gone, "q1", 50, "season-01");
        await account.PushAsync(stays, "q1", 10, "season-01");

        (await account.Api.DeleteAsync("players/" + gone)).Expect(HttpStatusCode.OK);

        Assert.Equal([stays], await RankingIdsAsync(account, $"rankings?state={state}"));
        // Season totals are stored apart from the overall total, so the season's ranking needs a
        // check of its own.
        Assert.Equal([stays], await RankingIdsAsync(account, $"rankings?state={state}&season=season-01"));
    }

    /// <summary>
    /// Leaves the totals in the order of the answer, so the callers check the ranking's order along
    /// with its values.
    /// </summary>
    private static async Task<double[]> RankingTotalsAsync(Account account, string path) =>
        [.. (await account.Api.GetAsync(path)).Expect(HttpStatusCode.OK).Body!.AsArray().Select(row => row!["totalPontuation"]!.GetValue<double>())];

    private static async Task<string[]> RankingIdsAsync(Account account, string path) =>
        [.. (await account.Api.GetAsync(path)).Expect(HttpStatusCode.OK).Body!.AsArray().Select(row => row!["_id"]!.GetValue<string>())];
}
