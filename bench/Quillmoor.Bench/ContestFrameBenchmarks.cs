using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Quillmoor.Challenges;
using Quillmoor.Content;
using Quillmoor.Content.Scenes.Contest;
using Quillmoor.Contest;
using Quillmoor.Engine;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Bench;

/// <summary>The shipped contest screens, built by the game's own composition, in a test-mode login.</summary>
internal static class ContestBench
{
    private static readonly string[] Seasons = ["season-01", "season-02", "season-03"];

    /// <summary>A host with the game built, three seasons of the demo content, and a child playing.</summary>
    public static (HeadlessHost Host, GameContext Game) Start()
    {
        var host = new HeadlessHost();
        var game = GameComposition.Compose(host.Runtime, "http://contest.invalid/api/", testAccounts: [TestAccount.Create("bench", "bench")]);
        var seasons = new JsonArray();
        var start = DateTime.UtcNow.Date.AddDays(-40);
        for (var i = 0; i < Seasons.Length; i++)
            seasons.Add(new JsonObject
            {
                ["_id"] = Seasons[i],
                ["season"] = i + 1,
                ["startAt"] = start.AddDays(30 * i).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture),
                ["endAt"] = start.AddDays(30 * i + 30).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture),
            });
        host.Doubles.RemoteSettings.Set("seasons", seasons.ToJsonString());
        foreach (var id in Seasons)
            host.Doubles.RemoteSettings.Set(id, """{"free":{"quests":[{"id":"ch_s2_ceu_planeta","type":"ch"},{"id":"hq_s2_boasvindas","type":"hq"}]},"pro":{"quests":[{"id":"ch_s2_ceu_dia","type":"ch"}]}}""");
        // No scene yet: the login screen would move on to the home screen after the login below.
        var contest = game.Get<GameController>();
        contest.Initialize(host.Runtime.Resources.Load<GameConfig>("game_config"));
        var accounts = game.Get<AccountController>();
        accounts.Initialize(host.Runtime.Resources.Load<AccountData>("account_data"));
        accounts.Login(new JsonObject { ["email"] = "bench", ["password"] = "bench" });
        accounts.Account!.SelectPlayer(accounts.Account.Players[0]);
        contest.FetchSeasons();
        contest.SelectSeason("season-02");
        return (host, game);
    }
}

/// <summary>One frame of the season screen: six season cards over the backdrop, a player badge, the pop-ups hidden.</summary>
[MemoryDiagnoser]
public class SeasonScreenFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_host, _) = ContestBench.Start();
        _host.Runtime.Scenes.LoadScene(SeasonScene.Name);
        _host.StepFrames(120);
        var cards = EngineObject.FindObjectsByType<Quillmoor.Contest.UI.SeasonUI>().Count(c => c.GameObject.ActiveInHierarchy);
        if (cards != 6)
            throw new InvalidOperationException($"The season screen shows {cards} cards, not 6.");
    }

    [Benchmark]
    public int Frame()
    {
        _host.Step();
        return _host.Runtime.Display.DrawList.Count;
    }
}

/// <summary>One frame of a quiz on screen over the quest screen, its clock running, the keyboard on an answer.</summary>
[MemoryDiagnoser]
public class ChallengeScreenFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameContext game;
        (_host, game) = ContestBench.Start();
        _host.Runtime.Scenes.LoadScene(QuestScene.Name);
        _host.StepFrames(10);
        // A long limit (50 minutes), so the measured frames are frames of a running question.
        var quiz = _host.Runtime.Resources.Load<Challenge>("ch_s2_ceu_planeta")!;
        quiz._time = 3000f;
        game.Get<ChallengesController>().RunChallenge("ch_s2_ceu_planeta");
        _host.StepFrames(120);
        if (quiz.ChallengeUI is not { OnScreen: true } || quiz.Timer is not { IsDone: false })
            throw new InvalidOperationException("The quiz screen is not open with its clock running.");
    }

    [Benchmark]
    public int Frame()
    {
        _host.Step();
        return _host.Runtime.Display.DrawList.Count;
    }
}
