/*
 * Plays a season track with the network cut, then follows the answered result through the pending
 * queue and its file on disk, the pushes Gate has seen and the player's record on the server. The
 * tests share one opening: a new account, a login, an opened track and AnswerFirstQuestionOffline,
 * which returns with the network still cut. From there a test either restarts the app or turns
 * Gate and Connectivity back on itself. A refusal is queued in Gate before sending becomes
 * possible, so that the kept result's first push is the one that meets it.
 */
using System.Text.Json.Nodes;
using Quillmoor.Challenges;
using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Content.Scenes.Contest;
using Quillmoor.Contest;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Exeptions;
using Quillmoor.Exeptions.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.MiniGames;
using Quillmoor.UserManagement;
using Quillmoor.UserManagement.UI;

namespace Quillmoor.Game.Tests.EndToEnd;

/// <summary>
/// Results a child finished while the server could not be reached, through the shipped screens: kept on the
/// device's disk before the screen says anything, sent once after the app starts again and logs in by itself,
/// refused for good without holding anything back, and counted only for the child who played.
/// </summary>
public sealed class KeptResultsJourneyTests(ContestServerFixture server) : ScreenJourneyTest(server)
{
    /// <summary>
    /// These properties ask Context again on every use, so the same names serve before and after
    /// Restart(); a controller held in a local across a restart would belong to the earlier run.
    /// </summary>
    private ChallengesController Challenges => Context.Get<ChallengesController>();
    private GameController Contest => Context.Get<GameController>();
    private AccountController Accounts => Context.Get<AccountController>();

    // Resend pauses run to seconds: waited for at the coarse frames of a slow machine.
    protected override float WaitFrame => 0.25f;

    /// <summary>With the network cut, the child answers the track's first question rightly and leaves its screen.</summary>
    private string AnswerFirstQuestionOffline()
    {
        // The gate and the connectivity double are switched as a pair, here and wherever a test
        // brings the network back. Nothing in this method restores them: the caller decides when
        // sending may begin.
        Gate.Cut = true;
        Doubles.Connectivity.Set(false);
        Host.Tap(ButtonNamed("Desafios"));
        // A challenge can be current before its question runs. The pattern fails for a null Timer
        // as well as for a finished one, so the answer is given only while the clock is going.
        Until(() => Challenges.InChallenge && Challenges.CurrentChallenge!.Timer is { IsDone: false }, "the first question");
        var challenge = Challenges.CurrentChallenge!;
        Answer(challenge, right: true);
        Host.Tap(ButtonNamed("Continuar"));
        Host.StepFrames(3);
        // The challenge's ID is also the quest's ID in pushes, in the kept file and in the
        // server's scores, so this one string finds the result in each of those places.
        return challenge.ID;
    }

    /// <summary>
    /// The folder is named after the guardian's account, not the child, so results of brothers
    /// share one file. Reading the path needs a logged-in account: after a restart, use it only
    /// once the automatic login is done.
    /// </summary>
    private string KeptFile => Path.Combine(DataFolder, Accounts.Account!.Admin!.ID, PendingResults.FileName);

    /// <summary>Starts the app again and waits for the login with the stored token to reach the home screen.</summary>
    private void RestartAndLogInByItself()
    {
        // A test that must prepare Gate between the start and the login calls Restart and
        // WaitForAutomaticLogin separately instead.
        Restart();
        WaitForAutomaticLogin();
    }

    /// <summary>
    /// The home screen alone is not enough, as the tests go on to use the account and its players.
    /// While Account is null the comparison is false and the wait continues.
    /// </summary>
    private void WaitForAutomaticLogin()
        => Until(() => Host.Runtime.Scenes.ActiveScene!.Name == HomeScene.Name && Accounts.Account?.Players.Length > 0, "the automatic login");

    /// <summary>
    /// Counts attempts, not acceptances: a refused push is included. The count belongs to the
    /// current run of the app, which is why the first test expects 1 after one restart and 0 after
    /// the next.
    /// </summary>
    private int PushesOf(string questId) => Gate.Pushes.Count(p => p.Body.Contains(questId, StringComparison.Ordinal));

