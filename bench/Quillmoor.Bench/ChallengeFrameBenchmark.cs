using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Quillmoor.Challenges;
using Quillmoor.Challenges.ConnectDotsChallenge.UI;
using Quillmoor.Challenges.ReorderableChallenge;
using Quillmoor.Content;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Bench;

/// <summary>
/// One frame of the busiest question screens over the first scene, as shipped: the pairs question with every
/// pair joined (four lines drawn), and the order question while a piece is being dragged across it. Each
/// frame is 1/60 s with the countdown running (its limit raised so it never runs out during a measurement).
/// </summary>
[MemoryDiagnoser]
public class ChallengeFrameBenchmark
{
    private HeadlessHost _host = null!;
    private Vector2 _dragFrom;
    private Vector2 _dragTo;
    private int _frame;

    private ChallengesController Open(string name)
    {
        _host = new HeadlessHost();
        var context = GameComposition.Compose(_host.Runtime, "http://contest/api/", TimeProvider.System);
        _host.Runtime.Scenes.LoadScene(0);
        _host.StepFrames(3);
        var challenge = _host.Runtime.Resources.Load<Challenge>(name)!;
        typeof(Challenge).GetField("_time", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(challenge, 1e9f);
        var challenges = context.Get<ChallengesController>();
        challenges.RunChallenge(name);
        if (!_host.RunUntil(() => challenge.Timer is not null, TimeSpan.FromSeconds(10)))
            throw new InvalidOperationException($"{name} did not open.");
        return challenges;
    }

    [GlobalSetup(Target = nameof(ConnectDotsAllJoined))]
    public void SetupConnectDots()
    {
        Open("ch_connectdots_numeros");
        var ui = EngineObject.FindObjectsByType<ConnectDotsUI>().Single();
        for (var i = 0; i < ui.InitialItems.Count; i++)
        {
            ui.InitialItems[i]!.Button!.OnClick.Invoke();
            ui.FinalItems.First(f => f!.ConnectionIndex == i)!.Button!.OnClick.Invoke();
        }
        if (ui.InitialItems.Any(item => item!.ConnectedItem is null))
            throw new InvalidOperationException("Not every pair is joined.");
        _host.StepFrames(120);
    }

    [GlobalSetup(Target = nameof(ReorderMidDrag))]
    public void SetupReorder()
    {
        Open("ch_reorder_historia");
        var piece = EngineObject.FindObjectsByType<Item>().First(p => p.GameObject.ActiveInHierarchy);
        _dragFrom = HeadlessUiInput.CenterOf(piece);
        _dragTo = _dragFrom + new Vector2(180, -150);
        var input = _host.Runtime.Input;
        input.SetPointer(_dragFrom);
        input.PressPointer();
        _host.Step();
        input.SetPointer(_dragFrom + new Vector2(40, -40));
        _host.StepFrames(120);
        if (DragItem.Dragged is null)
            throw new InvalidOperationException("No piece is being dragged.");
    }

    [Benchmark]
    public int ConnectDotsAllJoined()
    {
        _host.Step();
        return _host.Runtime.Display.DrawList.Count;
    }

    /// <summary>The held pointer sweeps back and forth over both rows of cells.</summary>
    [Benchmark]
    public int ReorderMidDrag()
    {
        _frame = (_frame + 1) % 120;
        var t = _frame < 60 ? _frame / 60f : (120 - _frame) / 60f;
        _host.Runtime.Input.SetPointer(Vector2.Lerp(_dragFrom, _dragTo, t));
        _host.Step();
        return _host.Runtime.Display.DrawList.Count;
    }
}
