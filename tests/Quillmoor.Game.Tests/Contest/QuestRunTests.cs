/*
 * Plays quests through the game's controllers and checks what reaches the contest server, what
 * waits on disk and which quest comes next. A test calls Season to package the items and
 * initialise the contest, then logs in, which fetches and selects that season, and then starts a
 * run by quest type. Results pass through a GatedHttp that records each push and can refuse it,
 * while Connectivity plays the part of the network. Scores are read back from the server by a
 * separate request. The results folder belongs to the test and not to the World, so a second World
 * can stand for a restart of the app.
 */
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Quillmoor.Challenges;
using Quillmoor.Connection;
using Quillmoor.Contest;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Exeptions;
using Quillmoor.Game.Tests.Challenges;
using Quillmoor.Game.Tests.Support;
using Quillmoor.HQs;
using Quillmoor.MiniGames;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.Contest;

/// <summary>The quest run against the real contest server: results pushed once, kept while offline or refused, and after a restart.</summary>
public sealed class QuestRunTests(ContestServerFixture server) : IClassFixture<ContestServerFixture>, IDisposable
{
    /// <summary>
    /// Created for each test and kept outside World, so that results written by one run are found
    /// by the next. Dispose deletes it.
    /// </summary>
    private readonly string _resultsFolder = Directory.CreateTempSubdirectory("quillmoor-results-").FullName;
    /// <summary>
    /// Maps the short item names to the server's identifiers. SeasonEnding fills it, so a name can
    /// be looked up only after its season is set up.
    /// </summary>
    private readonly Dictionary<string, string> _ids = new();
    // The embedded server takes results only for quests of its running demo season, by their identifiers.
    private static readonly Dictionary<string, string> s_demoIds = new()
    {
        ["mg_a"] = "6f1c2a10-mg-wordsearch-animais",
        ["mg_b"] = "6f1c2a11-mg-scrambledword-frutas",
        ["mg_c"] = "6f1c2a12-mg-scrambledimage-paisagem",
        ["ch_a"] = "9b2001a-ch-s2-ceu-planeta",
        ["ch_b"] = "9b2002a-ch-s2-ceu-dia",
        ["hq_b"] = "9b2090h-hq-s2-boasvindas",
    };
    /// <summary>
    /// Not readonly: the restart test disposes this world and puts a new one in its place.
    /// </summary>
    private World _world = new(server);

    /// <summary>One run of the app: its own host and game, a real connection to the shared server with a gate for refusals.</summary>
    private sealed class World : IDisposable
    {
        public World(ContestServerFixture server)
        {
            Host = new HeadlessHost();
            // Time stands still between the two end dates used by the tests: the season made by
            // Season is still running, the one given to SeasonEnding directly is already over.
            Context = GameContext.Create(Host.Runtime, new FixedTimeProvider(new DateTimeOffset(2026, 12, 22, 12, 0, 0, TimeSpan.Zero)));
            Http = new HttpConnection(Host.Runtime.MainThread);
            Gate = new GatedHttp(Http, Host.Runtime.MainThread, Host.Runtime.Clock);
            // The game gets the gate and not the connection behind it, so every request it makes
            // through its services can be recorded or refused.
            Host.Runtime.Services = Host.Runtime.Services with { Http = Gate };
            var config = new ServerConfig { _address = server.BaseAddress };
            config._endpoints = new[] { ("auth", "auth/login"), ("users", "users/"), ("players", "players/"), ("groups", "groups/") }
                .Select(e => new Endpoint { _name = e.Item1, _address = e.Item2 }).ToArray();
            Context.Server.Initialize(config);
            var errors = new ExceptionsData { _genericException = new Exeptions.Exception { _title = "Ops!", _message = "Algo deu errado." } };
            // INVALID_PUSH and TOO_MANY_REQUESTS have different titles, which lets the resend test
            // tell the messages apart by title alone.
            errors._exceptions["INVALID_PUSH"] = new Exeptions.Exception { _title = "Ops!", _message = "Não foi possível guardar o resultado." };
            errors._exceptions["TOO_MANY_REQUESTS"] = new Exeptions.Exception { _title = "Calma!", _message = "Muitas tentativas." };
            Context.Get<ExceptionsController>().Initialize(errors);
            Context.Get<AccountController>().Initialize(new AccountData
            {
                _endpointAuthentication = Context.Server.GetEndpoint("auth"),
                _endpointUser = Context.Server.GetEndpoint("users"),
                _endpointPlayer = Context.Server.GetEndpoint("players"),
                _endpointGroup = Context.Server.GetEndpoint("groups"),
            });
        }

