/*
 * Runs one round per server count: start the servers, wait until each is healthy, put the balancer
 * in front, wait through it, then let wrk load the plain answer, the ranking and the pushes and
 * print a table row for each. The rounds share the folder, whose settings.json must exist
 * beforehand, and the already seeded database. Child processes are stopped at the end of their
 * round, also after a failure, so the next round starts with none of them running.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Quillmoor.ContestServer.Bench;

/// <summary>
/// Server processes on the seeded PostgreSQL database behind HAProxy (Debian's), each pinned
/// to cores of its own when asked (taskset), the plain answer behind the same balancer as the
/// anchor. Measures one server and then all of them behind the same balancer, the same way.
/// </summary>
internal static class ClusterRunner
{
    public static async Task RunAsync(BenchArguments options, string folder, string connectionString, string clientsFile, string lua, Func<WrkResult, string> row)
    {
        // Lives in this process through all rounds. It binds to port 0, so the port the system
        // chose is read back from its address.
        await using var plain = await PlainAnswer.StartAsync();
        var plainPort = new Uri(plain.Urls.First()).Port;
        // With 3 servers the rounds are 1 and 3; with 1 server Distinct leaves a single round.
        foreach (var count in new[] { 1, options.Servers }.Distinct())
        {
            // Declared outside the try, so the finally can stop whatever had started when a later
            // start or wait throws.
            var servers = new List<Process>();
            var balancer = (Process?)null;
            try
            {
                var ports = new List<int>();
                for (var i = 0; i < count; i++)
                {
                    var port = FreePort();
                    ports.Add(port);
                    servers.Add(StartServer(options, folder, connectionString, i, port));
                }
                // The wait begins after all servers are launched, so they start up side by side.
                foreach (var port in ports)
                    await WaitHealthyAsync(port);
                var front = FreePort();
                balancer = StartBalancer(options, folder, front, ports, plainPort);
                // The health path is not /json, so the balancer passes it to a server: a good
                // answer shows the whole way through works.
                await WaitHealthyAsync(front);
                var address = $"http://127.0.0.1:{front}";
                var pinned = options.Pin > 0 ? $", {options.Pin} cores each" : "";
                var name = $"{count} server{(count > 1 ? "s" : "")} behind HAProxy{pinned}";

                // The first run only warms up the path and its result is dropped; the second is
                // the one reported.
                async Task<WrkResult> Measure(string url, string script)
                {
                    await WrkRunner.RunAsync(url, Path.Combine(lua, script), clientsFile, options.Warmup);
                    return await WrkRunner.RunAsync(url, Path.Combine(lua, script), clientsFile, options.Duration);
                }

                // Comes first because the later rows are shares of its rate: 30,000 answers a
                // second against 60,000 here prints 50.0 %.
                var baseline = await Measure(address, "plain.lua");
                Console.WriteLine($"| postgres | {options.Players:N0} | {name} | plain answer | {row(baseline)} | 100 % |");
                if (options.Only != "push")
                {
                    var ranking = await Measure(address, "ranking.lua");
                    Console.WriteLine($"| postgres | {options.Players:N0} | {name} | state top 100 | {row(ranking)} | {ranking.PerSecond / baseline.PerSecond * 100:F1} % |");
                }
                if (options.Only != "ranking")
                {
                    var push = await Measure(address, "push.lua");
                    Console.WriteLine($"| postgres | {options.Players:N0} | {name} | score push | {row(push)} | {push.PerSecond / baseline.PerSecond * 100:F1} % |");
                }
            }
            finally
            {
                // The balancer is null when a server failed to start or become healthy; OfType
                // drops it.
                foreach (var process in servers.Append(balancer).OfType<Process>())
                {
                    if (!process.HasExited)
                        process.Kill(entireProcessTree: true);
                    // Kill only asks for the end; waiting makes sure the process is gone before
                    // the next round or the caller's removal of the folder.
                    await process.WaitForExitAsync();
                    process.Dispose();
                }
            }
        }
    }

    /// <summary>
    /// Gives each server a data folder of its own with a copy of the settings. The second round
    /// meets server-0 again, hence the overwrite.
    /// </summary>
    private static Process StartServer(BenchArguments options, string folder, string connectionString, int index, int port)
    {
        var data = Path.Combine(folder, "server-" + index.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(data);
        File.Copy(Path.Combine(folder, "settings.json"), Path.Combine(data, "settings.json"), overwrite: true);
        var start = Pinned(options, index, "dotnet", Path.Combine(AppContext.BaseDirectory, "Quillmoor.Server.dll"), "--urls", $"http://127.0.0.1:{port}", "--data", data);
        // Debian's PostgreSQL allows 100 connections: three servers at the default 40 each would run out.
        start.Environment["Server__PostgresConnectionString"] = connectionString + ";Maximum Pool Size=25";
        start.Environment["Server__RankingReadsPerMinute"] = "100000000";
        // Double underscores in these names stand for the colons of .NET configuration keys. The
        // proxy entry matches the balancer's forwardfor option, which adds the client's address to
        // each request.
        start.Environment["Server__KnownProxies__0"] = "127.0.0.1";
        start.Environment["Logging__LogLevel__Default"] = "Warning";
        start.Environment["DOTNET_gcServer"] = "1";
        return Launch(start);
    }

    private static Process StartBalancer(BenchArguments options, string folder, int front, List<int> ports, int plainPort)
    {
        var config = Path.Combine(folder, "haproxy.cfg");
        // These lines carry their own indentation, since the raw string below strips only its own
        // margin and not that of inserted text.
        var servers = string.Join('\n', ports.Select((port, i) => $"    server s{i} 127.0.0.1:{port}"));
        // With two dollar signs only double braces insert values, so the single braces around path
        // /json reach HAProxy as written. The empty last line ends the file with the line feed
        // HAProxy expects.
        File.WriteAllText(config, $$"""
            global
                maxconn 8000
                nbthread {{BalancerCores(options).Count}}
            defaults
                mode http
                timeout connect 2s
                timeout client 60s
                timeout server 60s
                option http-keep-alive
            frontend contest
                bind 127.0.0.1:{{front}}
                option forwardfor
                use_backend plain if { path /json }
                default_backend servers
            backend servers
                balance roundrobin
            {{servers}}
            backend plain
                server p 127.0.0.1:{{plainPort}}

            """);
        var start = new ProcessStartInfo(options.Pin > 0 ? "taskset" : "haproxy") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (options.Pin > 0)
        {
            var cores = BalancerCores(options);
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add($"{cores.First}-{cores.First + cores.Count - 1}");
            start.ArgumentList.Add("haproxy");
        }
        // -db keeps HAProxy in the foreground, so the returned process is the one to kill later.
        foreach (var argument in new[] { "-f", config, "-db" })
            start.ArgumentList.Add(argument);
        return Launch(start);
    }

    // The balancer copies every answer (a top 100 is tens of kilobytes): it gets the cores after
    // the servers' but the last three, which are left to wrk.
    private static (int First, int Count) BalancerCores(BenchArguments options)
    {
        // Without pinning only the count matters, as the thread number in the configuration.
        if (options.Pin == 0)
            return (0, 4);
        // Uses the full server count even in the one-server round, so the balancer has the same
        // cores in both. With 3 servers of 3 cores on a 16-core machine it gets 4 cores from 9,
        // that is 9-12, and at least one on a smaller machine.
        var first = options.Servers * options.Pin;
        return (first, Math.Max(1, Environment.ProcessorCount - 3 - first));
    }

    // The index-th group of cores, or no pinning.
    private static ProcessStartInfo Pinned(BenchArguments options, int index, string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(options.Pin > 0 ? "taskset" : program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (options.Pin > 0)
        {
            start.ArgumentList.Add("-c");
            // Index 1 with 3 cores each gives 3-5.
            start.ArgumentList.Add($"{index * options.Pin}-{index * options.Pin + options.Pin - 1}");
            start.ArgumentList.Add(program);
        }
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        return start;
    }

    /// <summary>
    /// Both outputs are redirected and must be read, or a child would block once a pipe is full;
    /// the empty handlers throw the text away.
    /// </summary>
    private static Process Launch(ProcessStartInfo start)
    {
        var process = Process.Start(start) ?? throw new InvalidOperationException(start.FileName + " did not start");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Polls up to 300 times with 100 ms between tries, about 30 s when connections are refused at
    /// once and longer when requests run into the 2 s timeout. A refused connection, a timeout or a
    /// status other than 200 means another try.
    /// </summary>
    private static async Task WaitHealthyAsync(int port)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        for (var i = 0; i < 300; i++)
        {
            try
            {
                if ((await http.GetAsync($"http://127.0.0.1:{port}/api/health")).StatusCode == HttpStatusCode.OK)
                    return;
            }
            catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException)
            {
            }
            await Task.Delay(100);
        }
        throw new TimeoutException($"Nothing healthy on port {port}");
    }

    /// <summary>
    /// Port 0 lets the system choose. The listener closes on return, which frees the port for the
    /// child process to bind.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
