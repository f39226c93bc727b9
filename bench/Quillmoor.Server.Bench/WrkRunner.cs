/*
 * Starts the external program wrk, waits for it to end and reads the figures out of its printed
 * report with regular expressions. CPU time is taken from this process before and after, which
 * covers the server because it runs here, and leaves out wrk itself.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quillmoor.ContestServer.Bench;

/// <summary>One wrk run's figures, with the CPU this process spent while it ran.</summary>
internal sealed record WrkResult(double PerSecond, double P50Ms, double P99Ms, long Errors, double CpuMsPerAnswer);

/// <summary>Runs wrk (4 threads, 200 connections by default) with a Lua script that builds each request.</summary>
internal static partial class WrkRunner
{
    public static async Task<WrkResult> RunAsync(string url, string script, string clientsFile, TimeSpan duration, int threads = 4, int connections = 200)
    {
        var start = new ProcessStartInfo("wrk")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["QUILLMOOR_BENCH_LUA"] = Path.GetDirectoryName(script);
        // What follows "--" goes to the Lua script: the client list and the number of threads. The
        // duration is cut to whole seconds.
        foreach (var argument in new[] { "-t", threads.ToString(CultureInfo.InvariantCulture), "-c", connections.ToString(CultureInfo.InvariantCulture),
                     "-d", ((int)duration.TotalSeconds).ToString(CultureInfo.InvariantCulture) + "s", "--latency", "--timeout", "10s",
                     "-s", script, url, "--", clientsFile, threads.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(argument);

        var self = Process.GetCurrentProcess();
        var cpuBefore = self.TotalProcessorTime;
        using var wrk = Process.Start(start) ?? throw new InvalidOperationException("wrk did not start");
        var output = await wrk.StandardOutput.ReadToEndAsync();
        var errors = await wrk.StandardError.ReadToEndAsync();
        await wrk.WaitForExitAsync();
        // Process keeps the values it has read, so without Refresh the second reading could repeat
        // the first.
        self.Refresh();
        var cpu = self.TotalProcessorTime - cpuBefore;
        if (wrk.ExitCode != 0)
            throw new InvalidOperationException($"wrk failed: {errors}{output}");

        // A report without this line gives an empty group, and Parse throws rather than report a
        // rate of zero.
        var perSecond = double.Parse(RequestsPerSecond().Match(output).Groups[1].Value, CultureInfo.InvariantCulture);
        var total = long.Parse(TotalRequests().Match(output).Groups[1].Value, CultureInfo.InvariantCulture);
        // The report has this line only when such answers occurred, so its absence means 0.
        var failed = NonSuccess().Match(output) is { Success: true } non ? long.Parse(non.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
        // Skip(1) leaves out the whole match and sums the four counts: connect 0, read 3, write 0,
        // timeout 2 add 5.
        failed += SocketErrors().Match(output) is { Success: true } socket ? socket.Groups.Values.Skip(1).Sum(group => long.Parse(group.Value, CultureInfo.InvariantCulture)) : 0;
        return new WrkResult(perSecond, Percentile(output, "50%"), Percentile(output, "99%"), failed, total == 0 ? double.NaN : cpu.TotalMilliseconds / total);
    }

    private static double Percentile(string output, string which)
    {
        var match = Regex.Match(output, @"^\s*" + Regex.Escape(which) + @"\s+([\d.]+)(us|ms|s)\s*$", RegexOptions.Multiline);
        var value = double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        // Brings all units to milliseconds: 850us becomes 0.85 and 1.20s becomes 1200.
        return match.Groups[2].Value switch { "us" => value / 1000, "s" => value * 1000, _ => value };
    }

    [GeneratedRegex(@"Requests/sec:\s+([\d.]+)")]
    private static partial Regex RequestsPerSecond();

    [GeneratedRegex(@"(\d+) requests in")]
    private static partial Regex TotalRequests();

    [GeneratedRegex(@"Non-2xx or 3xx responses:\s+(\d+)")]
    private static partial Regex NonSuccess();

    [GeneratedRegex(@"Socket errors: connect (\d+), read (\d+), write (\d+), timeout (\d+)")]
    private static partial Regex SocketErrors();
}
