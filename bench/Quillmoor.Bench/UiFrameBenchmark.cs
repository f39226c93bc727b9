using BenchmarkDotNet.Attributes;
using Quillmoor.Engine;

namespace Quillmoor.Bench;

/// <summary>One headless frame (input, update, layout, draw list) of a screen with 500 UI elements. A steady frame allocates nothing.</summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        BenchScreens.AddInterface(_host.Runtime);
        // Let starts, layouts and text caches settle before measuring.
        _host.StepFrames(3);
    }

    [Benchmark]
    public int Frame()
    {
        _host.Step();
        return _host.Runtime.Display.DrawList.Count;
    }
}
