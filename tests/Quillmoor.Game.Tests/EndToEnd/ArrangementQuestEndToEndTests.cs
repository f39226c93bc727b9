using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Quillmoor.Challenges;
using Quillmoor.Challenges.CompleteSentenceChallenge;
using Quillmoor.Challenges.ConnectDotsChallenge;
using Quillmoor.Challenges.PinPointChallenge;
using Quillmoor.Challenges.ReorderableChallenge;
using Quillmoor.Challenges.SliderIndicatorChallenge;
using Quillmoor.Content;
using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Content.Scenes.Contest;
using Quillmoor.Contest;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.UserManagement.UI;

namespace Quillmoor.Game.Tests.EndToEnd;

/// <summary>
/// The running season's second track as a child plays its challenges, headless, against the real contest
/// server: the pin, slider, sentence, pairs and order questions answered through their screens (some right,
/// some wrong), the choice questions left to run out of time.
/// </summary>
public sealed class ArrangementQuestEndToEndTests(ContestServerFixture server) : ScreenJourneyTest(server)
{
    protected override float WaitFrame => 0.25f;

    private ChallengesController Challenges => Context.Get<ChallengesController>();
    private GameController Contest => Context.Get<GameController>();

    [Fact]
    public async Task Each_kind_answered_through_its_screen_is_recorded_once_with_its_time_score_or_zero()
    {
        var account = await Server.CreateAccountAsync(players: 1);
        LogInAndOpenFirstChild(account.Email, account.Password);
        OpenTrack("season-02", 1);

        var expected = new Dictionary<string, double>();
        var kinds = new List<string>();
        Host.Tap(ButtonNamed("Desafios"));
        var mine = 0;
        var secondChances = 0;
        while (true)
        {
            Until(() => Challenges.InChallenge && Challenges.CurrentChallenge!.Timer is { IsDone: false } || Contest.CurrentQuest is null, "the next challenge");
            if (Contest.CurrentQuest is null)
                break;
            var challenge = Challenges.CurrentChallenge!;
            if (Contest.IsSecondChance)
            {
                // A wrong answer comes back once, as practice; left to run out, it sends nothing.
                Until(() => challenge.Timer is { IsDone: true }, "the second chance's time-out");
                if (Shown<Button>().Any(b => b.Name == "Continuar"))
                    Host.Tap(ButtonNamed("Continuar"));
                secondChances++;
                continue;
            }
            // Some time passes first, so a right answer scores less than the maximum.
            Host.StepSeconds(challenge.Time * 0.55f, 0.25f);
            bool right;
            if (challenge is PinPoint or SliderIndicator or CompleteSentence or ConnectDots or Reorderable)
            {
                right = mine++ % 2 == 0;
                Answer(challenge, right);
                kinds.Add($"{challenge.GetType().Name} {right}");
            }
            else
            {
                // Left to run out of time: wrong, and the run goes on by itself.
                Until(() => challenge.Timer is { IsDone: true }, "the time-out");
                Assert.False(challenge.IsCorrect);
                expected[challenge.ID] = 0;
                if (Shown<Button>().Any(b => b.Name == "Continuar"))
                    Host.Tap(ButtonNamed("Continuar"));
                continue;
            }
            Assert.False(Challenges.InChallenge);
            Assert.Equal(right, challenge.IsCorrect);
            expected[challenge.ID] = right ? challenge.Score : 0;
            Host.Tap(ButtonNamed("Continuar"));
        }
        Until(() => Contest.PendingResults.Count == 0 && Shown<Quillmoor.Challenges.UI.ChallengeUI>().Count == 0, "the last result");

        Assert.Equal(10, kinds.Count);
        Assert.Equal(expected.Count(e => e.Value == 0), secondChances);
        Assert.Equal(["CompleteSentence", "ConnectDots", "PinPoint", "Reorderable", "SliderIndicator"], kinds.Select(k => k.Split(' ')[0]).Distinct().Order());
        Assert.Contains(expected.Values, v => v is > 0 and < 100);
        var record = await PlayerRecordAsync(account.PlayerIds[0], account.Token);
        var scores = record["scores"]!.AsArray();
        Assert.Equal(expected.OrderBy(e => e.Key), scores.Select(s => KeyValuePair.Create(s!["id"]!.GetValue<string>(), s["score"]!.GetValue<double>())).OrderBy(e => e.Key));
    }
}