    /// <summary>
    /// Goes through three runs of the app: the first only stores the result, the second sends it,
    /// and the third proves that nothing was left to send again.
    /// </summary>
    [Fact]
    public async Task A_result_answered_offline_is_on_disk_at_once_survives_a_restart_and_arrives_once_after_the_automatic_login()
    {
        var account = await Server.CreateAccountAsync(players: 1);
        LogInAndOpenFirstChild(account.Email, account.Password);
        OpenTrack("season-02", 0);
        var quest = AnswerFirstQuestionOffline();

        // Nothing more happens in this run: what the disk holds now is all the next start can find.
        Assert.Contains(quest, File.ReadAllText(KeptFile));
        // Unix file modes do not exist on Windows, where reading them throws. Elsewhere the file
        // must be 0600 and its folder 0700, so that only the owner of the process can read a
        // child's results.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeptFile));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(KeptFile)!));
        }
        // The result is on disk without any attempt having reached the gate, so the push counted
        // later can only come from the stored copy.
        Assert.Empty(Gate.Pushes);

        RestartAndLogInByItself();
        // An empty queue would also be seen if the result had been lost, so the wait asks for the
        // push as well.
        Until(() => Contest.PendingResults.Count == 0 && PushesOf(quest) == 1, "the kept result");
        var scores = (await PlayerRecordAsync(account.PlayerIds[0], account.Token))["scores"]!.AsArray();
        Assert.Equal(quest, Assert.Single(scores)!["id"]!.GetValue<string>());
        // The file outlives its last result: it is still read here, and only the quest's entry has
        // gone from it.
        Assert.DoesNotContain(quest, File.ReadAllText(KeptFile));

