/*
 * Exercises the GameController from configuration to finished records: building tracks out of
 * remote settings, applying a player's scores, reporting quest status, reading the server's date
 * and going back through scenes. The constructor sets up the endpoint, the id database and the
 * settings before it initializes the controller, but leaves the tracks unbuilt. Tests call
 * BuildTracks and LogInPlayer in either order, since records must reach the tracks whichever comes
 * first. HTTP answers are queued on a double and delivered by Host.Step.
 */
using System.Text.Json.Nodes;
using Quillmoor.Connection;
using Quillmoor.Contest;
using Quillmoor.Engine;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Seasons;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;
using TrackStatus = Quillmoor.Contest.Status;

namespace Quillmoor.Game.Tests.Contest;

public sealed class GameControllerTests : GameTest
{
    /// <summary>
    /// The test clock stands inside s1, so s2 and s3 are still to come. No document is set for s3,
    /// which makes it the season left out of the tracks.
    /// </summary>
    private const string SeasonList = """
        [{"_id":"s1","season":1,"startAt":"2026-12-01T00:00:00.000Z","endAt":"2027-01-01T00:00:00.000Z"},
         {"_id":"s2","season":2,"startAt":"2027-01-01T00:00:00.000Z","endAt":"2027-02-01T00:00:00.000Z"},
         {"_id":"s3","season":3,"startAt":"2027-02-01T00:00:00.000Z","endAt":"2027-03-01T00:00:00.000Z"}]
        """;

    private readonly GameConfig _config;
    private GameController Contest => GameController.Instance;

    public GameControllerTests()
    {
        // The server is configured first because GetEndpoint below looks up the "datetime" name
        // given here.
        Server.Initialize(MakeServerConfig("http://contest/api/", ("datetime", "datetime")));
        var database = new ScriptableUniqueIDDatabase();
        foreach (var (path, id) in new[] { ("mg_a", "id-mg-a"), ("ch_b", "id-ch-b"), ("hq_c", "id-hq-c"), ("mg_d", "id-mg-d") })
            database._scriptablesID[path] = id;
        _config = new GameConfig { _scriptableUniqueIDDatabase = database, _dateTimeEndpoint = Server.GetEndpoint("datetime") };
        Doubles.RemoteSettings.Set("seasons", SeasonList);
        // The path "unknown" is missing from the database and is dropped, so the free quests end
        // up as mg_a at 0, ch_b at 1 and mg_d at 2; tests below rely on those positions.
        Doubles.RemoteSettings.Set("s1", """
            {"free":{"quests":[{"id":"mg_a","type":"mg"},{"id":"unknown","type":"mg"},{"id":"ch_b","type":"ch"},{"id":"mg_d","type":"mg"}]},
             "pro":{"quests":[{"id":"hq_c","type":"hq"}]}}
            """);
        Doubles.RemoteSettings.Set("s2", """{"free":{"quests":[{"id":"ch_b","type":"ch"}]}}""");
        Contest.Initialize(_config);
    }

    private void BuildTracks()
    {
        Contest.FetchSeasons();
    }

    /// <summary>
    /// Logs in a test account and returns its first player without selecting it; the records reach
    /// the tracks only once the caller does that. An empty text leaves the player with no scores at
    /// all, which is not the same as an empty list.
    /// </summary>
    private Player LogInPlayer(string scoresJson)
    {
        var data = new AccountData();
        data.SetTestAccounts([TestAccount.Create("t", "t")]);
        AccountController.Instance.Initialize(data);
        AccountController.Instance.Login(null);
        var player = AccountController.Instance.Account!.Players[0];
        if (scoresJson.Length > 0)
            player.SetData(JsonNode.Parse($$"""{"scores":{{scoresJson}}}"""));
        return player;
    }

    [Fact]
    public void Tracks_are_built_per_season_with_known_quests_only_and_seasons_without_data_left_out()
    {
        var announced = 0;
        Contest.OnGetSeasonsControls.AddListener(() => announced++);
        BuildTracks();

        Assert.Equal(1, announced);
        // Tracks come in season order, free before pro. Season s2 gets its track 1 although its
        // document lacks "pro", while s3 without a document gets none.
        Assert.Equal(["s1/0", "s1/1", "s2/0", "s2/1"], Contest.SeasonsControl!.Select(t => $"{t.Season.ID}/{t.Type}"));
        var free = Contest.GetSeasonControl("s1")!;
        Assert.Equal(["id-mg-a", "id-ch-b", "id-mg-d"], free.Quests!.Select(q => q.ID));
        Assert.Equal("mg_a", free.Quests![0].Path);
        // "pro" missing: track 1 has no quests and reads complete once the season has started (it has not yet).
        var pro = Contest.GetSeasonControl("s2", 1)!;
        Assert.Empty(pro.Quests!);
        Assert.Equal(TrackStatus.Locked, pro.Status);
        Assert.Equal(TrackStatus.Completed, pro.StatusAt(new DateTime(2027, 1, 2)));
    }

