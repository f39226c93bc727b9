/*
 * Checks font coverage at two levels: what each bundled font's atlas contains, and what the
 * renderer leaves on an off-screen target. Ink draws one character and counts its dark pixels, so
 * glyphs are compared by amount of ink and not by shape. The test opens a hidden raylib window
 * first, because atlases, textures and Ink all need its graphics context, and closes it last.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.Raylib;
using RL = Raylib_cs;

namespace Quillmoor.App.Tests;

/// <summary>Letters beyond Latin-1 draw as themselves, and a character no font holds draws as a box, not a "?".</summary>
public sealed class GlyphTests
{
    /// <summary>
    /// The fonts are read from beside the built app, so the test sees the files the app is built
    /// with.
    /// </summary>
    private static readonly string s_fonts = Path.Combine(Path.GetDirectoryName(AppProcess.AppDll)!, "fonts");

    [DisplayFact]
    public void Latin_extended_letters_are_in_the_atlas_and_missing_ones_draw_a_box()
    {
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.HiddenWindow);
        RL.Raylib.InitWindow(320, 180, "glyphs");
        try
        {
            foreach (var file in new[] { "Andika-Regular.ttf", "Quicksand-Bold.ttf" })
            {
                var atlas = FontAtlas.Load(Path.Combine(s_fonts, file));
                try
                {
                    foreach (var letter in "ŁłŻżŐőŞşȘșȚțǄƏ")
                        Assert.True(atlas.Contains(letter), $"{file} has no {letter}");
                    Assert.False(atlas.Contains('中'));
                    // A differing advance shows that the missing character is not measured as if
                    // it were "Ł".
                    Assert.NotEqual(atlas.Advance('Ł', 40f), atlas.Advance('中', 40f));
                }
                finally
                {
                    atlas.Unload();
                }
            }

            // Drawn: "Ł" and the box for "中" both leave ink where "?" and a blank would differ from them.
            Assert.NotEqual(Ink("Ł"), Ink("?"));
            // A blank would count 0 dark pixels; the next check then rules out the "?" glyph.
            Assert.True(Ink("中") > 20, "The missing character left no mark.");
            Assert.NotEqual(Ink("中"), Ink("?"));
        }
        finally
        {
            RL.Raylib.CloseWindow();
        }
    }

    /// <summary>Dark pixels left by one character drawn at 64 px in Andika on white.</summary>
    private static int Ink(string text)
    {
        // The display has the same 128 by 96 size as the render texture below, and is planned at
        // scale 1, so one display unit is one pixel.
        var display = new Display(new Vector2(128, 96)) { Background = Color.White };
        var fonts = new RaylibFonts(display);
        display.DefaultFont = new Font("Andika", Path.Combine(s_fonts, "Andika-Regular.ttf"));
        display.DrawList.Add(new DrawCommand { Kind = DrawKind.Text, Text = text, Size = 64f, Color = Color.Black, Rect = new Rect(20, 10, 100, 64) });
        var renderer = new DrawListRenderer(fonts, new RaylibTextures(), null);
        var target = RL.Raylib.LoadRenderTexture(128, 96);
        try
        {
            RL.Raylib.BeginTextureMode(target);
            // Plan runs before Render, which draws from the display's painting.
            display.Painting.Plan(display, 1f);
            renderer.Render(display.Painting, [display.Painting.Picture]);
            RL.Raylib.EndTextureMode();
            var image = RL.Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // Black on white gives only greys, so the red channel alone tells dark from light,
                // and 128 counts an antialiased edge pixel once it is about half covered. A count
                // is also unaffected by render textures being stored upside down.
                var dark = 0;
                for (var y = 0; y < image.Height; y++)
                    for (var x = 0; x < image.Width; x++)
                        if (RL.Raylib.GetImageColor(image, x, y).R < 128)
                            dark++;
                return dark;
            }
            finally
            {
                RL.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            // GPU resources are released here, while the caller's window is still open.
            RL.Raylib.UnloadRenderTexture(target);
            fonts.UnloadAll();
        }
    }
}
