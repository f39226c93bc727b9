/*
 * Answers one track from its first challenge to its comic and notes in a dictionary what each
 * quest should have scored; at the end the server's record must match it entry for entry. The
 * answers follow a fixed pattern, so the numbers of answers and second chances are known
 * beforehand. In the middle the network is cut for a single result, which must wait in the queue
 * and then be sent once.
 */
using System.Text.Json.Nodes;
using Quillmoor.Challenges;
using Quillmoor.Content;
using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Content.Scenes.Contest;
using Quillmoor.Contest;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.UserManagement;
using Quillmoor.UserManagement.UI;

namespace Quillmoor.Game.Tests.EndToEnd;

/// <summary>
/// The quest loop as a child plays it, headless, against the real contest server: login, player, the running
/// season's track, every challenge answered and the comic read through the screens' own controls.
/// </summary>
public sealed class QuestLoopEndToEndTests(ContestServerFixture server) : ScreenJourneyTest(server)
{
    private ChallengesController Challenges => Context.Get<ChallengesController>();
    private GameController Contest => Context.Get<GameController>();

    [Fact]
    public async Task A_child_plays_the_running_seasons_track_to_the_end()
    {
        var account = await Server.CreateAccountAsync(players: 1);
        LogInAndOpenFirstChild(account.Email, account.Password);
        OpenTrack("season-02", 0);

        var expected = new Dictionary<string, double>();
        Host.Tap(ButtonNamed("Desafios"));
        var answered = 0;
        var secondChances = 0;
        while (true)
        {
            // Two ways out: a question whose timer is running, or no current quest, which means
            // the track's challenges are finished.
            Until(() => Challenges.InChallenge && Challenges.CurrentChallenge!.Timer is { IsDone: false } || Contest.CurrentQuest is null, "the next challenge");
            if (Contest.CurrentQuest is null)
                break;
            var challenge = Challenges.CurrentChallenge!;
            if (Contest.IsSecondChance)
            {
                // A wrong answer comes back once, as practice: answered right, it sends nothing.
                Answer(challenge, right: true);
                Host.Tap(ButtonNamed("Continuar"));
                // Not counted in answered, so practice rounds do not shift the pattern of right
                // and wrong answers or the moment of the network cut.
                secondChances++;
                continue;
            }
            var right = answered % 3 != 1; // every third answer is wrong
            if (answered == 2)
            {
                // The network drops while the child answers; the result waits and goes once it is back.
                Gate.Cut = true;
                Doubles.Connectivity.Set(false);
            }
            Answer(challenge, right);
            Assert.False(Challenges.InChallenge);
            // The keys are added in playing order, which the last assertion uses to find the third
            // quest.
            expected[challenge.ID] = right ? challenge.Score : 0;
            Host.Tap(ButtonNamed("Continuar"));
            if (answered == 2)
            {
                Host.StepSeconds(1f);
                // A second after the answer the result is still queued, and only then does the
                // network return.
                Assert.Equal(1, Contest.PendingResults.Count);
                Gate.Cut = false;
                Doubles.Connectivity.Set(true);
            }
            answered++;
        }
        // Seven answers, numbered 0 to 6, are wrong at 1 and 4 (remainder 1 when divided by 3),
        // which gives the two second chances.
        Assert.Equal(7, answered);
        Assert.Equal(2, secondChances);
        Until(() => Contest.PendingResults.Count == 0 && Shown<Quillmoor.Challenges.UI.ChallengeUI>().Count == 0, "the last result");

        Host.Tap(ButtonNamed("Histórias"));
        Until(() => Host.Runtime.Scenes.ActiveScene!.Name == ComicScene.Name && Shown<Button>().Any(b => b.Name == "Avançar"), "the comic");
        var pages = 1;
        while (!Shown<Button>().Any(b => b.Name == "Terminar"))
        {
            Host.Tap(ButtonNamed("Avançar"));
            pages++;
        }
        Assert.True(pages >= 4);
        // Reading a comic is recorded like an answer, with a score of 0.
        expected[Context.Get<Quillmoor.HQs.HQsController>().HQ!.ID] = 0;
        Host.Tap(ButtonNamed("Terminar"));
        Until(() => Host.Runtime.Scenes.ActiveScene!.Name == QuestScene.Name && Contest.PendingResults.Count == 0 && Contest.CurrentQuest is null, "the comic's result");

        var record = await PlayerRecordAsync(account.PlayerIds[0], account.Token);
        var scores = record["scores"]!.AsArray();
        Assert.Equal(expected.Count, scores.Count);
        // Both sides are sorted by quest ID, as the server's order is not part of what is checked.
        Assert.Equal(expected.OrderBy(e => e.Key), scores.Select(s => KeyValuePair.Create(s!["id"]!.GetValue<string>(), s["score"]!.GetValue<double>())).OrderBy(e => e.Key));
        var player = Context.Get<AccountController>().Account!.CurrentPlayer!;
        Assert.Equal(record["totalPontuation"]!.GetValue<double>(), player.Score, 3);
        Assert.Equal(Status.Completed, Contest.GetSeasonControl("season-02", 0)!.Status);
        // The entry at index 2 is the quest answered during the cut: the wait must not have led to
        // a second push.
        Assert.Equal(1, Gate.Pushes.Count(p => p.Body.Contains(expected.Keys.ElementAt(2), StringComparison.Ordinal)));
    }
}
