/*
 * Drives the contest screens' components through a headless host and checks which hooks they
 * raise, and in what order. The constructor prepares two seasons, a logged-in player and a loaded
 * scene, but builds no tracks; each test calls FetchSeasons when it wants them, after any change
 * to the remote settings. Make attaches a component and records its hooks by name, Host.Step lets
 * it run, and ReadComic finishes a comic quest the way a player would. The expected lists
 * therefore depend on where a test steps, fetches or clears the record.
 */
using Quillmoor.Contest;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.HQs;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.Contest;

/// <summary>The contest coordinator and the season and quest elements, on tracks built from remote settings, in test mode.</summary>
public sealed class ContestScreenTests : GameTest
{
    private readonly ScriptableUniqueIDDatabase _database = new();

    private GameController Contest => Context.Get<GameController>();
    private AccountController Accounts => Context.Get<AccountController>();

    public ContestScreenTests()
    {
        var database = _database;
        // The database maps a quest's path to its id, and the resource is registered under the
        // same path; a quest needs both to be startable.
        database._scriptablesID["hq_a"] = "id-hq-a";
        database._scriptablesID["hq_b"] = "id-hq-b";
        Host.Runtime.Resources.Add("hq_a", new HQ { _id = "id-hq-a" });
        Host.Runtime.Resources.Add("hq_b", new HQ { _id = "id-hq-b" });
        Doubles.RemoteSettings.Set("seasons", """
            [{"_id":"s1","season":1,"startAt":"2026-12-01T00:00:00.000Z","endAt":"2027-01-01T00:00:00.000Z"},
             {"_id":"s2","season":2,"startAt":"2027-01-01T00:00:00.000Z","endAt":"2027-02-01T00:00:00.000Z"}]
            """);
        Doubles.RemoteSettings.Set("s1", """{"free":{"quests":[{"id":"hq_a","type":"hq"}]},"pro":{"quests":[{"id":"hq_b","type":"hq"}]}}""");
        // Season s2 has no "pro" entry and starts after the test clock's date, so its tracks read
        // Locked.
        Doubles.RemoteSettings.Set("s2", """{"free":{"quests":[{"id":"hq_a","type":"hq"}]}}""");
        Contest.Initialize(new GameConfig { _scriptableUniqueIDDatabase = database });
        var data = new AccountData();
        data.SetTestAccounts([TestAccount.Create("t", "t")]);
        Accounts.Initialize(data);
        Accounts.Login(null);
        Accounts.Account!.SelectPlayer(Accounts.Account.Players[0]);
        Host.Runtime.Scenes.Register(0, "screen", _ => { });
        Host.Runtime.Scenes.LoadScene(0);
    }

    /// <summary>
    /// Selecting comes first because StartQuest works on the selected track. FinishHQ then
    /// completes the current quest, and the closing step lets waiting components react.
    /// </summary>
    private void ReadComic(string season, int track)
    {
        Contest.SelectSeason(season, track);
        Contest.StartQuest(Quest.ComicType);
        Context.Get<HQsController>().FinishHQ();
        Host.Step();
    }

    /// <summary>
    /// Listeners are added after the component is configured but before the next Host.Step, so
    /// hooks raised in that step are heard. The returned list is live and keeps growing as the test
    /// goes on.
    /// </summary>
    private static (T Component, List<string> Heard) Make<T>(Action<T> configure, params (string Name, Func<T, Hook> Hook)[] hooks) where T : Component, new()
    {
        var heard = new List<string>();
        var component = GameObject.CreateUI(typeof(T).Name).AddComponent(configure);
        foreach (var (name, hook) in hooks)
            hook(component).AddListener(() => heard.Add(name));
        return (component, heard);
    }

    [Fact]
    public void A_track_completed_in_the_last_series_is_celebrated_once_on_the_season_screen()
    {
        Contest.FetchSeasons();
        // The pro track holds a single comic, so this one reading completes it before the season
        // screen exists.
        ReadComic("s1", 1);
        var (season, heard) = Make<SeasonUI>(s =>
        {
            s._seasonID = "s1";
            s._track = 1;
        }, ("completed", s => s._onCompleted), ("ended", s => s._onSeasonEnded));
        Host.Step();
        // The first showing raised "completed" and "ended" and used up the celebration; showing
        // the season again raises "completed" alone.
        season.Initialize();
        Assert.Equal(["completed", "ended", "completed"], heard);
    }

    [Fact]
    public void A_season_not_yet_known_shows_nothing_until_the_tracks_are_built()
    {
        var score = GameObject.CreateUI("Score").AddComponent<Label>(l => l.Text = "authored");
        var (_, heard) = Make<SeasonUI>(s =>
        {
            s._seasonID = "s2";
            s._labelScore = score;
        }, ("locked", s => s._onLocked), ("no score", s => s._hasNoScore));
        // No tracks exist yet, so the component must leave its authored text alone instead of
        // showing a wrong zero. It then refreshes when FetchSeasons builds them, without another
        // step.
        Host.Step();
        Assert.Empty(heard);
        Assert.Equal("authored", score.Text);

        Contest.FetchSeasons();
        Assert.Equal(["locked", "no score"], heard);
        Assert.Equal("0", score.Text);
    }