        RestartAndLogInByItself();
        // Absence cannot be waited for, so the app gets eight frames of 0.25 s in which a wrongly
        // kept result would be sent.
        Host.StepSeconds(2f, 0.25f);
        Assert.Equal(0, PushesOf(quest));
        Assert.Single((await PlayerRecordAsync(account.PlayerIds[0], account.Token))["scores"]!.AsArray());
    }

    /// <summary>
    /// A 409 ends the result's life in the queue: it moves to the refused list, in memory and on
    /// disk, and its quest stays open to be played again.
    /// </summary>
    [Fact]
    public async Task A_result_refused_for_good_leaves_the_queue_is_told_and_recorded_and_the_next_quest_starts_after_a_restart()
    {
        var account = await Server.CreateAccountAsync(players: 1);
        LogInAndOpenFirstChild(account.Email, account.Password);
        OpenTrack("season-02", 0);
        var quest = AnswerFirstQuestionOffline();

        // The order matters: the refusal is set after the restart, on the gate of the new run, and
        // before the login, because the login is what lets the kept result go.
        Restart();
        // The first push after the restart meets a season the server has closed.
        Gate.RefuseNextPushes(1, 409, """{"message":"SEASON_CLOSED"}""");
        WaitForAutomaticLogin();
        var errors = Context.Get<ExceptionsController>();
        Until(() => Contest.PendingResults.Count == 0 && PushesOf(quest) == 1, "the refusal");
        Assert.Equal("Temporada fechada", errors.Exception!.Title);
        // The refused entry keeps the result together with the server's status and message, so the
        // reason can still be read after the queue has let it go.
        var refused = Assert.Single(Context.Get<ResultSender>().Refused.Items);
        Assert.Equal((quest, 409, "SEASON_CLOSED"), (refused.Result.ID, refused.Status, refused.Message));
        Assert.Contains(quest, File.ReadAllText(Path.Combine(DataFolder, Accounts.Account!.Admin!.ID, RefusedResults.FileName)));
        Until(() => Shown<ExceptionsUI>().Any(p => p.OnScreen), "the refusal's message on the home screen");
        Host.Tap(ButtonNamed("Entendi"));

        // The home screen, the child, the track: its questions start, the refused one among them, and the next
        // result goes straight to the server.
        Host.Tap(Shown<PlayerSelectorUI>()[0]);
        Until(() => Host.Runtime.Scenes.ActiveScene!.Name == ProfileScene.Name && Shown<Button>().Any(b => b.Name == "Jogar"), "the child's profile");
        Host.StepFrames(2);
        OpenTrack("season-02", 0);
        Host.Tap(ButtonNamed("Desafios"));
        Until(() => Challenges.InChallenge && Challenges.CurrentChallenge!.Timer is { IsDone: false }, "a question");
        // The track begins with the same quest again, since a refused result does not complete it.
        Assert.Equal(quest, Challenges.CurrentChallenge!.ID);
        // A wrong answer is a result too: it is pushed and accepted, and that moves the run to the
        // next quest.
        Answer(Challenges.CurrentChallenge!, right: false);
        Until(() => Contest.CurrentQuest is { } next && next.ID != quest, "the next question after the accepted result");
        // Two pushes, one refused before and one accepted now, but a single score on the server.
        Assert.Equal(2, PushesOf(quest));
        Assert.Single((await PlayerRecordAsync(account.PlayerIds[0], account.Token))["scores"]!.AsArray());
    }

    /// <summary>
    /// The run stands still on the first quest until its result is settled; a final refusal settles
    /// it just as an acceptance does, and must not leave a resend pause behind for the next result.
    /// </summary>
    [Fact]
    public async Task A_final_refusal_lets_the_next_kept_result_go_at_once()
    {
        var account = await Server.CreateAccountAsync(players: 1);
        LogInAndOpenFirstChild(account.Email, account.Password);
        OpenTrack("season-02", 0);
        var first = AnswerFirstQuestionOffline();
        Assert.Equal(first, Contest.CurrentQuest!.ID); // the run waits for the first result
        Assert.False(Challenges.InChallenge);
        // Only one push is refused: the first result uses it up, and the second one meets the real
        // server.
        Gate.RefuseNextPushes(1, 400, """{"message":"SCORE_TOO_HIGH"}""");
        Gate.Cut = false;
        Doubles.Connectivity.Set(true);

        Until(() => Contest.CurrentQuest is { } next && next.ID != first, "the run going on after the refusal");
        // The child is told where she is, and the next question waits behind the message.
        Until(() => Shown<ExceptionsUI>().Any(p => p.OnScreen), "the refusal's message");
        Assert.Equal("Pontuação não aceita", Context.Get<ExceptionsController>().Exception!.Title);
        Host.Tap(ButtonNamed("Entendi"));
        // The second challenge is already current behind the message, but its timer runs only
        // after the message is closed, hence the wait before answering.
        var second = Challenges.CurrentChallenge!;
        Until(() => second.Timer is { IsDone: false }, "the second question");
        Answer(second, right: true);
        // Time is taken from the runtime's clock, not the machine's, so a slow test run cannot
        // break the one-second limit below.
        var started = Host.Runtime.Clock.UnscaledTime;
        Until(() => PushesOf(second.ID) == 1 && Contest.PendingResults.Count == 0, "the second result");
        Assert.True(Host.Runtime.Clock.UnscaledTime - started < 1.0, "the second result waited for a resend pause");
        var scores = (await PlayerRecordAsync(account.PlayerIds[0], account.Token))["scores"]!.AsArray();
        Assert.Equal(second.ID, Assert.Single(scores)!["id"]!.GetValue<string>());
        // The run has passed the refused quest without marking it completed.
        Assert.False(Contest.SelectedSeason!.Quests!.Single(q => q.ID == first).Completed);
    }

    /// <summary>
    /// The first child's result is accepted while the brother is the current player, the moment at
    /// which completing the quest on the wrong track would show.
    /// </summary>
    [Fact]
    public async Task One_childs_accepted_result_leaves_a_brothers_track_as_it_was()
    {
        var account = await Server.CreateAccountAsync(players: 2);
        LogInAndOpenFirstChild(account.Email, account.Password);
        // Kept to find the other child's selector on the home screen and to choose this child
        // again at the end.
        var first = Accounts.Account!.CurrentPlayer!;
        OpenTrack("season-02", 0);
        var quest = AnswerFirstQuestionOffline();

        // The guardian hands the device to the other child before the connection is back.
        Host.Tap(ButtonNamed("Voltar"));
        Until(() => Host.Runtime.Scenes.ActiveScene!.Name == SeasonScene.Name, "the season screen");
        Host.StepFrames(2);
        Host.Tap(ButtonNamed("Jogadores"));
        Until(() => Host.Runtime.Scenes.ActiveScene!.Name == HomeScene.Name && Shown<PlayerSelectorUI>().Count == 2, "the home screen");
        Host.StepFrames(2);
        Host.Tap(Shown<PlayerSelectorUI>().Single(p => p.Player != first));
        Until(() => Host.Runtime.Scenes.ActiveScene!.Name == ProfileScene.Name && Shown<Button>().Any(b => b.Name == "Jogar"), "the brother's profile");
        Host.StepFrames(2);
        OpenTrack("season-02", 0);
        var brother = Accounts.Account!.CurrentPlayer!;
        Assert.NotSame(first, brother);

        Gate.Cut = false;
        Doubles.Connectivity.Set(true);
        Until(() => Contest.PendingResults.Count == 0 && PushesOf(quest) == 1, "the first child's result");
        Host.StepFrames(3);
        Assert.False(Contest.GetSeasonControl("season-02", 0)!.Quests!.Single(q => q.ID == quest).Completed);
        Assert.Equal(Status.Unlocked, Contest.GetQuestStatus(Quest.ChallengeType));
        // The lookup by ID also checks that the brother is one of the two players the server
        // created.
        Assert.Empty((await PlayerRecordAsync(account.PlayerIds.Single(id => id == brother.ID), account.Token))["scores"]!.AsArray());

        // Chosen again, the first child sees the quest done from the server's records.
        Accounts.Account.SelectPlayer(first);
        // The season control is asked for again after the change of player, because the completed
        // quests it shows are those of the selected child.
        Assert.True(Contest.GetSeasonControl("season-02", 0)!.Quests!.Single(q => q.ID == quest).Completed);
    }

    /// <summary>
    /// The child enters a mini game with the result still waiting, so the refusal arrives on a
    /// screen that has nothing to do with the question.
    /// </summary>
    [Fact]
    public async Task A_refusal_that_arrives_during_a_mini_game_is_shown_there_and_the_lost_connection_is_told()
    {
        var account = await Server.CreateAccountAsync(players: 1);
        LogInAndOpenFirstChild(account.Email, account.Password);
        OpenTrack("season-02", 1); // the track with questions and games
        AnswerFirstQuestionOffline();

        Host.Tap(ButtonNamed("Jogos"));
        Until(() => Context.Get<MiniGamesController>().MiniGame is not null && Host.Runtime.Scenes.ActiveScene!.Name != QuestScene.Name, "the first game's screen");
        Host.StepFrames(5);
        // Remembered to show below that the message comes up over the game and does not take the
        // child to another screen.
        var game = Host.Runtime.Scenes.ActiveScene!.Name;
        Assert.Contains(Shown<Image>(), i => i.Name == "Offline Banner");

        // Must be queued before the connection returns; otherwise the kept result could reach the
        // server first and be accepted.
        Gate.RefuseNextPushes(1, 409, """{"message":"SEASON_CLOSED"}""");
        Gate.Cut = false;
        Doubles.Connectivity.Set(true);
        Until(() => Shown<ExceptionsUI>().Any(p => p.OnScreen), "the refusal's message in the game");
        Assert.Equal(game, Host.Runtime.Scenes.ActiveScene!.Name);
        Assert.DoesNotContain(Shown<Image>(), i => i.Name == "Offline Banner");
        Assert.Equal("Temporada fechada", Context.Get<ExceptionsController>().Exception!.Title);
        Assert.Empty((await PlayerRecordAsync(account.PlayerIds[0], account.Token))["scores"]!.AsArray());
    }

    /// <summary>
    /// Unlike a 409 or a 400, a 503 keeps the result in the queue. Four pushes are refused and the
    /// fifth is accepted; the child hears of it once on the quest screen and once on the season
    /// screen.
    /// </summary>
    [Fact]
    public async Task A_passing_refusal_is_told_once_per_screen_and_the_result_waits_through_it()
    {
        var account = await Server.CreateAccountAsync(players: 1);
        LogInAndOpenFirstChild(account.Email, account.Password);
        OpenTrack("season-02", 0);
        var quest = AnswerFirstQuestionOffline();
        var errors = Context.Get<ExceptionsController>();
        // Counts the tellings themselves. The panel's visibility alone would not tell one message
        // from two that follow each other.
        var told = 0;
        errors.OnParseException.AddListener(() => told++);

        Gate.RefuseNextPushes(4, 503, """{"message":"INTERNAL_ERROR"}""");
        Gate.Cut = false;
        Doubles.Connectivity.Set(true);
        Until(() => Shown<ExceptionsUI>().Any(p => p.OnScreen), "the server's trouble told");
        Host.Tap(ButtonNamed("Entendi"));
        // The refusal already told plus two silent ones: after these the count must still be 1 and
        // the closed panel must stay closed.
        Until(() => PushesOf(quest) >= 3, "two more sendings");
        Assert.Equal(1, told);
        Assert.DoesNotContain(Shown<ExceptionsUI>(), p => p.OnScreen);

        // On the next screen the same trouble is told again, once.
        Host.Tap(ButtonNamed("Voltar"));
        Until(() => Host.Runtime.Scenes.ActiveScene!.Name == SeasonScene.Name && Shown<ExceptionsUI>().Any(p => p.OnScreen), "the trouble told on the season screen");
        Assert.Equal(2, told);
        Until(() => Contest.PendingResults.Count == 0, "the result, once the server is well");
        // Checked again once the queue is empty, so that neither a late refusal nor the final
        // success has added a message.
        Assert.Equal(2, told);
        Assert.Single((await PlayerRecordAsync(account.PlayerIds[0], account.Token))["scores"]!.AsArray());
    }

    /// <summary>
    /// What ends the telling is the child's tap on the message, not the fact that it was once on
    /// screen.
    /// </summary>
    [Fact]
    public async Task A_refusal_whose_message_the_child_never_closed_is_told_again_by_the_next_screen()
    {
        var account = await Server.CreateAccountAsync(players: 1);
        LogInAndOpenFirstChild(account.Email, account.Password);
        OpenTrack("season-02", 0);
        var quest = AnswerFirstQuestionOffline();

        Gate.RefuseNextPushes(1, 409, """{"message":"SEASON_CLOSED"}""");
        Gate.Cut = false;
        Doubles.Connectivity.Set(true);
        Until(() => Shown<ExceptionsUI>().Any(p => p.OnScreen), "the refusal's message");
        // The screen goes before the child closed the message (an automatic login moving on, say).
        Host.Runtime.Scenes.LoadScene(HomeScene.Name);
        Until(() => Host.Runtime.Scenes.ActiveScene!.Name == HomeScene.Name && Shown<ExceptionsUI>().Any(p => p.OnScreen), "the message on the next screen");
        Host.Tap(ButtonNamed("Entendi"));
        Host.StepFrames(2);

        // Closed once, it is not told again.
        Host.Tap(Shown<PlayerSelectorUI>()[0]);
        Until(() => Host.Runtime.Scenes.ActiveScene!.Name == ProfileScene.Name, "the child's profile");
        // Thirty frames give the closed message time to come back on the new screen if it were
        // still held.
        Host.StepFrames(30);
        Assert.DoesNotContain(Shown<ExceptionsUI>(), p => p.OnScreen);
        // Telling the message a second time did not send the result a second time.
        Assert.Equal(1, PushesOf(quest));
        Assert.Empty((await PlayerRecordAsync(account.PlayerIds[0], account.Token))["scores"]!.AsArray());
    }
}
