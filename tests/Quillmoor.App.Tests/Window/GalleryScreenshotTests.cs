namespace Quillmoor.App.Tests;

/// <summary>Opens the real window on the gallery and checks the pictures it writes.</summary>
public sealed class GalleryScreenshotTests
{
    private static async Task<PngImage> ShootAsync(string name, params string[] extra)
    {
        var path = Path.Combine(Path.GetTempPath(), $"quillmoor-{name}-{Guid.NewGuid():N}.png");
        string[] args = ["--scene", "gallery", "--screenshot", path, "--frames", "10", .. extra];
        var run = await AppProcess.RunAsync(args);
        Assert.True(run.ExitCode == 0, $"The app exited with {run.ExitCode}:\n{run.Output}");
        Assert.True(File.Exists(path), $"No screenshot was written:\n{run.Output}");
        try
        {
            return PngImage.Load(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [DisplayFact]
    public async Task Gallery_is_drawn_with_its_text()
    {
        var withText = await ShootAsync("text", "--width", "1280", "--height", "720");
        var withoutText = await ShootAsync("no-text", "--width", "1280", "--height", "720", "--hide-text");

        Assert.Equal((1280, 720), (withText.Width, withText.Height));
        Assert.Equal((1280, 720), (withoutText.Width, withoutText.Height));

        // Not blank: many colours (anti-aliased glyphs, shapes), no colour filling nearly everything.
        var counts = new Dictionary<uint, int>();
        for (var y = 0; y < withText.Height; y++)
            for (var x = 0; x < withText.Width; x++)
                counts[withText.Pixel(x, y)] = counts.GetValueOrDefault(withText.Pixel(x, y)) + 1;
        Assert.True(counts.Count > 200, $"Only {counts.Count} distinct colours: the picture looks blank.");
        Assert.True(counts.Values.Max() < withText.Width * withText.Height * 0.8, "One colour covers over 80% of the picture.");

        // The labels are what differs between the two pictures, spread over the screen rather than in one spot.
        var differing = 0;
        var rowsWithText = new HashSet<int>();
        for (var y = 0; y < withText.Height; y++)
            for (var x = 0; x < withText.Width; x++)
                if (withText.Pixel(x, y) != withoutText.Pixel(x, y))
                {
                    differing++;
                    rowsWithText.Add(y / 40);
                }
        Assert.True(differing > 5000, $"Only {differing} pixels changed when the text was hidden: labels are not drawn.");
        Assert.True(rowsWithText.Count >= 5, $"Text appeared in only {rowsWithText.Count} bands of 40 rows.");
    }

    [DisplayFact]
    public async Task A_small_window_gets_the_whole_screen_scaled_down()
    {
        // 640×480 fits the 16:9 screen at half size, with bars above and below outside the picture.
        var small = await ShootAsync("small", "--width", "640", "--height", "480");

        Assert.Equal((640, 360), (small.Width, small.Height));
        var full = await ShootAsync("full", "--width", "1280", "--height", "720");
        // Same picture at half scale: sample a grid away from edges and compare colours loosely.
        var close = 0;
        var samples = 0;
        for (var y = 20; y < 360; y += 37)
            for (var x = 20; x < 640; x += 41)
            {
                samples++;
                if (Near(small.Pixel(x, y), full.Pixel(x * 2, y * 2)))
                    close++;
            }
        Assert.True(close > samples * 0.85, $"Only {close} of {samples} samples match the full-size picture.");
    }

    private static bool Near(uint a, uint b)
    {
        for (var shift = 8; shift < 32; shift += 8)
            if (Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)) > 24)
                return false;
        return true;
    }
}