    [Fact]
    public void A_quest_kind_the_track_does_not_have_reads_locked_and_a_finished_one_completed()
    {
        Contest.FetchSeasons();
        Contest.SelectSeason("s1");
        var (_, comics) = Make<QuestUI>(q => q._questType = Quest.ComicType, ("open", q => q._onQuestUnlocked), ("done", q => q._onQuestCompleted));
        var (_, games) = Make<QuestUI>(q => q._questType = Quest.MiniGameType, ("locked", q => q._onQuestLocked));
        Host.Step();
        ReadComic("s1", 0);
        Assert.Equal(["open", "done"], comics);
        Assert.Equal(["locked", "locked"], games); // checked again after the finished quest
    }

    [Fact]
    public void The_coordinator_reports_a_completed_track_then_its_end_and_every_kind_of_track_completed()
    {
        var logged = 0;
        var (manager, heard) = Make<GameManager>(m => m._isLogged.AddListener(() => logged++),
            ("free done", m => m._onSeasonsFreeCompleted), ("pro done", m => m._onSeasonsProCompleted),
            ("completed", m => m._onSeasonCompleted), ("ended", m => m._onSeasonEnded));
        // Only s1 is left in the list, because the open free track of s2 would keep the free
        // tracks from all being completed.
        Doubles.RemoteSettings.Set("seasons", """[{"_id":"s1","season":1,"startAt":"2026-12-01T00:00:00.000Z","endAt":"2027-01-01T00:00:00.000Z"}]""");
        Host.Step();
        Assert.Equal(1, logged);
        Contest.FetchSeasons();
        // Drops whatever the coordinator reported on building the tracks, so that the next list
        // holds only the effects of the finished comic.
        heard.Clear();
        ReadComic("s1", 0);
        Assert.Equal(["completed", "ended"], heard);

        ReadComic("s1", 1);
        heard.Clear();
        manager.CheckSeasons();
        Assert.Equal(["free done", "pro done"], heard);
    }

    [Fact]
    public void A_quest_whose_item_is_not_packaged_is_skipped_instead_of_stalling_the_series()
    {
        // The id is known, so the quest enters the track, but no resource is registered under
        // hq_lost. StartQuest has to log it and move on to hq_a.
        _database._scriptablesID["hq_lost"] = "id-hq-lost";
        Doubles.RemoteSettings.Set("s1", """{"free":{"quests":[{"id":"hq_lost","type":"hq"},{"id":"hq_a","type":"hq"}]}}""");
        Contest.FetchSeasons();
        Contest.SelectSeason("s1");
        Contest.StartQuest(Quest.ComicType);
        Assert.Equal("id-hq-a", Contest.CurrentQuest!.ID);
        Assert.Contains(Doubles.Logs.Lines, l => l.Message.Contains("hq_lost", StringComparison.Ordinal));

        // A kind whose open quests are all missing says so, rather than doing nothing.
        Doubles.RemoteSettings.Set("s1", """{"free":{"quests":[{"id":"hq_lost","type":"hq"}]}}""");
        // The tracks must be built again for the new document to count, and the season selected
        // again from the rebuilt list.
        Contest.FetchSeasons();
        Contest.SelectSeason("s1");
        var (quest, heard) = Make<QuestUI>(q => q._questType = Quest.ComicType, ("soon", q => q._onQuestUnavailable));
        quest.StartQuest();
        Assert.Equal(["soon"], heard);
        Assert.Null(Contest.CurrentQuest);
    }

    /// <summary>
    /// Covers text that does not parse, JSON of the wrong kind, and a repeated key, where choosing
    /// either value silently could lose quests. The track must exist in each case, so screens still
    /// find a control for s1.
    /// </summary>
    [Theory]
    [InlineData("{not json", "not a JSON object")]
    [InlineData("[1,2]", "not a JSON object")]
    [InlineData("""{"free":{"quests":[]},"free":{"quests":[{"id":"hq_a","type":"hq"}]}}""", "more than once")]
    public void A_season_document_that_cannot_be_read_as_meant_is_warned_about(string document, string warning)
    {
        Doubles.RemoteSettings.Set("s1", document);
        Contest.FetchSeasons();
        Assert.Contains(Doubles.Logs.Lines, l => l.Level == Microsoft.Extensions.Logging.LogLevel.Warning && l.Message.Contains(warning, StringComparison.Ordinal));
        Assert.NotNull(Contest.GetSeasonControl("s1"));
    }

    [Fact]
    public void Scores_that_are_not_an_array_are_warned_about_and_read_as_none()
    {
        Contest.FetchSeasons();
        Contest.SelectSeason("s1");
        var player = Accounts.Account!.CurrentPlayer!;
        // The object names the id of the track's first quest, so that quest would turn completed
        // if the lone record were taken as a list of one.
        player.SetData(System.Text.Json.Nodes.JsonNode.Parse("""{"scores":{"id":"id-hq-a"}}"""));
        Accounts.Account.SelectPlayer(player);
        Assert.Contains(Doubles.Logs.Lines, l => l.Message.Contains("\"scores\" is not a JSON array", StringComparison.Ordinal));
        Assert.False(Contest.SelectedSeason!.Quests![0].Completed);
    }
}
