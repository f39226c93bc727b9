using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quillmoor.App.Tests;

/// <summary>
/// The window shows what it showed when every frame was painted into a multisampled window: the same pixels
/// on screen, photographed from the X server while the window paints nothing new, and the same picture.
/// </summary>
public sealed class SameWindowTests
{
    private sealed record Shot(PngImage Window, PngImage Picture);

    /// <summary>
    /// Runs the app on its own virtual X server with frames of exactly 1/60 s, stops game time after 1.5 s, and
    /// once the still picture is written, waits half a second (thirty frames with nothing new to paint) and
    /// photographs the screen.
    /// </summary>
    private static async Task<Shot> ShootAsync(string scene, params string[] extra)
    {
        var work = Directory.CreateTempSubdirectory("quillmoor-same-window-").FullName;
        try
        {
            var picture = Path.Combine(work, "picture.png");
            var window = Path.Combine(work, "window.png");
            var script = Path.Combine(work, "autopilot.txt");
            await File.WriteAllLinesAsync(script, ["wait 90", "timescale 0", "wait 5", "shot " + picture, "wait 120", "quit"]);
            string[] command = ["dotnet", "exec", AppProcess.AppDll, "--scene", scene, "--frame-time", (1f / 60f).ToString("R", CultureInfo.InvariantCulture),
                "--autopilot", script, "--server-data", Path.Combine(work, "server"), .. extra];
            var app = string.Join(' ', command.Select(Quote));
            var shell = Path.Combine(work, "run.sh");
            await File.WriteAllTextAsync(shell, $$"""
                {{app}} &
                app=$!
                for i in $(seq 1 600); do [ -s {{Quote(picture)}} ] && break; sleep 0.05; done
                sleep 0.5
                import -window root -depth 8 PNG24:{{Quote(window)}}
                wait $app
                """);
            var start = new ProcessStartInfo("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "bash", shell])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = Path.GetDirectoryName(AppProcess.AppDll)!,
            };
            foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("QUILLMOOR_", StringComparison.Ordinal)).ToList())
                start.Environment.Remove(key);
            start.Environment["QUILLMOOR_App__DataFolder"] = Path.Combine(work, "data");
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
            await process.WaitForExitAsync(timeout.Token);
            var log = await output + await errors;
            Assert.True(process.ExitCode == 0, $"The app exited with {process.ExitCode}:\n{log}");
            Assert.True(File.Exists(window) && File.Exists(picture), $"No pictures were written:\n{log}");
            return new Shot(PngImage.Load(window), PngImage.Load(picture));
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static string Quote(string s) => "'" + s.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    [WindowToolsTheory]
    [InlineData("login")]
    [InlineData("gallery")]
    public async Task The_window_looks_as_it_did_when_every_frame_was_painted(string scene)
    {
        var before = await ShootAsync(scene, "--redraw-every-frame", "--msaa");
        var after = await ShootAsync(scene);

        Assert.Equal((1280, 720), (after.Window.Width, after.Window.Height));
        Assert.Equal(0, DifferingPixels(before.Picture, after.Picture));
        Assert.Equal(0, DifferingPixels(before.Window, after.Window));
        // And what the window shows, half a second into painting nothing, is the picture it last painted.
        Assert.Equal(0, DifferingPixels(after.Picture, after.Window));
    }

    /// <summary>
    /// A minute of each game in play (frames of 0.1 s), pressing the keys a child would; every tenth painted frame
    /// the window reads back what it is about to show and compares it with the same frame painted whole, with
    /// nothing left out: painting only what changed must leave the very pixels painting everything would.
    /// </summary>
    [WindowToolsTheory]
    [InlineData("word_search")]
    [InlineData("scrambled_word")]
    [InlineData("scrambled_image")]
    [InlineData("colorpath")]
    [InlineData("downthehill")]
    [InlineData("findobject")]
    [InlineData("popgame")]
    [InlineData("bouncer")]
    [InlineData("question")]
    [InlineData("intro")]
    public async Task After_a_minute_of_play_the_window_shows_what_painting_every_pixel_would(string screen)
    {
        List<string> play = ["wait 10"];
        var scene = screen;
        if (screen == "question")
        {
            scene = "login";
            play.Add("challenge ch_s2_ceu_planeta");
        }
        else if (screen != "intro")
        {
            // Past the instructions: the keyboard starts on "Começar".
            play.AddRange(["key Return", "wait 10"]);
        }
        string[] keys = ["LeftArrow", "RightArrow", "Space", "UpArrow", "DownArrow", "RightArrow"];
        for (var i = 0; i < 100; i++)
            play.AddRange(["key " + keys[i % keys.Length], "wait 3"]);

        var log = await PlayAsync(scene, [.. play, "quit"]);

        var check = Regex.Match(log, @"Paint check: (\d+) frames compared with a whole repaint, (\d+) differed, (\d+) pixels");
        Assert.True(check.Success, log);
        Assert.True(int.Parse(check.Groups[1].Value, CultureInfo.InvariantCulture) >= 3, $"Too few frames were painted to compare:\n{log}");
        Assert.True(check.Groups[2].Value == "0", $"Frames differed from a whole repaint:\n{log}");
    }

    /// <summary>Runs a script at frames of 0.1 s as fast as the machine paints, checking every tenth painted frame; returns the log.</summary>
    private static async Task<string> PlayAsync(string scene, string[] script)
    {
        var work = Directory.CreateTempSubdirectory("quillmoor-play-").FullName;
        try
        {
            var path = Path.Combine(work, "autopilot.txt");
            await File.WriteAllLinesAsync(path, script);
            var start = new ProcessStartInfo("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "dotnet", "exec", AppProcess.AppDll, "--scene", scene,
                "--frame-time", "0.1", "--fps", "1000", "--check-paint", "10", "--autopilot", path, "--server-data", Path.Combine(work, "server")])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = Path.GetDirectoryName(AppProcess.AppDll)!,
            };
            foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("QUILLMOOR_", StringComparison.Ordinal)).ToList())
                start.Environment.Remove(key);
            start.Environment["QUILLMOOR_App__DataFolder"] = Path.Combine(work, "data");
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(180));
            await process.WaitForExitAsync(timeout.Token);
            var log = await output + await errors;
            Assert.True(process.ExitCode == 0, $"The app exited with {process.ExitCode}:\n{log}");
            return log;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static int DifferingPixels(PngImage a, PngImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var differing = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
                // Colour only: the window has no alpha, the saved picture is opaque.
                if ((a.Pixel(x, y) | 0xFF) != (b.Pixel(x, y) | 0xFF))
                    differing++;
        return differing;
    }
}
