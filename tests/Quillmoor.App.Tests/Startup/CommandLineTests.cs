/*
 * Checks what the command line answers before a window opens. Two tests go through Run, which
 * starts the built app as a child process in an empty temporary home and returns its exit code
 * with both output streams joined. The others call EmbeddedServer.ExternalAddress in-process to
 * pin down which server addresses are accepted and what the refusal suggests. The temporary home
 * is deleted on Dispose.
 */
using System.Diagnostics;

namespace Quillmoor.App.Tests;

/// <summary>What the command line tells a person before any window opens.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("quillmoor-home-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    /// <summary>Runs the built app in a home folder of its own, with no display and no settings of the developer's.</summary>
    private (int ExitCode, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _home };
        foreach (var arg in (string[])["exec", AppProcess.AppDll, .. args])
            start.ArgumentList.Add(arg);
        // ToList copies the matching names first, so removing them does not change the collection
        // being enumerated.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("QUILLMOOR_", StringComparison.Ordinal) || k.StartsWith("XDG_", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(key);
        // With the XDG_ variables gone, default data paths fall back to HOME, so stray files would
        // land where the help test looks.
        start.Environment["HOME"] = _home;
        start.Environment.Remove("DISPLAY");
        using var process = Process.Start(start)!;
        // Both streams are drained while the app runs; a full pipe would block it and make the
        // wait below time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            // Killing the whole tree closes the pipes, without which reading Result on the next
            // line could block forever.
            process.Kill(entireProcessTree: true);
            Assert.Fail("The app did not exit: " + output.Result + errors.Result);
        }
        return (process.ExitCode, output.Result + errors.Result);
    }

    [Fact]
    public void Help_prints_the_options_and_exits_without_writing_anything()
    {
        var (exit, output) = Run("--help");

        Assert.Equal(0, exit);
        Assert.Contains("--server URL", output);
        Assert.Contains("--App:DataFolder", output);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_home, "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The second case lacks only the final slash, so the suggestion adds that and not a second
    /// "api/".
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/api/")]
    [InlineData("http://127.0.0.1:5080/api", "http://127.0.0.1:5080/api/")]
    [InlineData("https://escola.exemplo/jogo/", "https://escola.exemplo/jogo/api/")]
    public void A_server_address_without_its_api_part_is_told_plainly_with_the_address_to_use(string given, string suggested)
    {
        var error = Assert.Throws<StartupOptionException>(() => EmbeddedServer.ExternalAddress(given));
        Assert.Contains("/api/", error.Message);
        Assert.EndsWith("use --server " + suggested, error.Message);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080/api/")]
    [InlineData("https://escola.exemplo/jogo/api/")]
    public void A_server_api_address_is_taken_as_given(string given)
        => Assert.Equal(given, EmbeddedServer.ExternalAddress(given).ToString());

    [Fact]
    public void The_app_refuses_to_start_with_a_server_address_without_api_and_says_why()
    {
        var (exit, output) = Run("--server", "http://127.0.0.1:5080");

        Assert.Equal(2, exit);
        Assert.Contains("does not end with \"/api/\"", output);
        // Output includes standard error, so an unhandled exception's stack trace would fail here.
        Assert.DoesNotContain("Exception", output);
    }
}
