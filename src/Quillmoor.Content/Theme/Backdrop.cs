using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Content;

/// <summary>The outdoor backdrop of the account screens: sky, a sun, hills of grass.</summary>
public static class Backdrop
{
    /// <summary>The sun sits at <paramref name="sunX"/> across the top, clear of the screen's own buttons.</summary>
    public static void AddTo(Transform canvas, float sunX = 0.9f)
    {
        ThemedUi.Fill(canvas, "Sky", Theme.Sky).RaycastTarget = false;
        var sun = UiFactory.CreateImage(canvas, "Sun", new Vector2(180, 180), Theme.Sun, BuiltInSprites.Circle).At(sunX, 0.88f);
        sun.RaycastTarget = false;
        foreach (var (x, width, height, color) in new[] { (0.2f, 900f, 260f, Theme.Grass), (0.85f, 1000f, 220f, Color.Lerp(Theme.Grass, Theme.MintLight, 0.3f)) })
        {
            var hill = UiFactory.CreateImage(canvas, "Hill", new Vector2(width, height * 2), color, BuiltInSprites.Circle).At(x, 0f);
            hill.RaycastTarget = false;
        }
    }
}