        public HeadlessHost Host { get; }
        public GameContext Context { get; }
        public HttpConnection Http { get; }
        public GatedHttp Gate { get; }
        public FakeConnectivity Connectivity => Host.Doubles.Connectivity;

        public void Dispose()
        {
            // The connection was built on the host's main thread, so it goes before the host.
            Http.Dispose();
            Host.Dispose();
        }
    }

    public void Dispose()
    {
        // The game is closed first because its contest keeps files in the folder deleted next.
        _world.Dispose();
        Directory.Delete(_resultsFolder, recursive: true);
    }

    private HeadlessHost Host => _world.Host;
    private GatedHttp _gate => _world.Gate;
    private AccountController Accounts => _world.Context.Get<AccountController>();
    private FakeConnectivity Connectivity => _world.Connectivity;

    /// <summary>
    /// Steps the host while waiting, since answers are handled only as it runs; on a timeout the
    /// test fails and says what was missing.
    /// </summary>
    private void RunUntil(Func<bool> condition, string what)
        => Assert.True(Host.RunUntil(condition, TimeSpan.FromSeconds(20)), $"Timed out waiting for {what}.");

    private GameController Contest => _world.Context.Get<GameController>();

    /// <summary>A track of the running demo season whose quests are the given items; each item is packaged under its name.</summary>
    private void Season(params string[] items) => SeasonEnding("2027-01-01T00:00:00.000Z", items);

    /// <summary>
    /// Sets up the current world's season and must run before LogIn, which fetches and selects it.
    /// A new world needs it again, because resources and remote settings belong to the host.
    /// </summary>
    private void SeasonEnding(string endAt, string[] items)
    {
        var database = new ScriptableUniqueIDDatabase();
        var quests = new JsonArray();
        foreach (var name in items)
        {
            var id = s_demoIds[name];
            _ids[name] = id;
            // A quest in the season carries the short name; the database turns it into the
            // identifier the server accepts. For mg_a, CurrentQuest.ID is therefore the long
            // identifier and not the name.
            database._scriptablesID[name] = id;
            quests.Add(new JsonObject { ["id"] = name, ["type"] = name[..2] });
            // The first two letters decide the kind, both here and as the quest's type: mg is a
            // mini game, hq a comic, anything else a challenge.
            EngineObject item = name[..2] switch
            {
                "mg" => new MiniGame { _id = id },
                "hq" => new HQ { _id = id },
                _ => Challenge(id),
            };
            item.Name = name;
            Host.Runtime.Resources.Add(name, item);
        }
        // The season comes in two settings: a list with its dates, and its quests under the
        // season's own identifier.
        Host.Doubles.RemoteSettings.Set("seasons", $$"""[{"_id":"season-02","season":2,"startAt":"2026-12-01T00:00:00.000Z","endAt":"{{endAt}}"}]""");
        Host.Doubles.RemoteSettings.Set("season-02", new JsonObject { ["free"] = new JsonObject { ["quests"] = quests } }.ToJsonString());
        // Both stores are given before Initialize and share the test's folder. Pending results are
        // filed below it by admin, practice stars by player.
        Contest.UsePendingResults(PendingResults.InFolder(_resultsFolder));
        Contest.UsePracticeStars(PracticeStars.InFolder(_resultsFolder));
        Contest.Initialize(new GameConfig { _scriptableUniqueIDDatabase = database });
    }

