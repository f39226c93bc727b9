/*
 * Builds the gallery's sample controls, one card per public method. The methods do not depend on
 * one another and can be called in any order: each takes a canvas and a rectangle, makes a titled
 * card with Section, and places its controls from the card's top left corner using CardPadding and
 * Inner(width). What a card reports is kept in labels and local variables captured by its
 * listeners, so there is no state shared between cards. The listeners are attached while building
 * and do the rest.
 */
using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using static Quillmoor.Content.GalleryLayout;

namespace Quillmoor.Content;

/// <summary>The gallery's cards of things to tap, drag and type into; each shows what it last reported.</summary>
internal static class GalleryControls
{
    /// <summary>
    /// One text size for the controls, so that they look alike whatever default the theme or the
    /// factory gives them.
    /// </summary>
    private const float ControlTextSize = 22f;

    public static void Buttons(Transform canvas, float left, float top, float width, float height)
    {
        var card = Section(canvas, "Botões", left, top, width, height);
        // Two columns with a gap of 12: if the inner width were 300, half would be 144, the second
        // column would start 156 after the first, and both would end at 300 exactly.
        var half = (Inner(width) - 12f) / 2f;
        var size = new Vector2(half, 52f);
        var start = SmallButton(card, "Começar", size, Theme.Coral).AtTopLeft(CardPadding, 50f, size);
        var options = SmallButton(card, "Opções", size, Theme.Violet).AtTopLeft(CardPadding + half + 12f, 50f, size);
        var locked = SmallButton(card, "Bloqueado", size, Theme.InkSoft).AtTopLeft(CardPadding, 118f, size);
        // Disabled, yet given the same listener as the others below, so the counter itself proves
        // that taps on it do nothing.
        locked.Interactable = false;
        var taps = ThemedUi.Text(card, "Toques: 0", ControlTextSize, Theme.Ink, Theme.BodyBoldFont, HorizontalAlignment.Center)
            .AtTopLeft(CardPadding + half + 12f, 118f, size);
        // Captured by Tapped and shared by the three buttons, so the count covers the card as a
        // whole. It is raised before it is written: the first tap shows 1. A rebuilt card starts
        // again from 0.
        var count = 0;
        void Tapped() => taps.Text = "Toques: " + (++count).ToString(CultureInfo.InvariantCulture);
        start.OnClick.AddListener(Tapped);
        options.OnClick.AddListener(Tapped);
        locked.OnClick.AddListener(Tapped);
        ThemedUi.Text(card, "O cinza não responde a toques.", 18f, Theme.InkSoft)
            .AtTopLeft(CardPadding, 176f, new Vector2(Inner(width), 24f));
    }

    /// <summary>
    /// Shrinks the themed button's text to the gallery size. It relies on the button having a Label
    /// among its children, and would fail with a null reference otherwise.
    /// </summary>
    private static Button SmallButton(Transform parent, string text, Vector2 size, Color color)
    {
        var button = ThemedUi.Button(parent, text, size, color);
        button.GetComponentInChildren<Label>()!.FontSize = ControlTextSize;
        return button;
    }

