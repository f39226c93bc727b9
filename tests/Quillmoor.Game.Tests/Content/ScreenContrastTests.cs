using Quillmoor.Challenges;
using Quillmoor.Content;
using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Content.Scenes.Contest;
using Quillmoor.Content.Scenes.MiniGames;
using Quillmoor.Content.Scenes.Ranking;
using Quillmoor.Content.Scenes.Shell;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.Game.Tests.Support;

namespace Quillmoor.Game.Tests.Content;

/// <summary>
/// Every shipped screen, each of its pop-ups and every question, drawn as a player sees them: each line of
/// text reaches 4.5:1 (3:1 when large) against what is really painted under it, headers and badges included.
/// </summary>
public sealed class ScreenContrastTests : ScreenJourneyTest
{
    private readonly List<string> _failures = new();

    public ScreenContrastTests(ContestServerFixture server)
        : base(server)
    {
    }

    private void Walk(string screen)
    {
        Host.StepSeconds(1.5f, 0.1f);
        _failures.AddRange(DrawnContrast.Failures(Host.Runtime, screen));
        // The pop-ups the screen carries, each alone over it.
        var shelf = EngineObject.FindObjectsByType<Quillmoor.Content.Scenes.Challenges.TemplateShelf>(includeInactive: true).FirstOrDefault();
        foreach (var panel in EngineObject.FindObjectsByType<Panel>(includeInactive: true))
        {
            if (panel.OnScreen || (shelf is not null && panel.Transform.IsChildOf(shelf.Transform)) || panel.Transform.Parent?.GameObject.ActiveInHierarchy == false)
                continue;
            panel.Open();
            Host.StepSeconds(1f, 0.1f);
            // What a modal pop-up shades behind it is not there to be read: its own lines are measured.
            var own = panel.GetComponentsInChildren<Label>().SelectMany(l => Enumerable.Range(0, l.LineCount).Select(l.GetLine)).ToHashSet();
            _failures.AddRange(DrawnContrast.Failures(Host.Runtime, $"{screen} / {panel.Name}", own.Contains));
            panel.Close();
            Host.StepSeconds(0.6f, 0.1f);
        }
    }

    private void Visit(string scene)
    {
        Host.Runtime.Scenes.LoadScene(scene);
        Walk(scene);
    }

    [Fact]
    public async Task Every_line_of_text_on_every_screen_reads_against_what_is_drawn_under_it()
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
        Host.StepSeconds(1f);
        OpenTrack("season-02", 1);
        Walk(QuestScene.Name);

        // Every question as it opens; each kind's screen once more when time is up (its banner and answer marks).
        var challenges = Context.Get<ChallengesController>();
        var endedKinds = new HashSet<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentCatalogue.ResourceFolder, "challenges"), "*.json").Order())
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var kind = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!["_challengeUI"]!.GetValue<string>();
            challenges.RunChallenge(name);
            Host.StepSeconds(1f, 0.1f);
            _failures.AddRange(DrawnContrast.Failures(Host.Runtime, $"{kind} ({name})"));
            if (endedKinds.Add(kind))
            {
                Assert.True(Host.RunUntil(() => !challenges.InChallenge, TimeSpan.FromSeconds(200), 0.25f), name + " never ended");
                Host.StepSeconds(1f, 0.1f);
                _failures.AddRange(DrawnContrast.Failures(Host.Runtime, $"{kind} ({name}, time up)"));
            }
            else
            {
                challenges.CurrentChallenge!.FinishChallenge();
            }
            if (Shown<Quillmoor.Engine.UI.Button>().FirstOrDefault(b => b.Name == "Continuar") is { } next)
                Host.Tap(next);
            Host.StepSeconds(1f, 0.1f);
        }

        foreach (var scene in new[] { ColorPathScene.Name, DownTheHillScene.Name, FindObjectScene.Name, PopGameScene.Name, BouncerScene.Name,
            WordSearchScene.Name, ScrambledWordScene.Name, ScrambledImageScene.Name })
            Visit(scene);

        Assert.True(_failures.Count == 0, string.Join("\n", _failures.Distinct()));
    }
}
