using System.Diagnostics;

namespace Quillmoor.Server.Bench;

/// <summary>Runs a fixed number of closed-loop clients for a while and records every request's latency.</summary>
internal static class LoadRunner
{
    /// <param name="request">Sends one request for client i (its n-th); true when the answer was a success.</param>
    public static async Task<LatencyStats> RunAsync(int clients, TimeSpan warmup, TimeSpan duration, Func<int, int, Task<bool>> request)
    {
        var perClient = new List<double>[clients];
        var failures = 0;
        var clock = Stopwatch.StartNew();
        var measureFrom = warmup;
        var stopAt = warmup + duration;

        await Task.WhenAll(Enumerable.Range(0, clients).Select(async client =>
        {
            var latencies = perClient[client] = new List<double>(4096);
            for (var n = 0; clock.Elapsed < stopAt; n++)
            {
                var started = clock.Elapsed;
                var ok = await request(client, n);
                var finished = clock.Elapsed;
                if (started < measureFrom)
                    continue;
                if (ok)
                    latencies.Add((finished - started).TotalMilliseconds);
                else
                    Interlocked.Increment(ref failures);
            }
        }));

        return LatencyStats.From([.. perClient.SelectMany(list => list)], failures, duration.TotalSeconds);
    }
}
