/*
 * Builds those gallery cards that show content, one static method per card, called from
 * GalleryScene.Build with a left edge, a top edge measured up from the bottom of the screen, and a
 * size. A method first calls Section, which makes the card with its title and returns the card's
 * transform. It then derives its measures from the given width and height and places the children
 * with AtTopLeft, whose offsets run down from the card's top. The methods share only two read-only
 * arrays, and none uses what another has built.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using System.Collections.Immutable;
using static Quillmoor.Content.GalleryLayout;

namespace Quillmoor.Content;

/// <summary>The gallery's cards of things that show: text, pictures, a scrolling list, a grid and a line.</summary>
internal static class GalleryDisplays
{
    /// <summary>
    /// List makes one row per entry, in this order, and uses the entry both as the row's object
    /// name and as its label.
    /// </summary>
    private static readonly ImmutableArray<string> s_fruits =
        ["Abacaxi", "Açaí", "Banana", "Caju", "Goiaba", "Jabuticaba", "Limão", "Maçã", "Maracujá", "Melão", "Pêssego", "Uva"];

    /// <summary>
    /// Grid indexes this modulo its length, so the number of colours need not match the number of
    /// cells.
    /// </summary>
    private static readonly ImmutableArray<Color> s_palette = [Theme.Coral, Theme.Sun, Theme.Violet, Theme.Mint];

    /// <summary>Both typefaces, every accented letter, and a paragraph that wraps and centres itself in its box.</summary>
    public static void Texts(Transform canvas, float left, float top, float width, float height)
    {
        var card = Section(canvas, "Textos", left, top, width, height);
        const float paragraphWidth = 210f;
        // Leaves a 16 pixel gutter between the two halves. At the 618 pixels of a two-column card,
        // Inner gives 586, so the text lines get 586 - 210 - 16 = 360.
        var lines = Inner(width) - paragraphWidth - 16f;
        ThemedUi.Title(card, "Títulos em Quicksand", 34f, Theme.Ink, HorizontalAlignment.Left)
            .AtTopLeft(CardPadding, 44f, new Vector2(lines, 44f));
        ThemedUi.Text(card, "Olá! Ação, canção, avô, maçã, pêssego", 28f)
            .AtTopLeft(CardPadding, 90f, new Vector2(lines, 38f));
        ThemedUi.Text(card, "Á À Â Ã Ç É Ê Í Ó Ô Õ Ú Ü  á à â ã ç é ê í ó ô õ ú ü", Theme.SmallSize, Theme.InkSoft)
            .AtTopLeft(CardPadding, 130f, new Vector2(lines, 30f));
        ThemedUi.Text(card, "Andika negrito: “Você acertou!” — parabéns…", Theme.SmallSize, Theme.Coral, Theme.BodyBoldFont)
            .AtTopLeft(CardPadding, 162f, new Vector2(lines, 30f));

        // The box starts 44 pixels down, so taking 60 off the height leaves 16 below it: a 206
        // pixel card gives 146, and 44 + 146 = 190.
        var box = new Vector2(paragraphWidth, height - 60f);
        var paper = UiFactory.CreateImage(card, "Parágrafo", box, Theme.Field).AtTopLeft(width - CardPadding - paragraphWidth, 44f, box);
        var paragraph = ThemedUi.Text(paper.Transform, "Este parágrafo é longo e quebra em linhas sozinho, centralizado na caixa.", 20f,
            align: HorizontalAlignment.Center);
        paragraph.Wrap = true;
        // The insets make the text narrower than its paper, 210 - 24 = 186 pixels, and that is the
        // width at which it wraps.
        paragraph.RectTransform.Stretch(12f, 8f, 12f, 8f);
    }

    /// <summary>A plain image, a sprite image, a raw image of a whole texture and one showing a quarter of it by its UV rectangle.</summary>
    public static void Pictures(Transform canvas, float left, float top, float width, float height)
    {
        var card = Section(canvas, "Imagens", left, top, width, height);
        // Created once, before the loop, because the third and fourth pictures show the same
        // texture and differ only in their UV rectangle.
        var texture = GalleryTexture.Create();
        var slot = Inner(width) / 4f;
        var size = new Vector2(60f, 60f);
        for (var i = 0; i < 4; i++)
        {
            // Centres the picture in its slot. For a 303 pixel card the slot is 271 / 4 = 67.75,
            // so each picture sits 3.875 pixels in from its slot's left edge.
            var x = CardPadding + slot * i + (slot - size.X) / 2f;
            // Typed as Graphic so that the image and raw image arms share one placement call
            // below. The raw image callback reads the loop variable itself, so it relies on
            // running before the loop moves on.
            Graphic picture = i switch
            {
                0 => UiFactory.CreateImage(card, "Imagem", size, Theme.Sun),
                1 => UiFactory.CreateImage(card, "Sprite", size, Theme.Coral, BuiltInSprites.Circle),
                _ => UiFactory.CreateRect(card, i == 2 ? "Textura" : "UV", size).GameObject.AddComponent<RawImage>(r =>
                {
                    r.Texture = texture;
                    if (i == 3)
                        r.UvRect = new Rect(0f, 0f, 0.5f, 0.5f);
                }),
            };
            picture.AtTopLeft(x, 50f, size);
            string caption = i switch { 0 => "Imagem", 1 => "Sprite", 2 => "Textura", _ => "UV ¼" };
            ThemedUi.Text(card, caption, 18f, Theme.InkSoft, align: HorizontalAlignment.Center)
                .AtTopLeft(CardPadding + slot * i, 116f, new Vector2(slot, 26f));
        }
    }

    /// <summary>
    /// A scroll view filling the card under its title, with one numbered, striped row per fruit.
    /// Rows go under the view's Content rather than the view itself, since Content is the part that
    /// scrolls.
    /// </summary>
    public static void List(Transform canvas, float left, float top, float width, float height)
    {
        var card = Section(canvas, "Lista com rolagem", left, top, width, height);
        var size = new Vector2(Inner(width), height - 60f);
        var view = UiFactory.CreateScrollView(card, size, "Frutas").AtTopLeft(CardPadding, 46f, size);
        view.GetComponent<Image>()!.Color = Theme.Field;
        for (var i = 0; i < s_fruits.Length; i++)
        {
            // Even indexes take the field colour, the same as the view's background, and odd ones
            // the paper colour, which gives the stripes.
            var row = UiFactory.CreateImage(view.Content!, s_fruits[i], new Vector2(size.X, 38f), i % 2 == 0 ? Theme.Field : Theme.Paper);
            var label = ThemedUi.Text(row.Transform, $"{i + 1}. {s_fruits[i]}", 20f);
            label.RectTransform.Stretch(12f, 0f, 12f, 0f);
            // Keeps the label from taking pointer hits, so they land on the row behind it.
            label.RaycastTarget = false;
        }
    }

    /// <summary>Eight numbered cells laid out from the lower-left corner, column by column.</summary>
    public static void Grid(Transform canvas, float left, float top, float width, float height)
    {
        var card = Section(canvas, "Grade", left, top, width, height);
        ThemedUi.Text(card, "de baixo, coluna a coluna", 18f, Theme.InkSoft, align: HorizontalAlignment.Right)
            .AtTopLeft(CardPadding, 10f, new Vector2(Inner(width), 32f));
        // Exactly four columns by two rows of 44 pixel cells with 8 pixel gaps: 200 by 96. It
        // repeats the cell size and spacing set on the layout group below, so change them
        // together.
        var size = new Vector2(4 * 44f + 3 * 8f, 2 * 44f + 8f);
        var grid = UiFactory.CreateRect(card, "Grade", size).AtTopLeft((width - size.X) / 2f, 48f, size);
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(44f, 44f);
            g.Spacing = new Vector2(8f, 8f);
            g.StartCorner = GridCorner.LowerLeft;
            // Filling along the vertical axis with two fixed rows puts cell 1 at the lower left,
            // cell 2 above it and cell 3 at the foot of the next column.
            g.StartAxis = GridAxis.Vertical;
            g.Constraint = GridConstraint.FixedRowCount;
            g.ConstraintCount = 2;
        });
        for (var i = 0; i < 8; i++)
        {
            // The size is zero because the layout group sizes its children from CellSize. Colours
            // repeat after four, so cell 5 is coral like cell 1.
            var cell = UiFactory.CreateImage(grid, $"Célula {i + 1}", Vector2.Zero, s_palette[i % s_palette.Length]);
            var number = ThemedUi.Title(cell.Transform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 24f, Color.White);
            number.RaycastTarget = false;
        }
    }

    /// <summary>A wave drawn as one polyline.</summary>
    public static void Line(Transform canvas, float left, float top, float width, float height)
    {
        var card = Section(canvas, "Linha (polilinha)", left, top, width, height);
        var size = new Vector2(Inner(width), height - 64f);
        var wave = UiFactory.CreateRect(card, "Onda", size).AtTopLeft(CardPadding, 48f, size).GameObject.AddComponent<Polyline>(p =>
        {
            p.Color = Theme.Violet;
            p.Thickness = 5f;
        });
        // This counts segments; the inclusive loop adds 25 points, so that t reaches both 0 and 1.
        const int points = 24;
        for (var i = 0; i <= points; i++)
        {
            // The cast comes before the division, as integer division would give 0 for every point
            // but the last. Over t the sine makes two full waves of 12 segments each. For a 271 by
            // 66 rectangle, point 3 has t = 0.125 and lands at x = -97.875 and y = 25, a crest;
            // the margins of 10 and 8 keep the thick line inside the rectangle.
            var t = (float)i / points;
            // Points are relative to the rectangle's centre (its pivot).
            wave.Points.Add(new Vector2((t - 0.5f) * (size.X - 10f), MathF.Sin(t * MathF.Tau * 2f) * (size.Y / 2f - 8f)));
        }
    }
}
