using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Content;

/// <summary>
/// The gallery's grid on the 1280×720 reference screen: a header bar, then four columns of titled cards.
/// Positions are in reference pixels, y up from the lower-left; a card's content is placed from its top-left.
/// </summary>
internal static class GalleryLayout
{
    public const float Margin = 16f;
    public const float Gap = 12f;
    public const float HeaderHeight = 56f;
    public const float ColumnWidth = (1280f - 2 * Margin - 3 * Gap) / 4f;
    public const float CardsTop = 720f - HeaderHeight - Gap;
    public const float CardPadding = 16f;
    public const float SectionTitleSize = 24f;

    /// <summary>Left edge of column 0..3.</summary>
    public static float ColumnX(int column) => Margin + column * (ColumnWidth + Gap);

    /// <summary>Width of a card spanning <paramref name="columns"/> columns.</summary>
    public static float Span(int columns) => columns * ColumnWidth + (columns - 1) * Gap;

    /// <summary>Width left for content inside a card of <paramref name="width"/>.</summary>
    public static float Inner(float width) => width - 2 * CardPadding;

    /// <summary>A paper card with its section title; its top edge sits <paramref name="top"/> pixels up from the bottom.</summary>
    public static Transform Section(Transform canvas, string title, float left, float top, float width, float height)
    {
        var size = new Vector2(width, height);
        var card = ThemedUi.Card(canvas, title, size, 0f, 0f, new Vector2(left + width / 2f, top - height / 2f)).Transform;
        ThemedUi.Title(card, title, SectionTitleSize, Theme.SkyDeep, HorizontalAlignment.Left)
            .AtTopLeft(CardPadding, 8f, new Vector2(Inner(width), 32f));
        return card;
    }

    /// <summary>Places a rectangle inside its parent by its top-left corner, <paramref name="left"/> and <paramref name="top"/> pixels in.</summary>
    public static T AtTopLeft<T>(this T component, float left, float top, Vector2 size) where T : Component
        => component.At(0f, 1f, size, new Vector2(left + size.X / 2f, -(top + size.Y / 2f)));
}