    [Fact]
    public void Season_list_missing_from_cached_values_waits_for_the_next_update()
    {
        Doubles.RemoteSettings.Remove("seasons");
        // Marks the settings as cached values, so a missing list may still arrive and the
        // controller waits for an update.
        Doubles.RemoteSettings.CameFromServerInLastUpdate = false;
        BuildTracks();
        Assert.Null(Contest.SeasonsControl);

        Doubles.RemoteSettings.Set("seasons", SeasonList);
        Doubles.RemoteSettings.RaiseUpdated();
        Assert.Equal(4, Contest.SeasonsControl!.Count);
        // The listener must be gone once the tracks are built, or later updates would reach it
        // again.
        Assert.Equal(0, Doubles.RemoteSettings.UpdateListenerCount);
    }

    [Fact]
    public void Tracks_built_after_the_player_was_chosen_carry_that_players_records()
    {
        // The child is chosen on the home screen; the season data arrives later, when a contest screen opens.
        var player = LogInPlayer("""[{"id":"id-mg-a","score":4},{"id":"id-hq-c","score":0}]""");
        AccountController.Instance.OnLoginSuccess.Invoke();
        AccountController.Instance.Account!.SelectPlayer(player);
        BuildTracks();

        var free = Contest.GetSeasonControl("s1")!;
        Assert.Equal([true, false, false], free.Quests!.Select(q => q.Completed));
        Assert.Equal(4f, free.Score);
        // The record for hq_c has score 0 and still completes the quest: a record's presence
        // counts, not its points. As InitialStatus is already Completed, the track will not show
        // as newly ended.
        Assert.Equal(TrackStatus.Completed, Contest.GetSeasonControl("s1", 1)!.InitialStatus);
    }

    [Fact]
    public void Selecting_a_player_applies_the_first_record_of_each_quest()
    {
        BuildTracks();
        var player = LogInPlayer("""[{"id":"id-mg-a","score":4},{"id":"id-mg-a","score":9},{"id":"id-hq-c","score":0}]""");
        AccountController.Instance.OnLoginSuccess.Invoke(); // the contest listens from the login on
        AccountController.Instance.Account!.SelectPlayer(player);

        var free = Contest.GetSeasonControl("s1")!;
        Assert.Equal([true, false, false], free.Quests!.Select(q => q.Completed));
        // Two records exist for mg_a, with 4 and 9 points; the first one wins, so the score is
        // neither 9 nor 13.
        Assert.Equal(4f, free.Score);
        Assert.Equal(TrackStatus.Unlocked, free.InitialStatus);
        // Applying the records also renews InitialStatus on tracks built earlier, so old results
        // are not celebrated as new.
        Assert.Equal(TrackStatus.Completed, Contest.GetSeasonControl("s1", 1)!.InitialStatus);
    }

    [Fact]
    public void Player_without_scores_changes_nothing_and_an_empty_list_uncompletes_everything()
    {
        BuildTracks();
        var free = Contest.GetSeasonControl("s1")!;
        // Completed locally, with no record behind it, to show what applying a player's scores
        // does to such a quest.
        free.Quests![0].Complete(5);
        var player = LogInPlayer("");
        AccountController.Instance.OnLoginSuccess.Invoke();
        AccountController.Instance.Account!.SelectPlayer(player);
        Assert.True(free.Quests[0].Completed);

        // An empty list is an answer, namely that nothing is done, so the quest is cleared; a
        // missing list leaves the track as it was.
        player.SetData(JsonNode.Parse("""{"scores":[]}"""));
        AccountController.Instance.Account.SelectPlayer(player);
        Assert.False(free.Quests[0].Completed);
    }