    /// <summary>
    /// Made with 100 points, so a right answer reaches the server as 100 and a wrong one as 0. The
    /// screen template is needed because tests close the challenge's screen.
    /// </summary>
    private static AnswerChallenge Challenge(string id)
    {
        var challenge = ChallengeFixture.Make(30f, 100f);
        challenge._id = id;
        challenge._challengeUI = ChallengeFixture.Template();
        return challenge;
    }

    /// <summary>
    /// A fresh account for each call, so the player's scores on the server start empty. The token
    /// is returned for ServerScoresAsync, not for the game.
    /// </summary>
    private async Task<(Player Player, string Token)> LogInAsync()
    {
        var account = await server.CreateAccountAsync(players: 1);
        LogIn(account.Email, account.Password);
        return (Accounts.Account!.Players[0], account.Token);
    }

    /// <summary>
    /// The account must have exactly one player, or the wait never ends. The player can be selected
    /// only after it, since the group arrives with the login.
    /// </summary>
    private void LogIn(string email, string password)
    {
        Accounts.Login(new JsonObject { ["email"] = email, ["password"] = password });
        RunUntil(() => Accounts.Account?.Players.Length == 1, "the login");
        Contest.FetchSeasons();
        Accounts.Account!.SelectPlayer(Accounts.Account.Players[0]);
        Contest.SelectSeason("season-02");
    }

