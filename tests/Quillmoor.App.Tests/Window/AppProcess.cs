/*
 * Runs the app's built DLL through "dotnet exec" for tests that need one complete run. AppDll is
 * resolved once, by walking up from the test output, and a failed search surfaces when the class
 * is first used. RunAsync starts the child in that DLL's folder, drains both output streams while
 * it waits, and removes the temporary server folder whether the run ended or hit the limit.
 */
using System.Diagnostics;

namespace Quillmoor.App.Tests;

/// <summary>Runs the built app as a child process with a private server data folder, and gives back its exit code and output.</summary>
public static class AppProcess
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(90);

    public sealed record Result(int ExitCode, string Output);

    public static async Task<Result> RunAsync(params string[] args)
    {
        var dataDirectory = Directory.CreateTempSubdirectory("quillmoor-app-test-").FullName;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(AppDll)!,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(AppDll);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.ArgumentList.Add("--server-data");
        start.ArgumentList.Add(dataDirectory);
        // The child must not pick up a developer's own settings.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("QUILLMOOR_", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(key);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        // Both reads start before the wait, since a child that fills a redirected pipe nobody
        // drains would block and never exit. Output therefore holds the whole of stdout and then
        // the whole of stderr, not the order in which lines were written.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(s_limit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Killing the process tree closes the pipes, which lets the two reads awaited in the
            // message finish with whatever was printed.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app did not exit within {s_limit.TotalSeconds} s: {await stdout}{await stderr}");
        }
        finally
        {
            try { Directory.Delete(dataDirectory, recursive: true); } catch (IOException) { }
        }
        return new Result(process.ExitCode, await stdout + await stderr);
    }

    /// <summary>The app's own build output (its fonts and settings beside it), found from the repository root.</summary>
    public static string AppDll { get; } = FindAppDll();

    private static string FindAppDll()
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory);
        // Expects a test output path of the form bin/Release/net10.0, whose parent folder names
        // the configuration to look for in the app's own bin folder.
        var configuration = testOutput.Parent?.Name ?? "Debug";
        for (var dir = testOutput; dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Quillmoor.slnx")))
                continue;
            var dll = Path.Combine(dir.FullName, "src", "Quillmoor.App", "bin", configuration, "net10.0", "Quillmoor.App.dll");
            if (File.Exists(dll))
                return dll;
        }
        throw new FileNotFoundException("Quillmoor.App.dll was not built; build the test project first.");
    }
}
