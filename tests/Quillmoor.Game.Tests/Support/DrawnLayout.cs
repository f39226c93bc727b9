using Quillmoor.Engine;

namespace Quillmoor.Game.Tests.Support;

/// <summary>
/// Layout faults a player sees on a drawn frame: two lines of text on top of each other, a line partly
/// hidden under something drawn after it, or a line running off the screen. Lines clipped away (a list
/// scrolled out of view) and lines behind a modal pop-up's shade are left out.
/// </summary>
public static class DrawnLayout
{
    /// <summary>Overlaps smaller than this (square pixels) are the touching edges of neighbouring lines.</summary>
    private const float Slack = 6f;

    public static List<string> Faults(Runtime runtime, string screen)
    {
        var items = runtime.Display.DrawList.Items.ToArray();
        var clips = DrawnFrame.Clips(items);
        var size = runtime.Display.ReferenceResolution;
        var lines = new List<int>();
        for (var i = 0; i < items.Length; i++)
            if (items[i].Kind == DrawKind.Text && !string.IsNullOrWhiteSpace(items[i].Text) && items[i].Color.A >= 0.5f
                && clips[i].Contains(items[i].Rect.Center) && !DrawnFrame.BehindModal(items, i, size))
                lines.Add(i);
        var faults = new List<string>();
        for (var a = 0; a < lines.Count; a++)
        {
            var line = items[lines[a]];
            // Glyphs sit inside the middle of the line's box; the box's top and bottom hold only accents and tails.
            var body = Inner(line.Rect);
            if (line.Rect.X < -1f || line.Rect.XMax > size.X + 1f || line.Rect.Y < -1f || line.Rect.YMax > size.Y + 1f)
                faults.Add($"{screen}: \"{line.Text}\" runs off the screen");
            for (var b = a + 1; b < lines.Count; b++)
            {
                var other = items[lines[b]];
                if (Area(DrawnFrame.Intersect(body, Inner(other.Rect))) > Slack)
                    faults.Add($"{screen}: \"{line.Text}\" and \"{other.Text}\" overlap");
            }
            for (var j = lines[a] + 1; j < items.Length; j++)
            {
                ref readonly var quad = ref items[j];
                // A picture's see-through pixels hide nothing, and which are see-through is not known here.
                if (quad.Kind != DrawKind.Quad || quad.Texture is not null || quad.Color.A < 0.95f || quad.Rotation != 0f || !clips[j].Contains(quad.Rect.Center))
                    continue;
                var hidden = Area(DrawnFrame.Intersect(body, quad.Rect));
                if (hidden > Slack && hidden > 0.05f * Area(body))
                {
                    faults.Add($"{screen}: \"{line.Text}\" is partly hidden under a later {quad.Rect.Width:0}×{quad.Rect.Height:0} shape");
                    break;
                }
            }
        }
        return faults;
    }

    private static Rect Inner(Rect r) => new(r.X, r.Y + r.Height * 0.2f, r.Width, r.Height * 0.6f);

    private static float Area(Rect r) => r.Width * r.Height;
}
