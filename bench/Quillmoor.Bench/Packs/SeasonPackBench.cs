/*
 * Measures what a season pack costs the game, from a pack file to a ready season. Run builds a
 * large pack, publishes it with the command-line tool into a data folder, starts a server on that
 * folder and times verification alone. DownloadOnce then drives a new headless game through a
 * download, five times at full speed for throughput and once slowed down for frame times. In the
 * slow run, Slow wraps the response body in Paced, which limits the bytes per read. Work files
 * live in one temporary folder, removed at the end even when a step throws.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Quillmoor.Content;
using Quillmoor.Content.Scenes.Contest;
using Quillmoor.Contest;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.Engine;
using Quillmoor.Packs;
using Quillmoor.Seasons.Packs;
using Quillmoor.Utilities;

namespace Quillmoor.Bench.Packs;

/// <summary>
/// A season pack of about N MB (the sample season with incompressible pictures added) published into a real
/// contest server on loopback: how long the game takes to download, verify and unpack it, how long verifying
/// alone takes, and the season screen's frames while a download runs (throttled so it lasts a few seconds).
/// </summary>
public static class SeasonPackBench
{
    private const double FrameBudgetMs = 1000.0 / 60;

    // The season pack tool, run as the operator runs it.
    private static void Tool(params string[] arguments)
    {
        // The repository root is the working directory because the project path below is relative
        // to it.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, WorkingDirectory = Repository() };
        foreach (var argument in (string[])["run", "--project", "tools/Quillmoor.SeasonPack", "--", .. arguments])
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Output is read to its end before waiting: a child that fills the pipe would block, and
        // waiting first would then hang both processes. Only standard output is redirected, so
        // that is what the exception carries.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException(output);
    }

    private static string Repository()
    {
        // Climbs from the folder of the running binary towards the root; Parent is null at the
        // root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmoor.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("No Quillmoor.slnx above the benchmark.");
    }

    public static async Task Run(int megabytes)
    {
        var work = Directory.CreateTempSubdirectory("quillmoor-packbench-").FullName;
        try
        {
            var pack = BuildPack(work, megabytes);
            var data = Path.Combine(work, "server");
            Tool("publicar", pack, data);
            var manifest = PackArchive.Verify(pack, PackLimits.Default);
            // Declared inside the try, so the server is disposed before the finally block deletes
            // the folder it serves from.
            await using var server = await ContestServerHost.StartAsync(data, new Dictionary<string, string?>(), CancellationToken.None);
            var list = await new HttpClient().GetStringAsync(server.BaseAddress + "seasons");
            var size = new FileInfo(pack).Length;
            Console.WriteLine($"pack: {size / 1e6:F1} MB, {manifest.Files.Count} files");

            // Five runs and a median keep one slow run, such as the first with its JIT work, from
            // setting the figure.
            var verify = new List<double>();
            for (var i = 0; i < 5; i++)
            {
                var clock = Stopwatch.StartNew();
                PackArchive.Verify(pack, PackLimits.Default);
                verify.Add(clock.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"verify alone (hash every file, check kinds, unpack to a scratch folder): median {Median(verify):F0} ms, min {verify.Min():F0} ms");

            var whole = new List<double>();
            for (var i = 0; i < 5; i++)
                whole.Add(DownloadOnce(server.BaseAddress.ToString(), list, throttle: null).TotalMs);
            Console.WriteLine($"download + verify + unpack + add to the catalogue, loopback: median {Median(whole):F0} ms, min {whole.Min():F0} ms ({size / 1e6 / (Median(whole) / 1000):F0} MB/s)");

            // About 4 s of download at 5 MB/s, the season screen stepping at 60 Hz all the while.
            var run = DownloadOnce(server.BaseAddress.ToString(), list, throttle: Math.Max(1, size / (4 * 60)));
            // Sorted so that positions give percentiles: with 240 frames, p99 is index 237. The
            // list must not be empty, and the frame that ends the download is not in it.
            var frames = run.Frames.Order().ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"season screen during the download: {frames.Count} frames, median {Median(frames) * 1000:F1} µs, p99 {frames[(int)(frames.Count * 0.99)] * 1000:F1} µs, max {frames[^1]:F2} ms, over {FrameBudgetMs:F1} ms: {frames.Count(f => f > FrameBudgetMs)}; the frame that adds the pack and rebuilds the tracks: {run.MountFrameMs:F2} ms"));
            var idle = run.Idle.Order().ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"season screen without a download: {idle.Count} frames, median {Median(idle) * 1000:F1} µs, max {idle[^1]:F2} ms"));
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>
    /// Sorts a copy, so the caller's order stays. Five values give index 2, the middle one; an even
    /// count gives the upper of the two middle values, and an empty list throws.
    /// </summary>
    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    /// <summary>
    /// Builds in two passes: the tool turns the sheet into a small pack, which is unpacked, filled
    /// up with pictures and written again with the manifest that Install returned.
    /// </summary>
    private static string BuildPack(string work, int megabytes)
    {
        var repository = Repository();
        var sample = Path.Combine(repository, "tools", "Quillmoor.SeasonPack", "sample");
        var folder = Path.Combine(work, "sheet");
        Directory.CreateDirectory(folder);
        // The sample's fixed dates are moved to yesterday and 60 days ahead, so the season is
        // running today. Replace changes nothing if the sample's text differs from these strings.
        // The quoted slashes keep the culture's own date separator out.
        var today = DateTime.UtcNow.Date;
        File.WriteAllText(Path.Combine(folder, "temporada.csv"), File.ReadAllText(Path.Combine(sample, "temporada.csv"))
            .Replace("início;01/01/2027", $"início;{today.AddDays(-1):dd'/'MM'/'yyyy}")
            .Replace("fim;01/04/2027", $"fim;{today.AddDays(60):dd'/'MM'/'yyyy}"));
        File.Copy(Path.Combine(sample, "ponte.png"), Path.Combine(folder, "ponte.png"));
        var small = Path.Combine(work, "small.zip");
        Tool(Path.Combine(folder, "temporada.csv"), small);
        // The same season with pictures of random bytes (they do not compress), one megabyte each.
        var files = Path.Combine(work, "files");
        var manifest = PackArchive.Install(small, PackLimits.Default, files);
        File.Delete(Path.Combine(files, PackManifest.FileName));
        // The fixed seed gives the same bytes on every run, and one generator for the whole loop
        // makes the pictures differ from each other.
        var random = new Random(7);
        for (var i = 0; i < megabytes; i++)
        {
            var bytes = new byte[1_000_000];
            random.NextBytes(bytes);
            // Written over the first eight random bytes, not in front of them, so each file stays
            // exactly 1,000,000 bytes.
            new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
            File.WriteAllBytes(Path.Combine(files, "pictures", $"peso_{i:00}.png"), bytes);
        }
        var pack = Path.Combine(work, "pack.zip");
        PackArchive.Write(files, manifest, pack);
        return pack;
    }

    /// <summary>
    /// TotalMs runs from just before Prepare until the phase check has passed. Idle is empty
    /// without a throttle, and MountFrameMs is kept out of Frames.
    /// </summary>
    private sealed record Run_(double TotalMs, List<double> Frames, List<double> Idle, double MountFrameMs);

    private static Run_ DownloadOnce(string api, string seasonList, long? throttle)
    {
        using var host = new HeadlessHost();
        var game = GameComposition.Compose(host.Runtime, api);
        host.Doubles.RemoteSettings.Set("seasons", seasonList);
        var contest = game.Get<GameController>();
        contest.Initialize(host.Runtime.Resources.Load<GameConfig>("game_config"));
        game.Server.Initialize(host.Runtime.Resources.Load<Quillmoor.Connection.ServerConfig>("server_config"));
        game.Server.Config!.OverrideAddress(api);
        var packs = game.Get<SeasonPacksController>();
        if (throttle is { } perRead)
            packs.Handler = new Slow(perRead);
        var idle = new List<double>();
        // Only the throttled run loads the season screen. Its 600 idle frames are timed before the
        // download starts, in the same host, as a baseline for the frames that follow.
        if (throttle is not null)
        {
            host.Runtime.Scenes.LoadScene(SeasonScene.Name);
            host.StepFrames(120);
            for (var i = 0; i < 600; i++)
                idle.Add(Timed(host));
        }
        var database = host.Runtime.Resources.Load<ScriptableUniqueIDDatabase>("quest_items")!;
        var clock = Stopwatch.StartNew();
        packs.Prepare(seasonList, database);
        var frames = new List<double>();
        var mountFrame = 0.0;
        // The phase is read again after each step: the step that leaves Downloading is the mount
        // frame, stored apart so that it can't pass for an ordinary download frame.
        while (packs.StateOf("season-04").Phase == SeasonPackPhase.Downloading)
        {
            var frame = Timed(host);
            if (packs.StateOf("season-04").Phase != SeasonPackPhase.Downloading)
                mountFrame = frame;
            else
                frames.Add(frame);
            // Sleeps for the rest of a 60 Hz frame: a 4 ms step leaves about 12.7 ms. The cap at
            // 16 keeps the result positive, since Thread.Sleep rejects negative times. Without a
            // throttle the wait is at most 5 ms, so pacing adds little to the total.
            if (throttle is not null)
                Thread.Sleep(TimeSpan.FromSeconds(1.0 / 60) - TimeSpan.FromMilliseconds(Math.Min(frame, 16)));
            else
                host.Runtime.MainThread.WaitForWork(TimeSpan.FromMilliseconds(5));
        }
        // Leaving Downloading is not success in itself; another phase than Ready must not be
        // reported as a timing.
        if (packs.StateOf("season-04").Phase != SeasonPackPhase.Ready)
            throw new InvalidOperationException("The pack was not made ready.");
        return new Run_(clock.Elapsed.TotalMilliseconds, frames, idle, mountFrame);
    }

    private static double Timed(HeadlessHost host)
    {
        var start = Stopwatch.GetTimestamp();
        host.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Loopback at a bounded rate: each read of the body gives at most one slice, one slice per frame time.</summary>
    private sealed class Slow(long slice) : DelegatingHandler(new HttpClientHandler())
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var response = await base.SendAsync(request, cancellationToken);
            var inner = await response.Content.ReadAsStreamAsync(cancellationToken);
            var body = new StreamContent(new Paced(inner, slice));
            // The new content starts without the original's headers, such as its length and type,
            // so they are copied across unparsed.
            foreach (var header in response.Content.Headers)
                body.Headers.TryAddWithoutValidation(header.Key, header.Value);
            response.Content = body;
            return response;
        }
    }

    private sealed class Paced(Stream inner, long slice) : Stream
    {
        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            // The delay comes before each read, so the rate is at most 60 slices a second: a 20 MB
            // pack gives slices of 83,333 bytes, about 5 MB/s. The slice must be at least 1,
            // because an empty read returns 0 and looks like the end of the body. Taking the
            // minimum with the buffer's length also makes the cast to int fit.
            await Task.Delay(TimeSpan.FromSeconds(1.0 / 60), cancellationToken);
            return await inner.ReadAsync(buffer[..(int)Math.Min(buffer.Length, slice)], cancellationToken);
        }

#pragma warning disable RS0030 // a stream read that someone asks for without await: the slow test stream has only the async one
        /// <summary>
        /// Blocks on the asynchronous read, so synchronous callers are paced too.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => ReadAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();
#pragma warning restore RS0030
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
