using BenchmarkDotNet.Attributes;
using Quillmoor.Content;
using Quillmoor.Content.Scenes.MiniGames;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.MiniGames;
using Quillmoor.MiniGames.Bouncer;
using Quillmoor.MiniGames.ColorPath;
using Quillmoor.MiniGames.DownTheHill;
using Quillmoor.MiniGames.FindObject;
using Quillmoor.MiniGames.PopGame;
using Quillmoor.Utilities;

namespace Quillmoor.Bench.MiniGames;

/// <summary>
/// One frame of each action game's packaged scene at its busiest moment, played as a child would: updates,
/// a physics step (20 ms frames), layout and both draw lists. The time limit is stretched so the game never
/// ends under the benchmark, and the scene is pushed past its authored pace:
/// color path hops every 0.5 s with planes dropping behind; down the hill hops every 0.6 s with twenty rows;
/// find object shows its densest wave; pop game sends an item every 0.3 s (a full set of lanes) and pops one
/// every 0.4 s; bouncer drops an object every 0.1 s (about fifty falling) and jumps every 0.4 s.
/// </summary>
[MemoryDiagnoser]
public class ActionGameFrameBenchmark
{
    private HeadlessHost _host = null!;
    private Action _play = null!;
    private int _every;

    [Params(ColorPathScene.Name, DownTheHillScene.Name, FindObjectScene.Name, PopGameScene.Name, BouncerScene.Name)]
    public string Game { get; set; } = ColorPathScene.Name;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var runtime = _host.Runtime;
        GameContext.Create(runtime);
        WorldSystems.AddTo(runtime);
        UiSystem.Install(runtime);
        WorldSystems.AddOverlayTo(runtime);
        ContentCatalogue.AddTo(runtime);
        ContentScenes.Register(runtime);
        runtime.Scenes.LoadScene(Game);
        _host.StepFrames(3, GameClock.FixedStep);
        (_play, _every) = Prepare(Game);
        // Warm up past the first spawns, so pools, buffers and text caches reach their steady size.
        for (var i = 0; i < 3000; i++)
            Frame();
    }

    private static (Action Play, int Every) Prepare(string game)
    {
        const float Forever = 1e7f;
        switch (game)
        {
            case ColorPathScene.Name:
            {
                var c = ColorPathController.Instance!;
                c._time = Forever;
                c.StartGame();
                var player = c._player!;
                return (() =>
                {
                    if (c.Planes[c.CurrentPlaneIndex + 1].CompareTag(Quillmoor.MiniGames.ColorPath.Plane.RightTag))
                        player.Right();
                    else
                        player.Left();
                }, 25);
            }
            case DownTheHillScene.Name:
            {
                var c = DownTheHillController.Instance!;
                c._time = Forever;
                c.StartGame();
                var player = c._player!;
                var right = false;
                return (() =>
                {
                    right = !right;
                    if (right)
                        player.JumpRight();
                    else
                        player.JumpLeft();
                }, 30);
            }
            case FindObjectScene.Name:
            {
                var c = FindObjectController.Instance!;
                var densest = c._waves[^1];
                densest._time = Forever;
                c._waves = [densest];
                c._objectGap = c._gapMinimum;
                c.StartGame();
                return (static () => { }, int.MaxValue);
            }
            case PopGameScene.Name:
            {
                var c = PopGameController.Instance!;
                c._time = Forever;
                c._minSpawnDelay = c._maxSpawnDelay = 0.3f;
                c.StartGame();
                return (() =>
                {
                    if (c.Items.Count > 0)
                        c.Items[0].Pop();
                }, 20);
            }
            default:
            {
                var c = BouncerController.Instance!;
                c._time = Forever;
                c.objectDropRate = 0.1f;
                c.StartGame();
                var player = EngineObject.FindFirstObjectByType<Quillmoor.MiniGames.Bouncer.Player>()!;
                return (player.Jump, 20);
            }
        }
    }

    [Benchmark]
    public int Frame()
    {
        _host.Step(GameClock.FixedStep);
        if (_host.Runtime.Clock.FrameCount % _every == 0)
            _play();
        return _host.Runtime.Display.DrawList.Count;
    }
}