    [Fact]
    public void Quest_status_of_the_selected_track_by_type()
    {
        BuildTracks();
        Contest.SelectSeason("s1");
        var quests = Contest.SelectedSeason!.Quests!;
        Assert.Equal(TrackStatus.Unlocked, Contest.GetQuestStatus("mg"));
        // Both mg quests, at 0 and 2, must be done before the type reads Completed; the open ch
        // quest between them does not matter.
        quests[0].Complete(1);
        quests[2].Complete(1);
        Assert.Equal(TrackStatus.Completed, Contest.GetQuestStatus("mg"));
        // The hq quest belongs to the pro track, and the selected free track has none, so the type
        // reads Locked.
        Assert.Equal(TrackStatus.Locked, Contest.GetQuestStatus("hq"));
        Assert.Equal(TrackStatus.Locked, Contest.GetQuestStatus(""));
        Assert.Same(quests[2], Contest.GetLastQuestOfType("mg"));

        // An unknown season clears the selection instead of keeping the former one, and the
        // queries then answer Locked or null.
        Contest.SelectSeason("nope");
        Assert.Null(Contest.SelectedSeason);
        Assert.Equal(TrackStatus.Locked, Contest.GetQuestStatus("mg"));
        Assert.Null(Contest.GetLastQuestOfType("mg"));
    }

    /// <summary>
    /// With the zone three hours behind UTC, 10:00Z is stored as 07:00, and a text without a zone
    /// as written. The form with milliseconds is refused: the contest clock keeps its former
    /// reading.
    /// </summary>
    [Theory]
    [InlineData("""{"dateTime":"2024-03-01T10:00:00Z"}""", true, "2024-03-01T07:00:00")]
    [InlineData("""{"dateTime":"2024-03-01T10:00:00"}""", true, "2024-03-01T10:00:00")]
    [InlineData("""{"dateTime":"2024-03-01T10:00:00.000Z"}""", false, null)]
    public void Server_date_time_is_stored_in_local_time(string body, bool ok, string? expected)
    {
        // A device in Brasília's time zone, on a host of its own.
        using var host = new HeadlessHost();
        var context = GameContext.Create(host.Runtime, new FixedTimeProvider(Clock.Now, TimeZoneInfo.CreateCustomTimeZone("BRT", TimeSpan.FromHours(-3), "BRT", "BRT")));
        context.Server.Initialize(MakeServerConfig("http://contest/api/", ("datetime", "datetime")));
        var contest = context.Get<GameController>();
        var before = contest.CurrentDateTime;
        var outcome = "";
        contest.GetCurrentDateTime(context.Server.GetEndpoint("datetime"), "dateTime", () => outcome = "ok", () => outcome = "fail");
        host.Doubles.Http.AnswerNext(new HttpAnswer(200, body));
        host.Step();
        // A 200 answer whose date cannot be read calls neither callback, so the outcome stays
        // empty; callers cannot count on hearing back.
        Assert.Equal(ok ? "ok" : "", outcome);
        Assert.Equal(expected is null ? before : DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), contest.CurrentDateTime);
    }

    [Fact]
    public void Date_time_without_endpoint_or_refused_calls_the_failure_only()
    {
        var outcomes = new List<string>();
        Contest.GetCurrentDateTime(null, OnSuccess: () => outcomes.Add("ok"), OnFail: () => outcomes.Add("fail"));
        Contest.GetCurrentDateTime(_config.DateTimeEndpoint, OnSuccess: () => outcomes.Add("ok"), OnFail: () => outcomes.Add("fail"));
        Doubles.Http.AnswerNext(new HttpAnswer(503, ""));
        Host.Step();
        Assert.Equal(["fail", "fail"], outcomes);
        // The call without an endpoint fails without sending anything, so the one request belongs
        // to the call answered with 503.
        Assert.Single(Doubles.Http.Requests);
    }

    [Fact]
    public void Back_returns_to_the_previous_scene_and_does_nothing_at_the_start()
    {
        var scenes = Host.Runtime.Scenes;
        for (var i = 0; i < 4; i++)
            scenes.Register(i, $"scene{i}", _ => { });
        scenes.LoadScene(0);
        Contest.Back();
        Host.Step();
        Assert.Equal([0], Contest.History);

        scenes.LoadScene(2);
        scenes.LoadScene(3);
        // The visits are 0, 2, 3; going back drops 3 from the history and loads 2 without adding
        // it a second time, leaving 0 and 2.
        Contest.Back();
        Host.Step();
        Assert.Equal(2, scenes.ActiveSceneBuildIndex);
        Assert.Equal([0, 2], Contest.History);
    }

    [Fact]
    public void Configuration_is_taken_once_and_sets_the_frame_rate()
    {
        Assert.Same(_config, Contest.GameConfig);
        // The constructor has already initialized the controller, so this second configuration is
        // ignored and its rate of 30 never reaches the application.
        Contest.Initialize(new GameConfig { _targetFrameRate = 30 });
        Assert.Same(_config, Contest.GameConfig);
        Assert.Equal(60, Doubles.Application.TargetFrameRate);
    }
}
