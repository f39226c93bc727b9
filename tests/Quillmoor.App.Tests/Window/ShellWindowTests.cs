/*
 * Launches the app as a process of its own and judges it from outside: by the pixels on an X
 * display, by the lines of its audio log, and by its exit code and console output. The picture and
 * music tests write an autopilot script into a temporary folder, start the app with it, and read
 * back the files the app leaves there. The signal test uses no script and follows the console
 * output instead. Dispose removes the folder with everything the test put in it.
 */
using System.Diagnostics;
using System.Globalization;

namespace Quillmoor.App.Tests;

/// <summary>The app in a real window: what it shows, what it sends to the speakers, how it closes.</summary>
public sealed class ShellWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quillmoor-shell-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Script(params string[] steps)
    {
        // The random part of the name lets one test write several scripts without overwriting an
        // earlier one.
        var path = Path.Combine(_folder, "script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(path, steps);
        return path;
    }

    private static void Run(string? display, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true };
        // With a null display the tool inherits the DISPLAY of the test process.
        if (display is not null)
            start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} failed: {output}");
    }

    private static string WindowId(string display)
    {
        // The pattern is anchored at both ends, so a window whose title merely contains the name
        // does not match.
        var start = new ProcessStartInfo("xdotool", ["search", "--name", "^Quillmoor$"]) { RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = display;
        using var search = Process.Start(start)!;
        // The output is read to its end before waiting, because a child blocked on a full pipe
        // would never exit.
        var ids = search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        search.WaitForExit();
        // Fails on no match as well as on several, so the caller never photographs an arbitrary
        // window.
        return Assert.Single(ids);
    }

    [InputFact]
    public void The_window_shows_the_same_opaque_picture_as_the_apps_screenshot()
    {
        var own = Path.Combine(_folder, "own.png");
        var captured = Path.Combine(_folder, "window.png");
        // A display of its own, so no other test's window can lie over the one photographed.
        using var display = PrivateDisplay.Start();
        // The login screen at rest: its wipe is over and nothing on it moves.
        using var app = RunningApp.StartOn(display.Name, "--scene", "login", "--autopilot", Script("wait 120", "shot " + own, "wait 100000"));
        // The app writes its screenshot in its own time, so the test looks every 100 ms and gives
        // up after 60 seconds.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(own) && DateTime.UtcNow < deadline)
            Thread.Sleep(100);
        Assert.True(File.Exists(own), "The app wrote no screenshot:\n" + app.Output);
        // A file exists from the moment it is created, perhaps before its last byte is written;
        // the pause leaves time for the rest.
        Thread.Sleep(500);
        Run(display.Name, "import", "-window", WindowId(display.Name), captured);
        // The script's last step is a very long wait that keeps the window up for the capture, so
        // the app has to be ended by a signal.
        app.Signal("TERM");
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(20)));

        var mine = PngImage.Load(own);
        var window = PngImage.Load(captured);
        // The loop reads both pictures at the same coordinates, so their sizes must agree first.
        Assert.Equal((mine.Width, mine.Height), (window.Width, window.Height));
        long total = 0;
        var far = 0;
        for (var y = 0; y < mine.Height; y++)
            for (var x = 0; x < mine.Width; x++)
            {
                var a = mine.Pixel(x, y);
                var b = window.Pixel(x, y);
                // Alpha is the lowest byte of a pixel and must be full in the app's own
                // screenshot.
                Assert.Equal(0xFFu, a & 0xFF);
                var d = 0;
                // Takes the largest difference among the three colour bytes: 0x102030FF against
                // 0x102530FF gives 0, 5 and 0, so d is 5. The casts to int let a difference go
                // below zero instead of wrapping round.
                for (var shift = 8; shift < 32; shift += 8)
                    d = Math.Max(d, Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)));
                total += d;
                if (d > 16)
                    far++;
            }
        var pixels = mine.Width * mine.Height;
        // A few strongly different pixels are allowed: 1280 × 720 is 921600 pixels, the
        // whole-number division gives 921, so at most 920 may be far off.
        Assert.True(far < pixels / 1000, $"{far} pixels differ by more than 16 between the window and the screenshot.");
        // Catches a slight shift over the whole picture, which the count above misses: if each
        // pixel were off by 10, far would stay 0 but the average would be 10.
        Assert.True(total / (double)pixels < 1.5, $"The window and the screenshot differ by {total / (double)pixels:0.00} a pixel on average.");
    }

    [DisplayFact]
    public void Leaving_a_screen_clicks_then_fades_its_music_out_and_the_next_screens_music_in()
    {
        var log = Path.Combine(_folder, "audio.log");
        // The intro's "Pular" button sits 110 px from the right and 80 px from the bottom of the 1280×720 screen.
        using var app = RunningApp.Start("--scene", "intro", "--audio-log", log,
            "--autopilot", Script("wait 90", "click 1170 640", "wait 150", "quit"));
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(60)), app.Output);
        Assert.Equal(0, app.ExitCode);

        // Fields are split at spaces: seconds, action, voice, then the clip name for "play" or the
        // level for "volume".
        var lines = File.ReadAllLines(log).Select(l => l.Split(' ')).ToList();
        int Find(Func<string[], bool> match, int from = 0)
        {
            for (var i = from; i < lines.Count; i++)
                if (match(lines[i]))
                    return i;
            return -1;
        }
        var calm = Find(l => l[1] == "play" && l[3] == "calm_theme");
        Assert.True(calm >= 0, "The intro's music never started:\n" + string.Join('\n', lines.Select(l => string.Join(' ', l))));
        var musicVoice = lines[calm][2];
        var click = Find(l => l[1] == "play" && l[3] == "click", calm);
        // The next theme must start on the same voice as the intro's music, so the volume lines of
        // that one voice tell both fades.
        var menu = Find(l => l[1] == "play" && l[2] == musicVoice && l[3] == "menu_theme", click);
        Assert.True(click > calm, "No click after the music started.");
        Assert.True(menu > click, "The login's music did not follow the click.");

        static float Volume(string[] l) => float.Parse(l[3], CultureInfo.InvariantCulture);
        // Covers the lines from the click up to, but not including, the start of the next theme.
        var fadeOut = lines.Skip(click).Take(menu - click).Where(l => l[1] == "volume" && l[2] == musicVoice).Select(Volume).ToList();
        Assert.True(fadeOut.Count >= 5, $"The fade out took {fadeOut.Count} steps.");
        // A list equal to its own sorted copy never rises; equal neighbours still pass.
        Assert.Equal(fadeOut.OrderByDescending(v => v), fadeOut);
        Assert.Equal(0f, fadeOut[^1]);
        var fadeIn = lines.Skip(menu + 1).Where(l => l[1] == "volume" && l[2] == musicVoice).Select(Volume).ToList();
        Assert.True(fadeIn.Count >= 5 && fadeIn[^1] > 0.5f, $"The next music rose to only {fadeIn.LastOrDefault()}.");
        Assert.Equal(fadeIn.OrderBy(v => v), fadeIn);
        // The fade runs on real time: about the wipe's length, whatever the frame rate.
        var seconds = double.Parse(lines[menu][0], CultureInfo.InvariantCulture) - double.Parse(lines[click][0], CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 0.4, 1.5);
    }

    [DisplayTheory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public void A_signal_closes_the_window_and_the_embedded_server_cleanly(string signal, string name)
    {
        using var app = RunningApp.Start("--scene", "login");
        Assert.True(app.WaitForOutput("Opening scene login", TimeSpan.FromSeconds(60)), app.Output);
        Thread.Sleep(1000);

        app.Signal(signal);

        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(20)), "Still running after the signal:\n" + app.Output);
        // A process killed outright by the signal would not report 0, so this shows that the app
        // handled it and ended by itself.
        Assert.Equal(0, app.ExitCode);
        Assert.Contains("Closing on " + name, app.Output);
        Assert.Contains("Closed", app.Output);
    }
}
