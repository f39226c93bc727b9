using BenchmarkDotNet.Attributes;
using Quillmoor.MiniGames.WordSearch;

namespace Quillmoor.Bench;

/// <summary>
/// One word-search board per operation, as the worker thread builds it (attempts until every word is
/// hidden, then the filler), cycling through 256 draws of words and a new seed each time.
/// </summary>
[MemoryDiagnoser]
public class BoardGeneratorBenchmark
{
    private BoardConfig[] _configs = [];
    private int _next;

    [Params("8x8/6", "12x12/8", "15x15/12")]
    public string Case { get; set; } = "";

    [GlobalSetup]
    public void Setup() => _configs = BoardBenchmarkCases.Build(Case, 256);

    [Benchmark]
    public Board? Generate()
    {
        var n = _next++;
        return BoardCreator.Generate(_configs[n & 255], n);
    }
}
