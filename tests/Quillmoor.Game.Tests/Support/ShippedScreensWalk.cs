using Quillmoor.Challenges;
using Quillmoor.Content;
using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Content.Scenes.Challenges;
using Quillmoor.Content.Scenes.Contest;
using Quillmoor.Content.Scenes.MiniGames;
using Quillmoor.Content.Scenes.Ranking;
using Quillmoor.Content.Scenes.Shell;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;

namespace Quillmoor.Game.Tests.Support;

/// <summary>
/// Walks every shipped screen a family can reach, as drawn: each scene with each pop-up it carries opened
/// alone over it, every question as it opens and each kind of question once more when its time is up, and
/// each mini-game's start (the play screens, which a walk of the menus alone leaves out). <see cref="Look"/> is
/// called on every such frame.
/// </summary>
public abstract class ShippedScreensWalk : ScreenJourneyTest
{
    protected ShippedScreensWalk(ContestServerFixture server)
        : base(server)
    {
    }

    /// <summary>Looks at the frame just drawn; <paramref name="only"/>, when set, picks the lines that belong to an open pop-up.</summary>
    protected abstract void Look(string screen, Func<string, bool>? only);

    protected async Task WalkEveryScreen(bool everyQuestion, bool playScreens = true)
    {
        Walk(LoginScene.Name);
        Visit(SignupScene.Name);
        Visit(IntroScene.Name);
        Host.Runtime.Scenes.LoadScene(LoginScene.Name);
        Host.StepFrames(3);
        var account = await Server.CreateAccountAsync(players: 1);
        LogInAndOpenFirstChild(account.Email, account.Password);
        Walk(ProfileScene.Name);
        foreach (var scene in new[] { HomeScene.Name, PlayerFormScene.Name, GuardianEditScene.Name, RankingScene.Name, ProgressScene.Name, SeasonScene.Name })
            Visit(scene);
        Host.Runtime.Scenes.LoadScene(ProfileScene.Name);
        Host.StepSeconds(1f, 0.1f);
        OpenTrack("season-02", 1);
        Walk(QuestScene.Name);
        if (!playScreens)
            return;
        WalkQuestions(everyQuestion);
        foreach (var scene in new[] { ColorPathScene.Name, DownTheHillScene.Name, FindObjectScene.Name, PopGameScene.Name, BouncerScene.Name,
            WordSearchScene.Name, ScrambledWordScene.Name, ScrambledImageScene.Name })
            Visit(scene);
    }

    private void Visit(string scene)
    {
        Host.Runtime.Scenes.LoadScene(scene);
        Walk(scene);
    }

    private void Walk(string screen)
    {
        Host.StepSeconds(1.5f, 0.1f);
        Look(screen, null);
        var shelf = EngineObject.FindObjectsByType<TemplateShelf>(includeInactive: true).FirstOrDefault();
        foreach (var panel in EngineObject.FindObjectsByType<Panel>(includeInactive: true))
        {
            if (panel.OnScreen || (shelf is not null && panel.Transform.IsChildOf(shelf.Transform)) || panel.Transform.Parent?.GameObject.ActiveInHierarchy == false)
                continue;
            panel.Open();
            Host.StepSeconds(1f, 0.1f);
            var own = panel.GetComponentsInChildren<Label>().SelectMany(l => Enumerable.Range(0, l.LineCount).Select(l.GetLine)).ToHashSet();
            Look($"{screen} / {panel.Name}", own.Contains);
            panel.Close();
            Host.StepSeconds(0.6f, 0.1f);
        }
    }

    /// <summary>Every question (or one of each kind) as it opens; each kind once more when time is up, with its banner and answer marks.</summary>
    private void WalkQuestions(bool everyQuestion)
    {
        var challenges = Context.Get<ChallengesController>();
        var seen = new HashSet<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentCatalogue.ResourceFolder, "challenges"), "*.json").Order())
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var kind = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!["_challengeUI"]!.GetValue<string>();
            var first = seen.Add(kind);
            if (!first && !everyQuestion)
                continue;
            challenges.RunChallenge(name);
            Host.StepSeconds(1f, 0.1f);
            Look($"{kind} ({name})", null);
            if (first)
            {
                Assert.True(Host.RunUntil(() => !challenges.InChallenge, TimeSpan.FromSeconds(200), 0.25f), name + " never ended");
                Host.StepSeconds(1f, 0.1f);
                Look($"{kind} ({name}, time up)", null);
            }
            else
            {
                challenges.CurrentChallenge!.FinishChallenge();
            }
            if (Shown<Button>().FirstOrDefault(b => b.Name == "Continuar") is { } next)
                Host.Tap(next);
            Host.StepSeconds(1f, 0.1f);
        }
    }
}
