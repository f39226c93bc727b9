/*
 * Pushes records at the edges of what the seasons allow and checks both the answer and what is
 * stored afterwards. Each test starts a server of its own, because the tests move the clock, edit
 * the settings file or count ranking rows, which would disturb others on a shared server.
 */
using System.Net;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests;

/// <summary>Only results the published seasons can give are counted.</summary>
public sealed class ScoreAcceptanceTests
{
    /// <summary>
    /// Each row gives quest, season, score and expected message. Half a point over a quest's own
    /// maximum answers ScoreTooHigh, whereas 1,000,000.01 answers InvalidScore, so the two limits
    /// are told apart.
    /// </summary>
    public static TheoryData<string, string, double, string> Refused => new()
    {
        // A quest no season publishes, or published under another identifier than the record names.
        { "quest-zzz", TestSeasons.Running, 10, ErrorMessages.UnknownQuest },
        { "mg_item_quest-a", TestSeasons.Running, 10, ErrorMessages.UnknownQuest },
        // A season the settings do not list, one that has ended and one that has not begun.
        { "quest-a", "season-77", 10, ErrorMessages.UnknownQuest },
        { "quest-a", "", 10, ErrorMessages.UnknownQuest },
        { "quest-a", TestSeasons.Ended, 10, ErrorMessages.SeasonClosed },
        { "quest-a", TestSeasons.Upcoming, 10, ErrorMessages.SeasonClosed },
        // More than the quest can give.
        { TestSeasons.Capped, TestSeasons.Running, TestSeasons.CappedMaximum + 0.5, ErrorMessages.ScoreTooHigh },
        { "quest-a", TestSeasons.Running, 1_000_000.01, ErrorMessages.InvalidScore },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_record_the_season_cannot_give_is_refused_stored_nowhere_and_ranked_nowhere(string quest, string season, double score, string message)
    {
        await using var server = new ServerFactory();
        var account = await server.Anonymous().SignupAndLoginAsync();
        // The extra JSON member gives the player a state, by which the ranking queries below pick
        // out this player.
        var player = await account.AddPlayerAsync("Bia", ",\"state\":\"refused\"");

        var answer = await account.PushAsync(player, quest, score, season);

        Assert.Equal(message, answer.Message);
        // A range is enough because the status varies with the message: UnknownQuest comes with
        // 400 and SeasonClosed with 409.
        Assert.InRange((int)answer.Status, 400, 499);
        Assert.Empty((await account.PlayerAsync(player))["scores"]!.AsArray());
        // The player still has a row in the overall ranking, with total 0, but must have none in
        // the ranking of the season.
        var row = Assert.Single((await account.Api.GetAsync("rankings?state=refused")).Body!.AsArray());
        Assert.Equal(0, row!["totalPontuation"]!.GetValue<double>());
        // With an empty season the query would end in "season=" and name no season, so that case
        // skips this check.
        if (season.Length > 0)
            Assert.Empty((await account.Api.GetAsync($"rankings?state=refused&season={season}")).Body!.AsArray());
    }

    [Fact]
    public async Task The_maximum_itself_counts_and_a_season_takes_results_for_a_short_grace_after_its_end()
    {
        // The token is issued at the starting clock and must still be valid after the jumps to the
        // season's end, hence a lifetime of 90 days.
        await using var server = new ServerFactory(null, settings: new Dictionary<string, string?> { ["Server:TokenLifetime"] = "90.00:00:00" });
        var account = await server.Anonymous().SignupAndLoginAsync();
        var player = await account.AddPlayerAsync();

        (await account.PushAsync(player, TestSeasons.Capped, TestSeasons.CappedMaximum)).Expect(HttpStatusCode.OK);
        server.Clock.Now = TestSeasons.RunningEnds.AddHours(47);
        (await account.PushAsync(player, "quest-a", 5)).Expect(HttpStatusCode.OK);
        // The grace ends at exactly 48 hours: a push at 47 hours is taken, one at 48 is already
        // refused.
        server.Clock.Now = TestSeasons.RunningEnds.AddHours(48);
        (await account.PushAsync(player, "quest-b", 5)).ExpectRefusal(HttpStatusCode.Conflict, ErrorMessages.SeasonClosed);

        var stored = await account.PlayerAsync(player);
        Assert.Equal(TestSeasons.CappedMaximum + 5, stored["totalPontuation"]!.GetValue<double>());
    }

    [Fact]
    public async Task A_quest_the_operator_adds_to_the_settings_file_takes_records_at_once()
    {
        await using var server = new ServerFactory();
        var account = await server.Anonymous().SignupAndLoginAsync();
        var player = await account.AddPlayerAsync();
        (await account.PushAsync(player, "quest-new", 5)).ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.UnknownQuest);

        var file = Path.Combine(server.DataDirectory, "settings.json");
        // Renaming quest-a adds one quest and removes another in a single edit, so the pushes
        // below can check both directions.
        var text = (await File.ReadAllTextAsync(file)).Replace("\"scoreId\":\"quest-a\"", "\"scoreId\":\"quest-new\"", StringComparison.Ordinal);
        await File.WriteAllTextAsync(file, text);
        // The rewrite may follow the first version very closely; a write time five seconds ahead
        // makes the change visible to a check that compares times.
        File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(file).AddSeconds(5));

        (await account.PushAsync(player, "quest-new", 5)).Expect(HttpStatusCode.OK);
        (await account.PushAsync(player, "quest-a", 5)).ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.UnknownQuest);
    }
}
