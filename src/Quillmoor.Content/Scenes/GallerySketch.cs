/*
 * Draws a fixed test picture anew each frame through the display's draw list, keeping nothing
 * between frames but a texture and an angle. Start builds the checkered texture once, Update
 * advances the angle, and LateUpdate issues the draw calls in painter's order, so backgrounds must
 * come before the text and shapes laid over them. Coordinates are hard-coded for a 1280 by 720
 * area whose y grows upward.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Content;

/// <summary>
/// Draws the gallery straight into the draw list until the UI toolkit's controls take over: filled and
/// textured quads, rotation, lines, clipping and text in both typefaces.
/// </summary>
internal sealed class GallerySketch : Component
{
    private static readonly Color s_sun = GalleryColors.Sun;
    private static readonly Color s_coral = GalleryColors.Coral;
    private static readonly Color s_violet = GalleryColors.Violet;
    private static readonly Color s_ink = GalleryColors.Ink;
    private static readonly Color s_paper = GalleryColors.Paper;

    private Texture? _checker;
    /// <summary>
    /// Grows by 45 per second of Time.DeltaTime, so the pace doesn't depend on the frame rate:
    /// after two seconds it is 90.
    /// </summary>
    private float _turn;

    protected override void Start() => _checker = Checker();

    protected override void Update() => _turn += Time.DeltaTime * 45f;

    protected override void LateUpdate()
    {
        var draw = Runtime.Current.Display.DrawList;
        var metrics = Runtime.Current.Display.Metrics;
        draw.Quad(new Rect(0, 640, 1280, 80), s_ink);
        draw.Text(new Rect(32, 656, 0, 0), "Galeria de controles", ContentFonts.Title, 48, s_sun);

        draw.Quad(new Rect(32, 360, 600, 250), s_paper);
        draw.Text(new Rect(56, 550, 0, 0), "Olá! Ação, canção, avô, maçã, pêssego", ContentFonts.Body, 32, s_ink);
        draw.Text(new Rect(56, 500, 0, 0), "Á À Â Ã É Ê Í Ó Ô Õ Ú Ü Ç — “aspas” e reticências…", ContentFonts.Body, 24, s_ink);
        draw.Text(new Rect(56, 460, 0, 0), "Texto em negrito: Você acertou!", ContentFonts.BodyBold, 24, s_coral);
        // Measured with the same font, size and string as the text drawn next, so the line under
        // it ends where the words end. Change all of them together.
        var width = metrics.Measure(ContentFonts.Body, 20, "Medido com a mesma fonte").X;
        draw.Text(new Rect(56, 410, 0, 0), "Medido com a mesma fonte", ContentFonts.Body, 20, s_ink);
        draw.Line(new Vector2(56, 404), new Vector2(56 + width, 404), 3, s_coral);

        Button(draw, new Rect(680, 540, 260, 70), "Começar", s_coral);
        Button(draw, new Rect(980, 540, 260, 70), "Opções", s_violet);

        // The clip keeps the long line inside its box.
        var box = new Rect(680, 380, 560, 120);
        draw.Quad(box, s_paper);
        // Insets the box by 10 on each side, giving 690, 390, 540 by 100. The matching PopClip is
        // needed, or the shapes drawn afterwards would be cut to this area too.
        draw.PushClip(new Rect(box.X + 10, box.Y + 10, box.Width - 20, box.Height - 20));
        draw.Text(new Rect(box.X + 16, box.Y + 40, 0, 0), "Esta linha é comprida demais e fica recortada pela caixa", ContentFonts.Body, 36, s_ink);
        draw.PopClip();

        draw.Quad(new Rect(50, 200, 110, 110), s_sun, rotation: _turn);
        if (_checker is not null)
        {
            draw.Quad(new Rect(200, 200, 110, 110), Color.White, _checker);
            // The UV rectangle covers only the lower-left quarter, which Checker paints coral, so
            // this quad shows plain coral instead of squares.
            draw.Quad(new Rect(350, 200, 110, 110), Color.White, _checker, new Rect(0, 0, 0.5f, 0.5f), rotation: 15f);
        }
        draw.Line(new Vector2(490, 200), new Vector2(570, 310), 6, s_ink);
    }

    private static void Button(DrawList draw, Rect rect, string label, Color color)
    {
        var metrics = Runtime.Current.Display.Metrics;
        // The shadow goes first and 6 lower, so the button's own quad hides all of it but a strip
        // along the bottom edge.
        draw.Quad(new Rect(rect.X, rect.Y - 6, rect.Width, rect.Height), s_ink.WithAlpha(0.35f));
        draw.Quad(rect, color);
        var size = metrics.Measure(ContentFonts.Title, 32, label);
        // Half the measured size is taken from the centre: a label 100 wide on the button at x
        // 680, width 260, starts at 810 - 50 = 760.
        draw.Text(new Rect(rect.Center.X - size.X / 2, rect.Center.Y - size.Y / 2, 0, 0), label, ContentFonts.Title, 32, Color.White);
    }

    /// <summary>A 64×64 picture whose lower-left quarter is coral, so a UV rectangle shows which corner it picks.</summary>
    private static Texture Checker()
    {
        const int n = 64;
        var pixels = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Rows run from the top; the lower-left quarter is the bottom rows' left half.
                var lowerLeft = x < n / 2 && y >= n / 2;
                // Integer division makes cells of 8 pixels: x 0 to 7 in the top row gives 0 and
                // violet, x 8 to 15 gives 1 and paper. The coral quarter overrides this pattern.
                var dark = ((x / 8) + (y / 8)) % 2 == 0;
                var c = lowerLeft ? s_coral : dark ? s_violet : s_paper;
                // Four bytes per pixel, row after row: x 1, y 1 starts at (64 + 1) * 4 = 260.
                var i = (y * n + x) * 4;
                pixels[i] = (byte)(c.R * 255);
                pixels[i + 1] = (byte)(c.G * 255);
                pixels[i + 2] = (byte)(c.B * 255);
                pixels[i + 3] = 255;
            }
        return Texture.FromPixels("galeria-xadrez", n, n, pixels);
    }
}
