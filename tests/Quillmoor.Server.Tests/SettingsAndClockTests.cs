/*
 * Checks the routes that need no login: the time, health, settings, seasons and the OpenAPI
 * document. The settings object holds JSON inside text, so most tests parse twice: once for the
 * answer and once for the value. Tests share one demo server through the class fixture, and
 * whatever changes it must either be put back, as the clock is, or be done on a server of the
 * test's own, as the settings edit is.
 */
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests;

public sealed class SettingsAndClockTests : IClassFixture<DemoServerFactory>
{
    private static readonly string[] QuestTypes = ["mg", "ch", "hq"];

    private readonly ServerFactory _server;

    public SettingsAndClockTests(DemoServerFactory server) => _server = server;

    [Fact]
    public async Task The_date_time_is_the_servers_clock_in_whole_seconds_with_Z()
    {
        // 07:00:05.987 at three hours behind UTC is 10:00:05.987Z. The expected answer ends in 05,
        // so the time is converted to UTC and the fraction cut off, where rounding would give 06.
        _server.Clock.Now = new DateTimeOffset(2024, 3, 1, 7, 0, 5, 987, TimeSpan.FromHours(-3));

        var answer = (await _server.Anonymous().GetAsync("datetime")).Expect(HttpStatusCode.OK).Object;

        Assert.Equal("2024-03-01T10:00:05Z", answer["dateTime"]!.GetValue<string>());
        // The clock belongs to the shared server, so it goes back to the common start for the
        // other tests.
        _server.Clock.Now = ServerFactory.Start;
    }

    [Fact]
    public async Task Health_answers_ok()
    {
        var answer = (await _server.Anonymous().GetAsync("health")).Expect(HttpStatusCode.OK).Object;

        Assert.Equal("ok", answer["status"]!.GetValue<string>());
        Assert.Equal("sqlite", answer["storage"]!.GetValue<string>());
    }

    [Fact]
    public async Task Every_settings_key_is_text_the_game_parses_itself()
    {
        var settings = (await _server.Anonymous().GetAsync("settings")).Expect(HttpStatusCode.OK).Object;

        // Lists and objects have to come as text too; a bare JSON array or number among the values
        // fails here.
        Assert.All(settings, member => Assert.Equal(System.Text.Json.JsonValueKind.String, member.Value!.GetValueKind()));
        Assert.Equal("1.0.0", settings["versionAndroid"]!.GetValue<string>());
        Assert.Equal("1.0.0", settings["versioniOS"]!.GetValue<string>());
        var avatars = JsonNode.Parse(settings["avatars"]!.GetValue<string>())!.AsArray().Select(name => name!.GetValue<string>()).ToArray();
        // Compared in order, from avatar_01 to avatar_12, with two digits each.
        Assert.Equal(Enumerable.Range(1, 12).Select(n => $"avatar_{n:00}"), avatars);
    }

    [Fact]
    public async Task The_seasons_route_answers_the_season_list_itself()
    {
        var settings = (await _server.Anonymous().GetAsync("settings")).Object;
        var list = (await _server.Anonymous().GetAsync("seasons")).Expect(HttpStatusCode.OK).Body!.AsArray();
        // The same list is text inside the settings but a real array on this route. Comparing the
        // written JSON also holds the order of seasons and members equal.
        Assert.Equal(settings["seasons"]!.GetValue<string>(), list.ToJsonString());
    }

