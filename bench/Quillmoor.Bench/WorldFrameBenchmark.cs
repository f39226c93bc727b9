using BenchmarkDotNet.Attributes;
using Quillmoor.Engine;

namespace Quillmoor.Bench;

/// <summary>
/// One frame of a busy world: 500 sprites, 100 of them moving bodies with trigger areas passing a row of
/// trigger gates, drawn through a camera. The frame is 20 ms, so every frame runs one physics step.
/// </summary>
[MemoryDiagnoser]
public class WorldFrameBenchmark
{
    private HeadlessHost _host = null!;
    private List<Rigidbody2D> _bodies = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        WorldSystems.AddTo(_host.Runtime);
        _bodies = BenchScreens.AddWorld();
        // Warm up, so buffers have grown to their steady size.
        _host.StepFrames(50, GameClock.FixedStep);
    }

    [Benchmark]
    public int Frame()
    {
        // Without the UI system nothing else clears the draw list between frames.
        _host.Runtime.Display.DrawList.Clear();
        _host.Step(GameClock.FixedStep);
        if (_host.Runtime.Clock.FrameCount % 25 == 0)
            BenchScreens.Reverse(_bodies);
        return _host.Runtime.Display.DrawList.Count;
    }
}
