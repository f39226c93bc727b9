using System.Diagnostics;
using Quillmoor.MiniGames.WordSearch;

namespace Quillmoor.Bench;

/// <summary>
/// Per-board figures BenchmarkDotNet's averaged iterations hide: the median and p99 of single boards,
/// bytes allocated per board, and the share of boards that hide every word.
/// Run with: dotnet run -c Release --project bench/Quillmoor.Bench -- boards [count]
/// </summary>
public static class BoardDistribution
{
    public static void Run(int count)
    {
        Console.WriteLine("| Case | Boards | Median ms | p99 ms | Max ms | Allocated per board | Every word placed |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var name in BoardBenchmarkCases.Names)
        {
            var configs = BoardBenchmarkCases.Build(name, 256);
            for (var i = 0; i < 500; i++)
                BoardCreator.Generate(configs[i & 255], -i); // warm-up: tiered compilation settles
            var times = new double[count];
            long allocated = 0;
            var full = 0;
            for (var i = 0; i < count; i++)
            {
                var config = configs[i & 255];
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                var board = BoardCreator.Generate(config, i);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                if (board is not null && board.usedWords.Count == config.words.Count)
                    full++;
            }
            Array.Sort(times);
            Console.WriteLine($"| {name} | {count} | {times[count / 2]:0.000} | {times[(int)(count * 0.99)]:0.000} | {times[^1]:0.000} | {allocated / count:N0} B | {100.0 * full / count:0.0} % |");
        }
    }
}
