using System.Numerics;
using Quillmoor.Content;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.MiniGames;

namespace Quillmoor.Game.Tests.MiniGames.ActionGames;

/// <summary>A host with the world and UI systems, for the action games: their scenes, input and physics.</summary>
public abstract class ActionGameTest : GameTest
{
    protected ActionGameTest()
    {
        WorldSystems.AddTo(Host.Runtime);
        UiSystem.Install(Host.Runtime);
        Host.Runtime.Scenes.Register(99, "vazia", _ => { });
        Host.Runtime.Scenes.LoadScene("vazia");
    }

    protected Runtime Runtime => Host.Runtime;

    protected MiniGamesController MiniGames => Context.Get<MiniGamesController>();

    /// <summary>Builds a small scene of the test's own and opens it.</summary>
    protected void Open(Action build)
    {
        var scenes = Runtime.Scenes;
        var name = "fixture" + scenes.SceneCountInBuild;
        scenes.Register(500 + scenes.SceneCountInBuild, name, _ => build());
        scenes.LoadScene(name);
    }

    /// <summary>Runs a packaged game the way its quest does, and waits until its scene is up.</summary>
    protected void RunPackaged(string item)
    {
        ContentCatalogue.AddTo(Runtime);
        ContentScenes.Register(Runtime);
        MiniGames.RunMiniGame(item);
        Assert.NotNull(MiniGames.MiniGame);
        Host.StepFrames(3);
    }

    /// <summary>A key pressed for one frame and released on the next.</summary>
    protected void Press(Key key, float frame = 1f / 60f)
    {
        Runtime.Input.PressKey(key);
        Host.Step(frame);
        Runtime.Input.ReleaseKey(key);
        Host.Step(frame);
    }

    /// <summary>A quick tap (press and release) at a world point, through the main camera.</summary>
    protected void TapWorld(Vector2 world)
    {
        var screen = Camera.Main!.WorldToScreen(world);
        Runtime.Input.SetPointer(screen);
        Runtime.Input.PressPointer();
        Host.Step();
        Runtime.Input.ReleasePointer();
        Host.Step();
    }

    protected static GameObject Template(string name, Action<GameObject> build)
    {
        var go = new GameObject(name);
        build(go);
        go.SetActive(false);
        return go;
    }
}

/// <summary>A random source that gives the values a test lists (in [0, 1)), then 0.</summary>
public sealed class ScriptedRandom(params double[] values) : Random
{
    private readonly Queue<double> _values = new(values);

    public void Then(params double[] values)
    {
        foreach (var v in values)
            _values.Enqueue(v);
    }

    private double Take() => _values.Count > 0 ? _values.Dequeue() : 0.0;

    public override double NextDouble() => Take();
    public override float NextSingle() => (float)Take();
    public override int Next(int maxValue) => (int)(Take() * maxValue);
    public override int Next(int minValue, int maxValue) => minValue + (int)(Take() * (maxValue - minValue));
    public override int Next() => (int)(Take() * int.MaxValue);
}
