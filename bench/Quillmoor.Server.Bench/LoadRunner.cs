using System.Diagnostics;

namespace Quillmoor.ContestServer.Bench;

/// <summary>
/// Runs a fixed number of clients for a while and records every request's latency. Closed loop
/// (rate 0): each client sends its next request as soon as the last one answered, which finds the
/// most the server can do. Open loop (rate &gt; 0): the clients together send that many requests per
/// second on a fixed schedule, as players finishing quests do, and latency counts from the
/// scheduled moment, so a stalled server is not hidden by clients that waited for it.
/// </summary>
internal static class LoadRunner
{
    /// <param name="request">Sends one request for client i (its n-th); true when the answer was a success.</param>
    public static async Task<LatencyStats> RunAsync(int clients, TimeSpan warmup, TimeSpan duration, Func<int, int, Task<bool>> request, double rate = 0)
    {
        var perClient = new List<double>[clients];
        var failures = 0;
        var clock = Stopwatch.StartNew();
        var stopAt = warmup + duration;
        var interval = rate > 0 ? TimeSpan.FromSeconds(clients / rate) : TimeSpan.Zero;

        await Task.WhenAll(Enumerable.Range(0, clients).Select(async client =>
        {
            var latencies = perClient[client] = new List<double>(4096);
            var scheduled = interval * ((double)client / clients);
            for (var n = 0; scheduled < stopAt; n++)
            {
                if (rate > 0)
                {
                    var wait = scheduled - clock.Elapsed;
                    if (wait > TimeSpan.Zero)
                        await Task.Delay(wait);
                }
                else
                    scheduled = clock.Elapsed;

                var ok = await request(client, n);
                var finished = clock.Elapsed;
                if (scheduled >= warmup)
                {
                    if (ok)
                        latencies.Add((finished - scheduled).TotalMilliseconds);
                    else
                        Interlocked.Increment(ref failures);
                }
                scheduled = rate > 0 ? scheduled + interval : clock.Elapsed;
            }
        }));

        return LatencyStats.From([.. perClient.SelectMany(list => list)], failures, duration.TotalSeconds);
    }
}
