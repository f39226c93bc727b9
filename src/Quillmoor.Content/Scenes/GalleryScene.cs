using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using static Quillmoor.Content.GalleryLayout;

namespace Quillmoor.Content;

/// <summary>
/// The development scene for content authors: every control of the UI toolkit in the game's theme, with
/// Portuguese text, and a corner of world sprites with physics under the cards.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    public static void Build(Scene scene)
    {
        GalleryWorld.Build();
        var canvas = UiFactory.CreateCanvas("Galeria").Transform;
        Header(canvas);

        // Column stacks, top to bottom; heights add up to the space under the header.
        var top = CardsTop;
        GalleryDisplays.Texts(canvas, ColumnX(0), top, Span(2), 206f);
        var below = top - 206f - Gap;
        GalleryControls.Choices(canvas, ColumnX(0), below, ColumnWidth, 156f);
        GalleryDisplays.List(canvas, ColumnX(0), below - 156f - Gap, ColumnWidth, below - 156f - Gap - Margin);

        GalleryControls.Slider(canvas, ColumnX(1), below, ColumnWidth, 124f);
        GalleryControls.Menu(canvas, ColumnX(1), below - 124f - Gap, ColumnWidth, 108f);
        var gridTop = below - 124f - 108f - 2 * Gap;
        GalleryDisplays.Grid(canvas, ColumnX(1), gridTop, ColumnWidth, gridTop - Margin);

        GalleryDisplays.Pictures(canvas, ColumnX(2), top, ColumnWidth, 156f);
        GalleryControls.Buttons(canvas, ColumnX(2), top - 156f - Gap, ColumnWidth, 212f);
        var fieldsTop = top - 156f - 212f - 2 * Gap;
        GalleryControls.Fields(canvas, ColumnX(2), fieldsTop, ColumnWidth, fieldsTop - Margin);

        GalleryDisplays.Line(canvas, ColumnX(3), top, ColumnWidth, 130f);
        GalleryControls.DragAndDrop(canvas, ColumnX(3), top - 130f - Gap, ColumnWidth, 166f);
        WorldFrame(canvas, top - 130f - 166f - 2 * Gap);
        SettingsPanel.AddTo(canvas);
    }

    private static void Header(Transform canvas)
    {
        var bar = UiFactory.CreateImage(canvas, "Cabeçalho", new Vector2(1280f, HeaderHeight), Theme.SkyDeep)
            .At(0.5f, 1f, new Vector2(1280f, HeaderHeight), new Vector2(0f, -HeaderHeight / 2f));
        bar.RaycastTarget = false;
        ThemedUi.Title(bar.Transform, "Galeria de controles", 36f, Theme.Paper, HorizontalAlignment.Left)
            .At(0.5f, 0.5f, new Vector2(1280f - 2 * Margin, HeaderHeight));
        // Clear of the settings gear in the top-right corner.
        ThemedUi.Text(bar.Transform, "Cena de desenvolvimento • índice 100", 20f, Theme.Paper, align: HorizontalAlignment.Right)
            .At(0.5f, 0.5f, new Vector2(1280f - 2 * Margin, HeaderHeight), new Vector2(-80f, 0f));
    }

    /// <summary>An open frame over the world's corner (the sprites show through), titled on a paper strip.</summary>
    private static void WorldFrame(Transform canvas, float top)
    {
        var left = ColumnX(3);
        var size = new Vector2(ColumnWidth, top - Margin);
        var frame = UiFactory.CreateRect(canvas, "Mundo", size).At(0f, 0f, size, new Vector2(left, Margin) + size / 2f);
        frame.GameObject.AddComponent<Polyline>(p =>
        {
            p.Color = Theme.Paper;
            p.Thickness = 4f;
            var (w, h) = (size.X / 2f, size.Y / 2f);
            p.SetPoints([new Vector2(-w, -h), new Vector2(w, -h), new Vector2(w, h), new Vector2(-w, h), new Vector2(-w, -h)]);
        });
        var strip = UiFactory.CreateImage(frame, "Título", new Vector2(size.X, 40f), Theme.Paper)
            .At(0.5f, 1f, new Vector2(size.X, 40f), new Vector2(0f, -20f));
        strip.RaycastTarget = false;
        ThemedUi.Title(strip.Transform, "Mundo: sprites e física", SectionTitleSize, Theme.SkyDeep, HorizontalAlignment.Left)
            .At(0.5f, 0.5f, new Vector2(size.X - 2 * CardPadding, 32f));
    }
}