    /// <summary>
    /// Asks the server through the fixture's own client, so the check adds nothing to the gate's
    /// pushes and works while the game is offline.
    /// </summary>
    private async Task<JsonArray> ServerScoresAsync(string playerId, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, server.BaseAddress + "players/" + playerId);
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        using var response = await server.Client.SendAsync(request);
        response.EnsureSuccessStatusCode();
        var record = await response.Content.ReadFromJsonAsync<JsonObject>();
        return record!["scores"]!.AsArray();
    }

    private void FinishMiniGame(float score) => _world.Context.Get<MiniGamesController>().FinishMiniGame(score);

    /// <summary>
    /// After closing, two frames are stepped so that the next screen in the queue can come up.
    /// </summary>
    private void CloseScreen()
    {
        _world.Context.Get<ChallengesController>().CurrentChallenge!.ChallengeUI!.Close();
        Host.StepFrames(2);
    }

    /// <summary>
    /// Acts on whichever challenge is current and skips the screen, so a test must first wait until
    /// the one it means is current.
    /// </summary>
    private void Answer(bool correct)
    {
        var challenge = (AnswerChallenge)_world.Context.Get<ChallengesController>().CurrentChallenge!;
        challenge.Answer = correct;
        challenge.FinishChallenge();
    }

    [Fact]
    public async Task Offline_at_the_end_of_a_quest_the_result_waits_and_is_pushed_once_when_back()
    {
        Season("mg_a", "mg_b");
        var (player, token) = await LogInAsync();
        // OnQuestFinished is raised when the server has accepted a result, not when the game ends,
        // so this counts accepted results.
        var finished = 0;
        Contest.OnQuestFinished.AddListener(() => finished++);
        Contest.StartQuest(Quest.MiniGameType);

        // Offline before the game ends, so the result has to go into the waiting list without an
        // attempt to send it.
        Connectivity.Set(false);
        FinishMiniGame(7);
        Host.StepFrames(5);
        Assert.Empty(_gate.Pushes);
        Assert.Equal(1, Contest.PendingResults.Count);

        Connectivity.Set(true);
        RunUntil(() => finished == 1, "the accepted result");
        Host.StepFrames(5);
        // Acceptance alone does not move on: the finished game stays current until the player
        // leaves it, and LeaveMiniGame returns true because it starts the next.
        Assert.Equal(_ids["mg_a"], Contest.CurrentQuest!.ID);
        Assert.True(_world.Context.Get<MiniGamesController>().LeaveMiniGame());
        Assert.Equal(_ids["mg_b"], Contest.CurrentQuest!.ID);

        // Another loss and return of the network would send the result again if it had stayed in
        // the list after being accepted.
        Connectivity.Set(false);
        Connectivity.Set(true);
        Host.StepFrames(10);
        Assert.Single(_gate.Pushes);
        var scores = await ServerScoresAsync(player.ID, token);
        Assert.Equal(_ids["mg_a"], Assert.Single(scores)!["id"]!.GetValue<string>());
        Assert.Equal(7f, player.Score);
        // With nothing left to send, the contest must have stopped listening for the network.
        Assert.Equal(0, Connectivity.ChangeListenerCount);
    }

    [Fact]
    public async Task Quitting_a_game_during_play_pushes_nothing_ends_the_run_and_the_quests_start_again_later()
    {
        Season("mg_a", "mg_b", "mg_c");
        await LogInAsync();
        var games = _world.Context.Get<MiniGamesController>();
        var finished = 0;
        Contest.OnQuestFinished.AddListener(() => finished++);
        Contest.StartQuest(Quest.MiniGameType);
        FinishMiniGame(5);
        RunUntil(() => finished == 1, "the first game's result");
        // This leaves the first game and makes mg_b current, so the quit below happens during the
        // second game.
        Assert.True(games.LeaveMiniGame());
        Assert.Equal(_ids["mg_b"], Contest.CurrentQuest!.ID);

        games.QuitMiniGame();
        Host.StepFrames(10);
        Assert.Null(Contest.CurrentQuest);
        Assert.Empty(Contest.Quests);
        Assert.Single(_gate.Pushes);
        // Quitting ends the run but completes nothing: only the game with an accepted result
        // counts, the other two stay open.
        Assert.Equal([true, false, false], Contest.SelectedSeason!.Quests!.Select(q => q.Completed));
        Assert.False(games.LeaveMiniGame());

        Contest.StartQuest(Quest.MiniGameType);
        // A new run begins at the first open quest, so it takes up mg_b and not mg_a.
        Assert.Equal(_ids["mg_b"], Contest.CurrentQuest!.ID);
        FinishMiniGame(2);
        RunUntil(() => finished == 2, "the second game's result");
        Assert.Equal(2, _gate.Pushes.Count);
    }

    [Fact]
    public async Task A_game_left_before_its_result_is_accepted_starts_the_next_at_acceptance_and_the_last_goes_back()
    {
        Season("mg_a", "mg_b");
        await LogInAsync();
        var games = _world.Context.Get<MiniGamesController>();
        var finished = 0;
        Contest.OnQuestFinished.AddListener(() => finished++);
        Contest.StartQuest(Quest.MiniGameType);

        Connectivity.Set(false);
        FinishMiniGame(3);
        // False because the next game cannot start before the result is accepted. The wish to
        // leave is remembered, though: at acceptance mg_b starts without another call.
        Assert.False(games.LeaveMiniGame());
        Assert.Equal(_ids["mg_a"], Contest.CurrentQuest!.ID);
        Connectivity.Set(true);
        RunUntil(() => finished == 1, "the accepted result");
        Assert.Equal(_ids["mg_b"], Contest.CurrentQuest!.ID);

        FinishMiniGame(4);
        RunUntil(() => finished == 2, "the last result");
        // After the last game there is nothing to start, so acceptance itself ends the run and
        // leaving it has no effect.
        Assert.Null(Contest.CurrentQuest);
        Assert.False(games.LeaveMiniGame());
    }

    [Fact]
    public async Task A_wrong_challenge_and_a_comic_are_pushed_with_zero_and_completed()
    {
        Season("ch_a", "hq_b");
        var (player, token) = await LogInAsync();
        Contest.StartQuest(Quest.ChallengeType);
        Answer(correct: false);
        // A wrong answer comes back once, as practice, before the run ends.
        RunUntil(() => Contest.IsSecondChance, "the challenge's result");
        // The practice answer is not sent, which is why the server holds two scores below and not
        // three.
        Answer(correct: false);
        Assert.Null(Contest.CurrentQuest);
        Contest.StartQuest(Quest.ComicType);
        // A comic has no score of its own to pass on; finishing it sends zero.
        _world.Context.Get<HQsController>().FinishHQ();
        RunUntil(() => Contest.CurrentQuest is null, "the comic's result");

        var scores = await ServerScoresAsync(player.ID, token);
        Assert.Equal([0d, 0d], scores.Select(s => s!["score"]!.GetValue<double>()));
        // The description uses the short quest name, while the score's identifier is the server's.
        Assert.Equal("Complete ch_a", scores[0]!["description"]!.GetValue<string>());
        Assert.Equal("""{"season":"season-02","type":"Free"}""", scores[1]!["info"]!.ToJsonString());
        // Completion does not depend on points: two results of zero still finish the track.
        Assert.Equal(TrackStatusCompleted, Contest.SelectedSeason!.Status);
    }

    private const Status TrackStatusCompleted = Status.Completed;

    [Fact]
    public async Task Only_open_quests_of_the_type_run_and_the_series_ends_after_the_last()
    {
        Season("mg_a", "ch_b", "mg_c");
        await LogInAsync();
        // Completed locally without a push. With ch_b being of another type, mg_c is the only
        // quest left for the run.
        Contest.SelectedSeason!.Quests![0].Complete(3);
        var finished = 0;
        Contest.OnQuestFinished.AddListener(() => finished++);

        Contest.StartQuest(Quest.MiniGameType);
        Assert.Equal(_ids["mg_c"], Contest.CurrentQuest!.ID);
        FinishMiniGame(2);
        RunUntil(() => finished == 1, "the accepted result");
        Assert.Null(Contest.CurrentQuest);

        Contest.StartQuest(Quest.MiniGameType);
        // With no open mini game left, starting a run changes nothing and raises no error.
        Assert.Null(Contest.CurrentQuest);
        Assert.Single(_gate.Pushes);
    }

    [Fact]
    public async Task Closing_the_last_challenge_of_the_track_raises_quest_ended_once()
    {
        Season("ch_a", "ch_b");
        await LogInAsync();
        var ended = 0;
        Contest.OnQuestEnded.AddListener(() => ended++);
        Contest.StartQuest(Quest.ChallengeType);

        // Kept before answering, because CurrentChallenge moves on to the next one when the result
        // is accepted.
        var first = _world.Context.Get<ChallengesController>().CurrentChallenge!;
        Answer(correct: true);
        RunUntil(() => Contest.CurrentQuest?.ID == _ids["ch_b"], "the second challenge");
        first.ChallengeUI!.Close(); // the next challenge is already current: this screen's closing ends nothing
        Assert.Equal(0, ended);
        Host.Step();

        var last = _world.Context.Get<ChallengesController>().CurrentChallenge!;
        Answer(correct: true);
        RunUntil(() => Contest.CurrentQuest is null, "the last result");
        // The run is already over, so closing this screen is what raises OnQuestEnded.
        last.ChallengeUI!.Close();
        Host.Step();
        Assert.Equal(1, ended);
    }

    [Fact]
    public async Task A_result_refused_for_a_passing_reason_is_sent_again_after_growing_pauses_showing_each_distinct_message_once()
    {
        Season("mg_a");
        var (player, token) = await LogInAsync();
        var shown = new List<string>();
        _world.Context.Get<ExceptionsController>().OnParseException.AddListener(() => shown.Add(_world.Context.Get<ExceptionsController>().Exception!.Title));
        // Refusals that pass: the server is failing, then too busy.
        _gate.RefuseNextPushes(3, 503, """{"message":"INVALID_PUSH"}""");
        // Follows the three refusals above, so pushes one to five are refused and the sixth is
        // accepted.
        _gate.RefuseNextPushes(2, 429, """{"message":"TOO_MANY_REQUESTS"}""");
        Contest.StartQuest(Quest.MiniGameType);
        FinishMiniGame(5);

        while (_gate.Pushes.Count < 6)
            Host.Step(0.25f);
        RunUntil(() => Contest.CurrentQuest is null, "the accepted result");
        var at = _gate.Pushes.Select(p => p.At).ToArray();
        // Six push times give five pauses between neighbours.
        var pauses = at.Zip(at.Skip(1), (a, b) => b - a).ToArray();
        // Each refusal doubles the pause before the next attempt, starting at one second.
        double[] expected = [1, 2, 4, 8, 16];
        // Time moves in steps of 0.25 seconds, so a push can come up to one step late; the
        // thousandth allows for rounding.
        for (var i = 0; i < expected.Length; i++)
            Assert.InRange(pauses[i], expected[i] - 1e-3, expected[i] + 0.25 + 1e-3);
        // Three refusals with one message and two with another show two messages, not five.
        Assert.Equal(["Ops!", "Calma!"], shown);
        Assert.Single(await ServerScoresAsync(player.ID, token));
        // An accepted result sets the pause back to one second for the next trouble.
        Assert.Equal(1f, Contest.ResendDelay);
    }

    [Fact]
    public async Task The_growing_pause_stops_at_thirty_seconds()
    {
        Season("mg_a");
        await LogInAsync();
        _gate.RefuseNextPushes(8, 503, """{"message":"INVALID_PUSH"}""");
        Contest.StartQuest(Quest.MiniGameType);
        FinishMiniGame(1);
        var delays = new List<float>();
        while (_gate.Pushes.Count < 8)
        {
            var before = _gate.Pushes.Count;
            Host.Step(0.25f);
            if (_gate.Pushes.Count > before)
            {
                // One more step lets the refusal of this push be handled before the delay is read.
                Host.Step(0.25f);
                delays.Add(Contest.ResendDelay);
            }
        }
        // ResendDelay holds the pause after the one now running. The first push goes out before
        // the loop, so reading starts at the second: its refusal waits 2 seconds and leaves 4.
        // Doubling 16 would give 32, which is cut to 30.
        Assert.Equal([4f, 8f, 16f, 30f, 30f, 30f, 30f], delays);
    }

    [Fact]
    public async Task A_result_kept_on_disk_survives_a_restart_arrives_once_and_its_quest_is_not_played_again()
    {
        Season("mg_a", "mg_b");
        var account = await server.CreateAccountAsync(players: 1);
        LogIn(account.Email, account.Password);
        // Read now, because the account goes away with this world and the identifier names the
        // folder of the kept file.
        var admin = Accounts.Account!.Admin!.ID;
        Contest.StartQuest(Quest.MiniGameType);
        Connectivity.Set(false);
        FinishMiniGame(9);
        Host.StepFrames(3);
        Assert.True(File.Exists(Path.Combine(_resultsFolder, admin, PendingResults.FileName)));
        Assert.Empty(_gate.Pushes);

        // The app closes while offline and starts again online: a new world, the same data folder and server.
        _world.Dispose();
        _world = new World(server);
        Season("mg_a", "mg_b");
        LogIn(account.Email, account.Password);
        // Logging in as the same admin brings back the result kept in that admin's folder.
        Assert.Equal(1, Contest.PendingResults.Count);
        // The kept game is done already: the next one starts at once, whether the kept result has gone or not.
        Contest.StartQuest(Quest.MiniGameType);
        Assert.Equal(_ids["mg_b"], Contest.CurrentQuest!.ID);
        RunUntil(() => Contest.PendingResults.Count == 0, "the kept result");
        Assert.True(Contest.SelectedSeason!.Quests![0].Completed);
        // Acceptance of the kept result must complete mg_a without disturbing the game now being
        // played.
        Assert.Equal(_ids["mg_b"], Contest.CurrentQuest!.ID);
        var scores = await ServerScoresAsync(account.PlayerIds[0], account.Token);
        Assert.Equal(_ids["mg_a"], Assert.Single(scores)!["id"]!.GetValue<string>());
        Assert.Equal(9f, Accounts.Account!.Players[0].Score);
        // The gate is new with the second world, so this one push is the kept result; the first
        // world sent none.
        Assert.Single(_gate.Pushes);
    }

    [Fact]
    public async Task A_done_game_played_again_as_practice_sends_nothing_and_keeps_its_counted_result()
    {
        Season("mg_a", "mg_b");
        var (player, token) = await LogInAsync();
        var games = _world.Context.Get<MiniGamesController>();
        var finished = 0;
        Contest.OnQuestFinished.AddListener(() => finished++);
        Contest.StartQuest(Quest.MiniGameType);
        FinishMiniGame(7);
        RunUntil(() => finished == 1, "the first result");
        Assert.True(games.LeaveMiniGame());
        FinishMiniGame(3);
        RunUntil(() => finished == 2, "the second result");
        Assert.False(Contest.PracticeRun);
        // Every mini game of the season is done, so the type is now offered as practice.
        Assert.True(Contest.PlaysAsPractice(Quest.MiniGameType));

        var practised = 0;
        Contest.OnPracticeFinished.AddListener(() => practised++);
        Contest.StartPractice(Quest.MiniGameType);
        Assert.True(Contest.PracticeRun);
        Assert.Equal(_ids["mg_a"], Contest.CurrentQuest!.ID);
        FinishMiniGame(50);
        // Practice waits for no server, so the player can leave at once even though nothing was
        // accepted.
        Assert.True(games.LeaveMiniGame());
        Assert.Equal(_ids["mg_b"], Contest.CurrentQuest!.ID);
        FinishMiniGame(0);
        Assert.Null(Contest.CurrentQuest);
        // Frames for a push sent by mistake to appear before the counts are checked.
        Host.StepFrames(20);

        Assert.Equal(2, practised);
        // Practice reports through OnPracticeFinished alone; the count of contest results must not
        // move.
        Assert.Equal(2, finished);
        Assert.Equal(2, _gate.Pushes.Count);
        Assert.Equal(0, Contest.PendingResults.Count);
        var scores = await ServerScoresAsync(player.ID, token);
        Assert.Equal([7d, 3d], scores.Select(s => s!["score"]!.GetValue<double>()));
        Assert.Equal([7f, 3f], Contest.SelectedSeason!.Quests!.Select(q => q.Score));
        // The sum of the counted results, 7 and 3; the 50 points from practice are not in it.
        Assert.Equal(10f, player.Score);
        // Kept on the device for this child: a star for the round that won points, and its best.
        var kept = PracticeStars.InFolder(_resultsFolder);
        // Read through a new PracticeStars, so the values come from disk and not from the
        // contest's memory. The round with 50 points earned a star; the one with zero earned none
        // and leaves the best at zero.
        Assert.Equal((1, 50f), (kept.Stars(player.ID, _ids["mg_a"]), kept.Best(player.ID, _ids["mg_a"])));
        Assert.Equal((0, 0f), (kept.Stars(player.ID, _ids["mg_b"]), kept.Best(player.ID, _ids["mg_b"])));
        Assert.True(File.Exists(Path.Combine(_resultsFolder, player.ID, PracticeStars.FileName)));

        // The contest run afterwards is the contest again: nothing left to play, nothing sent.
        Contest.StartQuest(Quest.MiniGameType);
        Assert.False(Contest.PracticeRun);
        Assert.Null(Contest.CurrentQuest);
    }

    [Fact]
    public async Task Every_quest_of_an_ended_season_plays_as_practice_and_sends_nothing()
    {
        SeasonEnding("2026-12-20T00:00:00.000Z", ["ch_a", "ch_b"]);
        var (player, token) = await LogInAsync();
        // True although no quest is completed: the end of the season is enough.
        Assert.True(Contest.PlaysAsPractice(Quest.ChallengeType));

        // StartQuest itself turns into practice here; the caller does not have to choose
        // StartPractice.
        Contest.StartQuest(Quest.ChallengeType);
        Assert.True(Contest.PracticeRun);
        Answer(correct: true);
        // The result stays on screen until the child closes it; then the next question comes.
        Assert.Equal(_ids["ch_a"], Contest.CurrentQuest!.ID);
        CloseScreen();
        Assert.Equal(_ids["ch_b"], Contest.CurrentQuest!.ID);
        Answer(correct: false);
        // After the last question the run ends with the answer, without waiting for the screen to
        // be closed.
        Assert.Null(Contest.CurrentQuest);
        Host.StepFrames(20);

        Assert.Empty(_gate.Pushes);
        Assert.Equal(0, Contest.PendingResults.Count);
        Assert.Empty(await ServerScoresAsync(player.ID, token));
        // Practice must not mark quests as done, even when answered right.
        Assert.All(Contest.SelectedSeason!.Quests!, q => Assert.False(q.Completed));
        Assert.Equal(1, Contest.PracticeStars.Stars(player.ID, _ids["ch_a"]));
        Assert.Equal(0, Contest.PracticeStars.Stars(player.ID, _ids["ch_b"]));
    }

    [Fact]
    public async Task A_question_answered_wrong_comes_back_once_after_the_next_as_practice()
    {
        Season("ch_a", "ch_b");
        var (player, token) = await LogInAsync();
        var challenges = _world.Context.Get<ChallengesController>();
        Contest.StartQuest(Quest.ChallengeType);
        Answer(correct: false);
        RunUntil(() => Contest.CurrentQuest?.ID == _ids["ch_b"], "the next question");
        // ch_b is being asked for the first time, so it still counts; the wrong question waits
        // until after it.
        Assert.False(Contest.IsSecondChance);
        Answer(correct: true);
        RunUntil(() => Contest.CurrentQuest?.ID == _ids["ch_a"], "the wrong question again");
        Assert.True(Contest.IsSecondChance);
        // A second chance sends nothing, yet the run remains a contest run: the two flags are
        // separate.
        Assert.False(Contest.PracticeRun);
        // The same challenge object is started again, so it has to cope with a second start after
        // being finished.
        Assert.Equal(2, ((AnswerChallenge)challenges.CurrentChallenge!).Starts);

        Answer(correct: false);
        Host.StepFrames(20);
        Assert.Null(Contest.CurrentQuest);
        Assert.False(Contest.IsSecondChance);

        var scores = await ServerScoresAsync(player.ID, token);
        // The first answer is the one that counts: ch_a keeps its zero and the second chance adds
        // no entry.
        Assert.Equal([(_ids["ch_a"], 0d), (_ids["ch_b"], 100d)], scores.Select(s => (s!["id"]!.GetValue<string>(), s["score"]!.GetValue<double>())));
        Assert.Equal(2, _gate.Pushes.Count);
        Assert.Equal([0f, 100f], Contest.SelectedSeason!.Quests!.Select(q => q.Score));
        // Practice later plays each question once, with no second chance added.
        // The child closes each result on the way (the screens wait in a queue, one on screen at a time).
        for (var i = 0; i < 3; i++)
        {
            // Three screens were opened, for ch_a, ch_b and ch_a again, so three rounds of closing
            // and stepping empty the queue.
            foreach (var screen in EngineObject.FindObjectsByType<Quillmoor.Challenges.UI.ChallengeUI>())
                screen.Close();
            Host.StepFrames(3);
        }
        Contest.StartPractice(Quest.ChallengeType);
        Host.StepFrames(3);
        Answer(correct: false);
        CloseScreen();
        // The wrong practice answer is not queued again: ch_b follows, and after it the run is
        // over.
        Assert.Equal(_ids["ch_b"], Contest.CurrentQuest!.ID);
        Answer(correct: false);
        Assert.Null(Contest.CurrentQuest);
    }

    [Fact]
    public async Task A_wrong_last_question_comes_back_right_after_and_only_once()
    {
        Season("ch_a");
        await LogInAsync();
        Contest.StartQuest(Quest.ChallengeType);
        Answer(correct: false);
        // No other question lies in between, so the wrong one returns as soon as its result is
        // dealt with.
        RunUntil(() => Contest.IsSecondChance, "the second chance");
        Answer(correct: true);
        Host.StepFrames(20);
        Assert.Null(Contest.CurrentQuest);
        // The one push is the first, wrong answer; the right answer to the second chance stays on
        // the device.
        Assert.Single(_gate.Pushes);
        // That right answer still earns a practice star, kept under the player's identifier.
        Assert.Equal(1, Contest.PracticeStars.Stars(Accounts.Account!.Players[0].ID, _ids["ch_a"]));
    }
}
