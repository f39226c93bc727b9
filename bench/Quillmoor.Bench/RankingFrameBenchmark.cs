using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Quillmoor.Content;
using Quillmoor.Content.Scenes.Ranking;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Ranking.UI;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Bench;

/// <summary>
/// The shipped ranking screen with 100 players (avatars, names, three season columns and totals, the current
/// player 50th): building the list from an answer, and a steady frame while the list scrolls.
/// </summary>
[MemoryDiagnoser]
public class RankingFrameBenchmark
{
    public const int Rows = 100;

    private HeadlessHost _host = null!;
    private RankingUI _ranking = null!;
    private ScrollRect _scroll = null!;
    private string _answer = "";
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var runtime = _host.Runtime;
        WorldSystems.AddTo(runtime);
        UiSystem.Install(runtime);
        GameComposition.Compose(runtime, "http://127.0.0.1:9/api/");
        _host.Doubles.RemoteSettings.Set("seasons", """[{"_id":"s1","season":1},{"_id":"s2","season":2},{"_id":"s3","season":3}]""");
        var accounts = GameContext.Of(runtime).Get<AccountController>();
        accounts.LoginTest(new JsonObject { ["_id"] = "admin", ["groupId"] = "g" });
        accounts.LoginTest(new JsonObject { ["_id"] = "p50", ["firstName"] = "Bia" });
        accounts.Account!.SelectPlayer("p50");
        runtime.Scenes.LoadScene(RankingScene.Name);
        _host.StepFrames(3, GameClock.FixedStep);
        _ranking = EngineObject.FindObjectsByType<RankingUI>()[0];
        _scroll = _ranking.GetComponentInChildren<ScrollRect>()!;
        _answer = Answer();
        _ranking.Initialize(_answer);
        _host.StepFrames(50, GameClock.FixedStep);
    }

    private static string Answer()
    {
        var list = new JsonArray();
        for (var i = 1; i <= Rows; i++)
        {
            var scores = new JsonArray();
            foreach (var season in new[] { "s1", "s2", "s3" })
                scores.Add(new JsonObject { ["id"] = "q" + i, ["score"] = 10 + i % 7, ["info"] = new JsonObject { ["season"] = season, ["type"] = "Free" } });
            list.Add(new JsonObject
            {
                ["_id"] = "p" + i, ["firstName"] = "Criança " + i, ["lastName"] = "Conceição", ["fullName"] = "",
                ["state"] = "35", ["city"] = "3509502", ["avatar"] = $"avatar_{i % 12 + 1:00}", ["team"] = null,
                ["scores"] = scores, ["totalPontuation"] = 1000 - i,
            });
        }
        return list.ToJsonString();
    }

    /// <summary>A new answer replaces the list (pooled rows reused), then the frame that shows it.</summary>
    [Benchmark]
    public int BuildAndShow()
    {
        _ranking.Initialize(_answer);
        _host.Step(GameClock.FixedStep);
        return _host.Runtime.Display.DrawList.Count;
    }

    /// <summary>One frame while the list moves (as by the wheel or the arrows): layout, clipping and drawing of 100 rows.</summary>
    [Benchmark]
    public int ScrollFrame()
    {
        _frame++;
        _scroll.VerticalNormalizedPosition = (_frame % 40) / 39f;
        _host.Step(GameClock.FixedStep);
        return _host.Runtime.Display.DrawList.Count;
    }
}
