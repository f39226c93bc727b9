/*
 * Reduces one phase's latencies to percentiles, with failures counted apart from the requests that
 * make up the rate.
 */
namespace Quillmoor.ContestServer.Bench;

/// <summary>Throughput and latency percentiles of one measured phase.</summary>
internal sealed record LatencyStats(int Requests, int Failures, double Seconds, double P50Ms, double P99Ms, double MaxMs)
{
    public double PerSecond => Requests / Seconds;

    public static LatencyStats From(List<double> latenciesMs, int failures, double seconds)
    {
        latenciesMs.Sort();
        // Nearest rank: for 5 values, 0.50 gives Ceiling(2.5) - 1 = index 2, the third smallest.
        double At(double fraction) => latenciesMs.Count == 0 ? double.NaN : latenciesMs[Math.Min(latenciesMs.Count - 1, (int)Math.Ceiling(fraction * latenciesMs.Count) - 1)];
        return new LatencyStats(latenciesMs.Count, failures, seconds, At(0.50), At(0.99), latenciesMs.Count == 0 ? double.NaN : latenciesMs[^1]);
    }
}
