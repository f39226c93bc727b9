/*
 * Launches both programs in turn under MeasuredProcess, gathers named figures and hands them to
 * Report.Write. The top-level code parses the arguments, builds if asked, checks that both
 * executables exist, then calls FirstFrameAsync and IdleAsync in sequence for each run. Those two
 * local functions share arguments and samples, and IdleAsync also uses idleFrames, so all three
 * must be set before the first call. The sample names they compose are a contract with Report,
 * which splits them on spaces and compares them as text.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quillmoor.StartupBench;

// Start-up, idle and memory of the app against the empty Raylib-cs window in bench/EmptyWindow, run one
// after the other (alternating which goes first) so both see the same machine. Needs an X display:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Quillmoor.Startup.Bench
var arguments = StartupArguments.Parse(args);
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No DISPLAY: run under xvfb-run -a -s \"-screen 0 1280x720x24\" (see bench/README.md).");
    return 2;
}
// With ready-to-run, the publish folder is the one Parse uses for the default app path, so the two
// must stay in step; the empty window gets a plain Release build either way.
if (arguments.Build)
{
    if (arguments.ReadyToRun)
        Run(arguments.RepositoryRoot, "publish", "src/Quillmoor.App", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier,
            "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", StartupArguments.PublishFolder(arguments.RepositoryRoot));
    else
        Run(arguments.RepositoryRoot, "build", "src/Quillmoor.App");
    Run(arguments.RepositoryRoot, "build", "bench/EmptyWindow");
}
// This also covers a given --app and --no-build, where nothing has just been built, and it stops
// before any run is spent.
foreach (var program in new[] { arguments.App, arguments.Reference })
    if (!File.Exists(program))
        throw new FileNotFoundException($"{program} is not built.", program);

var samples = new Samples();
// The cast applies to the seconds before the multiplication. With the defaults, 4 + 5 + 2 = 11 s
// gives 660 frames, which at 60 frames a second keeps the program alive about 2 s past the
// measurement; CpuSeconds throws once the program has exited.
var idleFrames = (int)((arguments.Settle + arguments.Idle).TotalSeconds + 2) * 60;
for (var run = 1; run <= arguments.Runs; run++)
{
    // Odd runs start with the app, even runs with the empty window, so neither gains steadily from
    // going second.
    var appFirst = run % 2 == 1;
    foreach (var isApp in appFirst ? new[] { true, false } : [false, true])
    {
        var program = isApp ? arguments.App : arguments.Reference;
        var who = isApp ? "app" : "empty";
        await FirstFrameAsync(program, isApp, who);
        foreach (var screen in isApp ? arguments.IdleScreens : ["empty"])
            await IdleAsync(program, isApp, who, screen);
        if (isApp)
            foreach (var screen in arguments.MotionScreens)
                await IdleAsync(program, isApp, who, screen, MotionScreens.Of(screen));
    }
    Console.Error.WriteLine($"run {run}/{arguments.Runs} done");
}
Report.Write(samples, arguments);
Console.WriteLine();
Console.WriteLine($"app: {arguments.App}");
return 0;

async Task FirstFrameAsync(string program, bool isApp, string who)
{
    var work = Directory.CreateTempSubdirectory("quillmoor-startup-").FullName;
    try
    {
        var shot = Path.Combine(work, "first.png");
        // Declared inside the try, so the process is disposed, and killed if still running, before
        // the finally block deletes the folder it writes to.
        await using var process = MeasuredProcess.Start(program, ["--screenshot", shot, "--frames", "1", .. AppArguments(isApp, work)], AppEnvironment(isApp, work), work);
        var result = await process.WaitAsync(TimeSpan.FromSeconds(60));
        // The screenshot's write time marks the first frame. It is a wall-clock time, so it is set
        // against StartedUtc and not against the stopwatch ticks.
        samples.Add(who, "first frame s", (File.GetLastWriteTimeUtc(shot) - process.StartedUtc).TotalSeconds);
        samples.Add(who, "first frame run CPU s", result.CpuSeconds);
        samples.Add(who, "first frame run peak MiB", result.PeakMiB);
    }
    finally
    {
        Directory.Delete(work, recursive: true);
    }
}

async Task IdleAsync(string program, bool isApp, string who, string screen, (string Scene, string[] Script)? motion = null)
{
    var work = Directory.CreateTempSubdirectory("quillmoor-idle-").FullName;
    try
    {
        // A motion screen's name may differ from its scene: "question" opens the "login" scene and
        // lets the script take it from there.
        string[] sceneArgs = isApp ? ["--scene", motion?.Scene ?? screen] : [];
        if (motion is { } played)
        {
            var script = Path.Combine(work, "autopilot.txt");
            await File.WriteAllLinesAsync(script, played.Script);
            sceneArgs = [.. sceneArgs, "--autopilot", script];
        }
        await using var process = MeasuredProcess.Start(program,
            [.. sceneArgs, "--screenshot", Path.Combine(work, "idle.png"), "--frames", idleFrames.ToString(CultureInfo.InvariantCulture), .. AppArguments(isApp, work)],
            AppEnvironment(isApp, work), work);
        // Started without awaiting, so the health polling goes on during the settle time; its
        // result is collected after the program ends.
        var health = isApp ? WatchHealthAsync(process) : Task.FromResult<double?>(null);
        // Settling counts from the launch, not from here: if 0.1 s has already passed, a 4 s
        // settle waits 3.9 s more.
        await Task.Delay(arguments.Settle - TimeSpan.FromSeconds(process.SecondsSinceStart));
        var cpuBefore = process.CpuSeconds();
        var wallBefore = process.SecondsSinceStart;
        await Task.Delay(arguments.Idle);
        // Both readings must be taken while the program runs, hence before WaitAsync. The kernel
        // counts CPU time in ticks of 10 ms, so a longer idle time gives a finer figure.
        var cpu = process.CpuSeconds() - cpuBefore;
        var wall = process.SecondsSinceStart - wallBefore;
        var result = await process.WaitAsync(TimeSpan.FromSeconds(120));
        // A build that does not report its frames (an older one) is taken to have held its 60 a second.
        var framesPerSecond = result.Frames > 0 ? result.Frames / result.FrameSeconds : 60;
        // Report finds the measure by skipping "idle" and this key, so a screen name must not
        // contain a space.
        var key = isApp ? (motion is null ? screen : "motion " + screen) : "empty";
        // For example, 0.6 CPU seconds over 5 s at 60 frames a second is 0.6 / 300 * 1000 = 2 ms a
        // frame, and 0.12 cores busy.
        samples.Add(who, $"idle {key} CPU ms/frame", cpu / (wall * framesPerSecond) * 1000);
        samples.Add(who, $"idle {key} cores busy", cpu / wall);
        samples.Add(who, $"idle {key} frames/s", framesPerSecond);
        if (result.Frames > 0)
            samples.Add(who, $"idle {key} drawn/s", result.Drawn / result.FrameSeconds);
        samples.Add(who, $"idle {key} peak MiB", result.PeakMiB);
        // A null answer, from the empty window or a server that was not healthy in time, adds no
        // sample. An exception in the watcher surfaces here and ends the benchmark.
        if (await health is { } answered)
            samples.Add(who, $"server health s ({key})", answered);
    }
    finally
    {
        Directory.Delete(work, recursive: true);
    }
}

// The embedded server logs its address when it listens; from then on, ask its health route until it answers.
static async Task<double?> WatchHealthAsync(MeasuredProcess process)
{
    // Continuations run asynchronously so that the polling below does not take over the reader
    // thread that raises Line.
    var address = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
    process.Line += line =>
    {
        if (Regex.Match(line, @"(http://127\.0\.0\.1:\d+/api/)") is { Success: true } m)
            address.TrySetResult(m.Groups[1].Value);
    };
    // Subscribing first and then searching the stored output leaves no gap: OnLine stores a line
    // before raising the event, so an address logged before the subscription is found here.
    // TrySetResult tolerates seeing it twice.
    if (Regex.Match(process.Output, @"(http://127\.0\.0\.1:\d+/api/)") is { Success: true } early)
        address.TrySetResult(early.Groups[1].Value);
    var api = await address.Task.WaitAsync(TimeSpan.FromSeconds(30));
    using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
    while (process.SecondsSinceStart < 30)
    {
        // A refused connection means the server is not ready yet, so it is swallowed and asked
        // again until 30 s after launch.
        try
        {
            using var answer = await http.GetAsync(api + "health");
            if (answer.IsSuccessStatusCode)
                return process.SecondsSinceStart;
        }
        catch (HttpRequestException)
        {
        }
        // The short pause limits how late a healthy answer can be noticed, since the returned time
        // is read when the answer arrives.
        await Task.Delay(2);
    }
    return null;
}

// Every app run starts from nothing: its own server data and its own preferences (no stored login).
static string[] AppArguments(bool isApp, string work) => isApp ? ["--server-data", Path.Combine(work, "server")] : [];

// The double underscore stands for the colon in a configuration key, so this sets App:DataFolder.
// MeasuredProcess.Start removes inherited QUILLMOOR_ variables before adding it.
static Dictionary<string, string> AppEnvironment(bool isApp, string work) =>
    isApp ? new() { ["QUILLMOOR_App__DataFolder"] = Path.Combine(work, "data") } : new();

// Blocks until dotnet ends and throws on a non-zero exit code, so a failed build is not followed
// by measurements of older binaries.
static void Run(string root, string verb, string project, params string[] extra)
{
    using var build = Process.Start(new ProcessStartInfo("dotnet", [verb, "-c", "Release", "-v", "q", "-nologo", project, .. extra]) { WorkingDirectory = root })!;
    build.WaitForExit();
    if (build.ExitCode != 0)
        throw new InvalidOperationException($"dotnet {verb} {project} failed.");
}