    [Fact]
    public async Task The_demo_has_one_ended_one_running_and_one_upcoming_season_each_with_quests_of_its_own()
    {
        var settings = (await _server.Anonymous().GetAsync("settings")).Object;
        var seasons = JsonNode.Parse(settings["seasons"]!.GetValue<string>())!.AsArray();
        var now = ServerFactory.Start.UtcDateTime;
        var periods = new List<string>();
        // Shared by all seasons and both tracks, so a quest id used twice anywhere is caught.
        var seen = new HashSet<string>();

        foreach (var season in seasons)
        {
            var start = ReadSeasonDate(season!["startAt"]!.GetValue<string>());
            var end = ReadSeasonDate(season["endAt"]!.GetValue<string>());
            // The end is exclusive and the start inclusive: a season ending exactly now counts as
            // ended, one starting exactly now as running.
            periods.Add(end <= now ? "ended" : start <= now ? "running" : "upcoming");

            // A season's _id is itself a key of the settings, and the text under it holds that
            // season's tracks.
            var tracks = JsonNode.Parse(settings[season["_id"]!.GetValue<string>()]!.GetValue<string>())!;
            foreach (var track in new[] { "free", "pro" })
            {
                var quests = tracks[track]!["quests"]!.AsArray();
                // Quizzes, multiple choices and true-or-false questions all have the type "ch", so
                // the minimum below is 3 + 2 + 2 = 7.
                var types = quests.Select(quest => quest!["type"]!.GetValue<string>()).ToList();
                // At least three quizzes, two multiple choices, two true-or-false questions and a comic.
                Assert.True(types.Count(t => t == "ch") >= 7 && types.Contains("hq"), $"{season["_id"]} {track}: {string.Join(",", types)}");
                Assert.All(types, type => Assert.Contains(type, QuestTypes));
                // The id starts with its type and an underscore, as "ch_" for a "ch" quest.
                Assert.All(quests, quest => Assert.StartsWith(quest!["type"]!.GetValue<string>() + "_", quest["id"]!.GetValue<string>(), StringComparison.Ordinal));
                Assert.All(quests, quest => Assert.True(seen.Add(quest!["id"]!.GetValue<string>()), $"{quest["id"]} is in two tracks"));
            }
        }

        // Fixes both the count and the order: one of each kind, oldest first.
        Assert.Equal(["ended", "running", "upcoming"], periods);
        Assert.Equal([1, 2, 3], seasons.Select(season => season!["season"]!.GetValue<int>()));
    }

    [Fact]
    public async Task The_operators_edits_to_the_settings_file_are_served()
    {
        // A server of its own, as the edited file would change what the shared one answers.
        await using var server = new DemoServerFactory();
        (await server.Anonymous().GetAsync("health")).Expect(HttpStatusCode.OK);
        // Read only after the health request, when the server is up and its data folder has been
        // filled.
        var file = Path.Combine(server.DataDirectory, "settings.json");
        var edited = JsonNode.Parse(await File.ReadAllTextAsync(file))!.AsObject();
        edited["versionAndroid"] = "1.2.0";
        edited["avatars"] = new JsonArray("avatar_01");
        await File.WriteAllTextAsync(file, edited.ToJsonString());
        // Moves the write time well past the earlier one, so the edit shows as a change even where
        // file times are too coarse to part two quick writes.
        File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(file).AddSeconds(5));

        var settings = (await server.Anonymous().GetAsync("settings")).Object;

        Assert.Equal("1.2.0", settings["versionAndroid"]!.GetValue<string>());
        Assert.Equal("""["avatar_01"]""", settings["avatars"]!.GetValue<string>());
    }

    [Fact]
    public async Task The_OpenAPI_document_lists_every_route()
    {
        var document = (await _server.Anonymous().GetAsync("openapi/v1.json")).Expect(HttpStatusCode.OK).Object;

        // Superset takes the required routes first and the served ones second, so further routes
        // may be added without touching this test.
        var paths = document["paths"]!.AsObject().Select(path => path.Key).ToHashSet();
        Assert.Superset(
            new HashSet<string> { "/api/auth/login", "/api/auth/me", "/api/auth/logout", "/api/auth/recover-password", "/api/users", "/api/users/{id}", "/api/players", "/api/players/{id}", "/api/groups/{id}", "/api/teams/{id}", "/api/datetime", "/api/rankings", "/api/settings", "/api/health" },
            paths);
        // Every operation says what it takes and gives.
        var unsummarised = document["paths"]!.AsObject()
            .SelectMany(path => path.Value!.AsObject().Select(operation => (Route: operation.Key + " " + path.Key, Summary: operation.Value?["summary"]?.GetValue<string>())))
            .Where(o => string.IsNullOrWhiteSpace(o.Summary))
            .Select(o => o.Route);
        // A failure names the operations, such as "get /api/health", rather than just their
        // number.
        Assert.Empty(unsummarised);
    }

    /// <summary>
    /// The pattern demands exactly three decimals and a Z. The Z is parsed as a plain letter, so
    /// the result has no time zone kind; comparing it with the UTC start still works, because
    /// DateTime compares ticks and ignores the kind.
    /// </summary>
    private static DateTime ReadSeasonDate(string text)
    {
        Assert.Matches(new Regex(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}Z$"), text);
        return DateTime.ParseExact(text, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
    }
}