    /// <summary>Three round toggles in a group that always keeps one on.</summary>
    public static void Choices(Transform canvas, float left, float top, float width, float height)
    {
        var card = Section(canvas, "Escolha uma (grupo)", left, top, width, height);
        // With switching off disallowed, tapping the chosen toggle cannot leave the group empty.
        var group = card.GameObject.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = false);
        string[] levels = ["Fácil", "Médio", "Difícil"];
        var size = new Vector2(Inner(width), 30f);
        for (var i = 0; i < levels.Length; i++)
        {
            // Rows are 30 high and 34 apart, so they start at 46, 80 and 114 with 4 between them.
            var toggle = UiFactory.CreateToggle(card, levels[i], size, group, levels[i]).AtTopLeft(CardPadding, 46f + i * 34f, size);
            // The target graphic is the toggle's background and Graphic is the mark shown while it
            // is on. Both are cast to Image to make them round, so a toggle built from another
            // kind of graphic would throw here.
            toggle.TargetGraphic!.Color = Theme.Field;
            ((Image)toggle.TargetGraphic).Sprite = BuiltInSprites.Circle;
            toggle.Graphic!.Color = Theme.Mint;
            ((Image)toggle.Graphic).Sprite = BuiltInSprites.Circle;
            var label = toggle.GetComponentInChildren<Label>()!;
            label.Font = Theme.BodyFont;
            label.FontSize = ControlTextSize;
            label.Color = Theme.Ink;
            // Only index 1 is turned on, so the card opens with "Médio" chosen.
            toggle.IsOn = i == 1;
        }
    }

    /// <summary>A slider of whole numbers from 0 to 10 whose label follows it.</summary>
    public static void Slider(Transform canvas, float left, float top, float width, float height)
    {
        var card = Section(canvas, "Controle deslizante", left, top, width, height);
        // Drawn 6 in from both sides of the inner width: 12 narrower here, and shifted by 6 when
        // placed.
        var size = new Vector2(Inner(width) - 12f, 22f);
        var slider = UiFactory.CreateSlider(card, size, 0f, 10f, wholeNumbers: true, "Volume").AtTopLeft(CardPadding + 6f, 52f, size);
        slider.GetComponent<Image>()!.Color = Theme.Field;
        slider.FillRect!.GetComponent<Image>()!.Color = Theme.Sky;
        slider.HandleRect!.GetComponent<Image>()!.Color = Theme.Violet;
        var value = ThemedUi.Text(card, "", ControlTextSize, Theme.Ink, Theme.BodyBoldFont)
            .AtTopLeft(CardPadding, 80f, new Vector2(Inner(width), 30f));
        // The cast drops decimals, which loses nothing because the slider gives whole numbers: 6
        // becomes "Volume: 6 de 10".
        void Show(float v) => value.Text = $"Volume: {((int)v).ToString(CultureInfo.InvariantCulture)} de 10";
        slider.OnValueChanged.AddListener(Show);
        slider.Value = 6f;
        // Called directly so the label is filled at the start whether or not setting the value
        // notified the listener.
        Show(slider.Value);
    }

    /// <summary>
    /// A dropdown with four fixed subjects, restyled piece by piece. It needs no listener: the
    /// control puts the chosen option in its own caption.
    /// </summary>
    public static void Menu(Transform canvas, float left, float top, float width, float height)
    {
        var card = Section(canvas, "Menu de opções", left, top, width, height);
        var size = new Vector2(Inner(width), 44f);
        var dropdown = UiFactory.CreateDropdown(card, size, ["Matemática", "Português", "Ciências", "Geografia"], "Matéria")
            .AtTopLeft(CardPadding, 48f, size);
        dropdown.GetComponent<Image>()!.Color = Theme.Field;
        dropdown.ListColor = Theme.Paper;
        var caption = dropdown.CaptionText!;
        caption.Font = Theme.BodyFont;
        caption.FontSize = ControlTextSize;
        caption.Color = Theme.Ink;
        // The margin of 40 keeps a long subject clear of the chevron, which covers 12 to 32 from
        // the right edge.
        caption.RectTransform.Stretch(14f, 0f, 40f, 0f);
        // A chevron drawn as a polyline marks it as a list that opens.
        var chevron = UiFactory.CreateRect(dropdown.Transform, "Seta", new Vector2(20f, 12f)).At(1f, 0.5f, -22f, 0f);
        chevron.GameObject.AddComponent<Polyline>(p =>
        {
            p.Color = Theme.InkSoft;
            p.Thickness = 3f;
            // Three points make one open stroke that dips in the middle, a "v" pointing down.
            p.SetPoints([new Vector2(-8f, 4f), new Vector2(0f, -4f), new Vector2(8f, 4f)]);
        });
    }

    /// <summary>A name field with a character limit and a password field that masks what is typed.</summary>
    public static void Fields(Transform canvas, float left, float top, float width, float height)
    {
        var card = Section(canvas, "Campos de texto", left, top, width, height);
        var size = new Vector2(Inner(width), 86f);
        var name = ThemedUi.Field(card, "Nome (até 20 letras)", "Digite seu nome", size);
        // The group is moved, not the input alone, so the caption above the field travels with it.
        // The first group ends at 46 + 86 = 132, and the next starts at 142.
        name.Group().AtTopLeft(CardPadding, 46f, size);
        name.CharacterLimit = 20;
        var password = ThemedUi.Field(card, "Senha", "Digite sua senha", size, ContentType.Password);
        password.Group().AtTopLeft(CardPadding, 142f, size);
        // Filled in beforehand so the masking can be seen without typing, and set without raising
        // the change event.
        password.SetTextWithoutNotify("pêssego");
    }

    /// <summary>Two cells and one item to carry between them; the label tells each placement.</summary>
    public static void DragAndDrop(Transform canvas, float left, float top, float width, float height)
    {
        var card = Section(canvas, "Arrastar e soltar", left, top, width, height);
        var cellSize = new Vector2(72f, 72f);
        var inner = Inner(width);
        var status = ThemedUi.Text(card, "Leve a bola para a outra casa.", 18f, Theme.InkSoft, align: HorizontalAlignment.Center)
            .AtTopLeft(CardPadding, 130f, new Vector2(inner, 26f));
        // Makes a cell whose listener writes the destination's name into the label. The object's
        // name is therefore visible text: a drop on the second cell reads "A bola foi para a casa
        // 2."
        DropCell Cell(string name, float x)
        {
            var image = UiFactory.CreateImage(card, name, cellSize, Theme.Field).AtTopLeft(x, 48f, cellSize);
            var cell = image.GameObject.AddComponent<DropCell>();
            cell.OnDroppedInDropCell.AddListener(d => status.Text = $"A bola foi para a {d.DestinationCell.Name}.");
            return cell;
        }
        var first = Cell("casa 1", CardPadding + 24f);
        // Mirrors the first cell, 24 in from the right side. With an inner width of 300 the cells
        // would cover 24 to 96 and 204 to 276.
        Cell("casa 2", CardPadding + inner - 24f - cellSize.X);

        // Centred between the cells in both directions: the cells run from 48 to 120 and the arrow
        // from 74 to 94, so both have their middle at 84.
        var arrow = UiFactory.CreateRect(card, "Seta", new Vector2(80f, 20f)).AtTopLeft((width - 80f) / 2f, 74f, new Vector2(80f, 20f));
        arrow.GameObject.AddComponent<Polyline>(p =>
        {
            p.Color = Theme.InkSoft;
            p.Thickness = 3f;
            // A single line cannot branch, so the stroke goes back through the tip at (36, 0)
            // between the two barbs of the arrowhead.
            p.SetPoints([new Vector2(-36f, 0f), new Vector2(36f, 0f), new Vector2(26f, 8f), new Vector2(36f, 0f), new Vector2(26f, -8f)]);
        });

        var ball = UiFactory.CreateImage(first.Transform, "Bola", new Vector2(56f, 56f), Theme.Sun, BuiltInSprites.Circle);
        ball.GameObject.AddComponent<DragItem>();
        // Being a child of the cell only places the ball on screen; Put hands the item to the
        // cell, and needs the DragItem added just before.
        first.Put(ball.GameObject.GetComponent<DragItem>()!);
    }
}
