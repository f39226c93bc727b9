using BenchmarkDotNet.Attributes;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Bench;

/// <summary>
/// One frame of a whole game screen: the 500 UI elements of <see cref="UiFrameBenchmark"/> over the 500-sprite
/// world of <see cref="WorldFrameBenchmark"/>, with the systems in the window's order (world, UI, overlay).
/// Each 20 ms frame runs input, updates, one physics step, layout, and both draw lists.
/// </summary>
[MemoryDiagnoser]
public class ScreenFrameBenchmark
{
    private HeadlessHost _host = null!;
    private List<Rigidbody2D> _bodies = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var runtime = _host.Runtime;
        WorldSystems.AddTo(runtime);
        UiSystem.Install(runtime);
        WorldSystems.AddOverlayTo(runtime);
        _bodies = BenchScreens.AddWorld();
        BenchScreens.AddInterface(runtime);
        // Warm up, so starts, layouts, text caches and physics buffers reach their steady state.
        _host.StepFrames(50, GameClock.FixedStep);
    }

    [Benchmark]
    public int Frame()
    {
        _host.Step(GameClock.FixedStep);
        if (_host.Runtime.Clock.FrameCount % 25 == 0)
            BenchScreens.Reverse(_bodies);
        return _host.Runtime.Display.DrawList.Count;
    }
}
