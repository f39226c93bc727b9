using System.Text.RegularExpressions;
using Quillmoor.Content;

namespace Quillmoor.App.Tests;

/// <summary>Opens the real window on a screen under the outdoor sky and looks at its sun.</summary>
public sealed partial class SkyWindowTests
{
    [DisplayFact]
    public async Task The_sun_is_one_solid_colour_through_its_centre_and_every_frame_matches_a_whole_repaint()
    {
        var path = Path.Combine(Path.GetTempPath(), $"quillmoor-sky-{Guid.NewGuid():N}.png");
        var run = await AppProcess.RunAsync("--scene", "seasons", "--screenshot", path, "--frames", "20", "--width", "1280", "--height", "720",
            "--redraw-every-frame", "--check-paint", "1");
        Assert.True(run.ExitCode == 0, $"The app exited with {run.ExitCode}:\n{run.Output}");
        Assert.True(File.Exists(path), $"No screenshot was written:\n{run.Output}");
        PngImage shot;
        try
        {
            shot = PngImage.Load(path);
        }
        finally
        {
            File.Delete(path);
        }

        // The backdrop's 180-pixel sun is centred at (640, 86.4) of the 1280×720 picture, the players button
        // starting 25 pixels to its right: nothing but sun within 20 pixels of its centre, where the middle of
        // a disc once let the sky show through.
        var sun = (uint)ToByte(Theme.Sun.R) << 24 | (uint)ToByte(Theme.Sun.G) << 16 | (uint)ToByte(Theme.Sun.B) << 8 | 0xFF;
        var wrong = new List<string>();
        for (var y = 86 - 20; y <= 86 + 20; y++)
            for (var x = 640 - 20; x <= 640 + 20; x++)
                if (shot.Pixel(x, y) != sun)
                    wrong.Add($"({x}, {y}) {shot.Pixel(x, y):X8}");
        Assert.True(wrong.Count == 0, $"{wrong.Count} pixels of the sun's middle are not {sun:X8}: {string.Join(", ", wrong.Take(6))}");

        // Painting only what changed, with covered commands left out, gives the same pixels as painting all.
        var check = PaintCheckLine().Match(run.Output);
        Assert.True(check.Success, $"No paint check was reported:\n{run.Output}");
        Assert.True(int.Parse(check.Groups[1].Value) > 0, check.Value);
        Assert.True(check.Groups[2].Value == "0", check.Value);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    [GeneratedRegex(@"Paint check: (\d+) frames compared with a whole repaint, (\d+) differed")]
    private static partial Regex PaintCheckLine();
}
