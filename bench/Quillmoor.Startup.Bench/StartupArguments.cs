using System.Globalization;

namespace Quillmoor.StartupBench;

/// <summary>What to run and how often; paths default to the Release builds in this repository.</summary>
internal sealed record StartupArguments(
    string RepositoryRoot, string App, string Reference, int Runs, IReadOnlyList<string> IdleScreens, IReadOnlyList<string> StillScreens,
    IReadOnlyList<string> MotionScreens,
    TimeSpan Settle, TimeSpan Idle, bool Build, bool ReadyToRun)
{
    public static StartupArguments Parse(string[] args)
    {
        string? Value(string name)
        {
            var index = Array.IndexOf(args, "--" + name);
            return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
        }
        int Number(string name, int fallback) => Value(name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

        string[] List(string name, string fallback) => (Value(name) ?? fallback).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        var root = FindRoot();
        var readyToRun = args.Contains("--ready-to-run");
        var app = Value("app") ?? (readyToRun ? Path.Combine(PublishFolder(root), "Quillmoor.App") : null);
        return new StartupArguments(
            root,
            app ?? Path.Combine(root, "src", "Quillmoor.App", "bin", "Release", "net10.0", "Quillmoor.App"),
            Path.Combine(root, "bench", "EmptyWindow", "bin", "Release", "net10.0", "EmptyWindow"),
            Number("runs", 7),
            List("screens", "login,gallery"),
            // Screens where nothing moves once they are up; the idle aim is for these.
            List("still", "login"),
            // Screens put in play by a script (see MotionScreens); "none" measures none.
            List("motion", string.Join(",", Quillmoor.StartupBench.MotionScreens.Names)).Where(n => n != "none").ToArray(),
            TimeSpan.FromSeconds(Number("settle", 4)),
            TimeSpan.FromSeconds(Number("idle", 5)),
            // A given --app is someone else's build (an older commit, say): leave it as it is.
            Build: Value("app") is null && !args.Contains("--no-build"),
            readyToRun);
    }

    /// <summary>Where "--ready-to-run" publishes the app, precompiled, as it would be shipped.</summary>
    public static string PublishFolder(string root) => Path.Combine(root, "bench", "Quillmoor.Startup.Bench", "bin", "app-ready-to-run");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmoor.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("Run the benchmark from inside the repository (Quillmoor.slnx not found above it).");
    }
}
