/*
 * Holds one table of cards and turns each row into three named templates, built on request from
 * the resource catalogue. Register only stores the builders; Pair and Piece do the work when one
 * runs, and both start from Face, which draws the coloured background with an optional picture and
 * word. They build onto the shared hidden shelf, so a finished card is a template and not
 * something on screen. Card behaviour is set by binding item events to colours and to a highlight
 * that is switched on and off.
 */
using System.Numerics;
using Quillmoor.Challenges.ReorderableChallenge;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using System.Collections.Immutable;
using DotsItem = Quillmoor.Challenges.ConnectDotsChallenge.Item;

namespace Quillmoor.Content.Scenes.Challenges;

/// <summary>
/// The cards that pair and order questions name: a word, a picture, or both. Each card can be built for the
/// left column of a pairs question ("cdl_"), its right column ("cdr_"), or as a piece to drag ("ro_").
/// </summary>
public static class ChallengeCards
{
    /// <summary>
    /// Name is the key from which resource names are made, so it must stay unique even where the
    /// words repeat: "girino" has no picture, while "girino_ciclo" shows the same word with one. An
    /// empty Text makes a picture-only card and a null Picture a word-only card; a row needs at
    /// least one of them, or its card would be blank.
    /// </summary>
    private static readonly ImmutableArray<(string Name, string Text, string? Picture)> Cards =
    [
        // Animals and their young.
        ("gata", "Gata", "art_cat"), ("filhote_gato", "filhote: gatinho", null),
        ("cachorra", "Cachorra", "art_dog"), ("filhote_cachorro", "filhote: cachorrinho", null),
        ("galinha", "Galinha", "art_hen"), ("pintinho", "pintinho", null),
        ("sapo", "Sapo", "art_frog"), ("girino", "girino", null),
        // Numbers and quantities.
        ("n1", "1", null), ("n2", "2", null), ("n3", "3", null), ("n4", "4", null),
        ("um", "um", null), ("dois", "dois", null), ("tres", "três", null), ("quatro", "quatro", null),
        // Words and pictures.
        ("sol", "sol", null), ("pic_sol", "", "art_sun"), ("lua", "lua", null), ("pic_lua", "", "art_moon"),
        ("peixe", "peixe", null), ("pic_peixe", "", "art_fish"), ("arvore", "árvore", null), ("pic_arvore", "", "art_tree"),
        // Life cycle of a plant.
        ("semente", "semente", "art_seed"), ("broto", "broto", "art_seedling"), ("planta", "planta", "art_herb"), ("flor", "flor", "art_sunflower"),
        // A story.
        ("acordar", "Acordar", "art_sleepy"), ("banho", "Tomar banho", "art_shower"), ("escovar", "Escovar os dentes", "art_toothbrush"), ("escola", "Ir para a escola", "art_school"),
        // Life cycle of a frog, numbers.
        ("ovo", "ovo", "art_frog_eggs"), ("girino_ciclo", "girino", "art_tadpole"), ("sapo_ciclo", "sapo", "art_frog"),
        ("n5", "5", null), ("n10", "10", null), ("n15", "15", null), ("n20", "20", null),
        ("n6", "6", null), ("n8", "8", null), ("n30", "30", null), ("n40", "40", null),
        // More animals and their young.
        ("vaca", "Vaca", null), ("bezerro", "bezerro", null), ("ovelha", "Ovelha", null), ("cordeiro", "cordeiro", null),
        ("egua", "Égua", null), ("potro", "potro", null), ("pata", "Pata", null), ("patinho", "patinho", null),
        // Names and pictures of animals and food.
        ("w_gato", "gato", null), ("pic_gato", "", "art_cat"), ("w_cachorro", "cachorro", null), ("pic_cachorro", "", "art_dog"),
        ("w_sapo", "sapo", null), ("pic_sapo", "", "art_frog"), ("w_abelha", "abelha", null), ("pic_abelha", "", "art_bee"),
        ("w_banana", "banana", null), ("pic_banana", "", "art_banana"), ("w_maca", "maçã", null), ("pic_maca", "", "art_apple"),
        ("w_cenoura", "cenoura", null), ("pic_cenoura", "", "art_carrot"), ("w_laranja", "laranja", null), ("pic_laranja", "", "art_orange"),
        // Opposites.
        ("grande", "grande", null), ("pequeno", "pequeno", null), ("dia", "dia", null), ("noite", "noite", null),
        ("quente", "quente", null), ("frio", "frio", null), ("alto", "alto", null), ("baixo", "baixo", null),
        // The parts of a day.
        ("manha", "manhã", "art_sun"), ("tarde", "tarde", "art_cupcake"), ("noite_c", "noite", "art_moon"),
        // Sums and their results.
        ("c11", "1 + 1", null), ("r2", "2", null), ("c21", "2 + 1", null), ("r3", "3", null),
        ("c32", "3 + 2", null), ("r5", "5", null), ("c44", "4 + 4", null), ("r8", "8", null),
    ];

    /// <summary>The cards' words, read aloud when the keyboard reaches a card.</summary>
    public static IEnumerable<string> Texts => Cards.Select(c => c.Text).Where(t => t.Length > 0);

    /// <summary>
    /// Must run before a question asks for a card by name. The row "sol" yields "cdl_sol",
    /// "cdr_sol" and "ro_sol", so the same card can stand in either column or be dragged.
    /// </summary>
    public static void Register(ResourceCatalogue resources)
    {
        foreach (var card in Cards)
        {
            var c = card;
            resources.AddBuilder("cdl_" + c.Name, () => Pair(c.Name, c.Text, c.Picture, left: true));
            resources.AddBuilder("cdr_" + c.Name, () => Pair(c.Name, c.Text, c.Picture, left: false));
            resources.AddBuilder("ro_" + c.Name, () => Piece(c.Name, c.Text, c.Picture));
        }
    }

    /// <summary>
    /// For callers with no use for the label, such as Piece, which passes an empty text and makes
    /// its own.
    /// </summary>
    private static Image Face(Transform parent, string name, Vector2 size, string text, string? picture)
        => Face(parent, name, size, text, picture, out _);

    /// <summary>
    /// Hands back the label through word, or null when the text is empty. The picture, if there is
    /// one, is added before the word and so is child 0 of the face, an order Piece relies on.
    /// </summary>
    private static Image Face(Transform parent, string name, Vector2 size, string text, string? picture, out Label? word)
    {
        word = null;
        var face = UiFactory.CreateImage(parent, name, size, Color.Lerp(Theme.Sky, Color.White, 0.72f));
        if (picture is not null)
        {
            var image = UiFactory.CreateImage(face.Transform, "Picture", new Vector2(size.Y - 14, size.Y - 14), Color.White, parent.Runtime.Resources.Load<Sprite>(picture));
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            // Alone, the picture is centred. Beside a word it goes to the left: on a card 64 high
            // it is 50 square with its centre at 64 / 2 + 4 = 36, so it covers 11 to 61 and ends
            // before the word, which starts at 64.
            image.At(text.Length == 0 ? 0.5f : 0f, 0.5f, new Vector2(size.Y - 14, size.Y - 14), new Vector2(text.Length == 0 ? 0 : (size.Y) / 2f + 4, 0));
        }
        if (text.Length > 0)
        {
            // More than 12 characters take the smaller size: "filhote: gatinho" has 16 and gets
            // BodySize, "Gata" gets BodySize + 8.
            var label = ThemedUi.Text(face.Transform, text, text.Length > 12 ? Theme.BodySize : Theme.BodySize + 8, Theme.Ink, Theme.BodyBoldFont, HorizontalAlignment.Center);
            label.RectTransform.Stretch(picture is null ? 8 : size.Y, 0, 8, 0);
            label.RaycastTarget = false;
            word = label;
        }
        return face;
    }

    /// <summary>
    /// Builds a card for one column of a pairs question. The side decides where the dot sits and
    /// whether the item receives a line; the rest is the same for both.
    /// </summary>
    private static DotsItem Pair(string name, string text, string? picture, bool left)
    {
        var size = new Vector2(280, 64);
        var face = Face(ChallengeScreenParts.Shelf(), (left ? "Left " : "Right ") + name, size, text, picture, out var word);
        var button = face.GameObject.AddComponent<Button>(b => b.TargetGraphic = face);
        // A picture-only card has no label, so there is nothing to read aloud on focus.
        if (word is not null)
            ThemedUi.ReadOnFocus(face.GameObject, word);
        // Locked at the end without fading, so the marks of the result stay easy to see.
        button.Colors = button.Colors with { Disabled = Color.White };
        FocusFrame.AddTo(button);
        // A see-through tint over the whole face, hidden until the item reports that it was
        // picked. It takes no raycasts, so it cannot come between a press and the button beneath.
        var picked = UiFactory.CreateImage(face.Transform, "Picked", Vector2.Zero, new Color(Theme.Sun.R, Theme.Sun.G, Theme.Sun.B, 0.3f));
        picked.RectTransform.Stretch();
        picked.RaycastTarget = false;
        picked.GameObject.SetActive(false);
        // The dot sits just outside the edge that faces the other column. On a left card 280 wide
        // its centre is at 294, so with a width of 22 it covers 283 to 305, 3 clear of the card; a
        // right card mirrors this.
        var dot = UiFactory.CreateImage(face.Transform, "Dot", new Vector2(22, 22), Theme.SkyDeep, BuiltInSprites.Circle)
            .At(left ? 1f : 0f, 0.5f, new Vector2(22, 22), new Vector2(left ? 14 : -14, 0));
        dot.RaycastTarget = false;
        var line = UiFactory.CreateRect(dot.Transform, "Line", Vector2.Zero).GameObject.AddComponent<Polyline>(p =>
        {
            p.Color = Theme.SkyDeep;
            p.Thickness = 7f;
        });
        line.Transform.SetAsFirstSibling();
        var item = face.GameObject.AddComponent<DotsItem>(i =>
        {
            i._button = button;
            // Only a left card gives its item a line; a right card's item gets null, so code using
            // this field must allow for that.
            i._linerRenderer = left ? line : null;
            i._linerRendererParent = dot.RectTransform;
        });
        item._onPicked.Bind(picked.GameObject, nameof(GameObject.SetActive), true);
        item._onUnpicked.Bind(picked.GameObject, nameof(GameObject.SetActive), false);
        item._onConnected.Bind(dot, nameof(Graphic.Color), Theme.Mint);
        item._onDisconnected.Bind(dot, nameof(Graphic.Color), Theme.SkyDeep);
        item._onConnected.Bind(line, nameof(Graphic.Color), Theme.Mint);
        // The face is blended 60% towards white, while the dot and line below take the full
        // colour.
        item._onRevealedRight.Bind(face, nameof(Graphic.Color), Color.Lerp(Theme.Mint, Color.White, 0.6f));
        item._onRevealedWrong.Bind(face, nameof(Graphic.Color), Color.Lerp(Theme.Coral, Color.White, 0.6f));
        item._onRevealedWrong.Bind(dot, nameof(Graphic.Color), Theme.Coral);
        item._onRevealedWrong.Bind(line, nameof(Graphic.Color), Theme.Coral);
        // Shown after a wrong reveal, this turns the line and dot from coral to mint but leaves
        // the face alone, so the card still shows that the answer was wrong.
        item._onRightPartnerShown.Bind(line, nameof(Graphic.Color), Theme.Mint);
        item._onRightPartnerShown.Bind(dot, nameof(Graphic.Color), Theme.Mint);
        return item;
    }

    /// <summary>
    /// Builds a card to drag in an order question. Item here is the reorder challenge's type; the
    /// connect-dots one goes by the alias DotsItem.
    /// </summary>
    private static Item Piece(string name, string text, string? picture)
    {
        var cardSize = new Vector2(186, 110);
        // The text is held back from Face because a piece puts its word below the picture, not
        // beside it. Face therefore centres the picture at 110 - 14 = 96 square.
        var face = Face(ChallengeScreenParts.Shelf(), "Piece " + name, cardSize, "", picture);
        if (text.Length > 0)
        {
            // A number is read at a glance, even on a small screen: as large as the card allows.
            var size = text.Length <= 3 && picture is null ? Theme.TitleSize : text.Length > 10 ? Theme.SmallSize + 2 : Theme.BodySize + 6;
            // The font depends on length alone, while the size also depends on the picture. "10"
            // gets TitleFont at TitleSize; "ovo", which has a picture, gets TitleFont at BodySize
            // + 6; "Escovar os dentes", with 17 characters, gets BodyBoldFont at SmallSize + 2.
            var label = ThemedUi.Text(face.Transform, text, size, Theme.Ink, text.Length <= 3 ? Theme.TitleFont : Theme.BodyBoldFont, HorizontalAlignment.Center);
            label.Wrap = true;
            label.RaycastTarget = false;
            if (picture is not null)
            {
                // Child 0 is the picture only because Face added it before the label above.
                // Anything inserted ahead of it would be resized in its place.
                var image = face.Transform.GetChild(0).GameObject.RectTransform!;
                // Shrinks the picture from 96 to 60 and moves it to the top, 6 below the edge, to
                // make room for the word.
                image.At(0.5f, 1f, new Vector2(60, 60), new Vector2(0, -36));
                label.RectTransform.At(0.5f, 0f, new Vector2(176, 44), new Vector2(0, 26));
            }
        }
        var picked = UiFactory.CreateImage(face.Transform, "Picked", Vector2.Zero, new Color(Theme.Sun.R, Theme.Sun.G, Theme.Sun.B, 0.3f));
        picked.RectTransform.Stretch();
        picked.RaycastTarget = false;
        picked.GameObject.SetActive(false);
        face.GameObject.AddComponent<DragItem>();
        var item = face.GameObject.AddComponent<Item>();
        // These two bindings are a pair: without the second, the highlight would stay on after the
        // piece is put down.
        item._onPicked.Bind(picked.GameObject, nameof(GameObject.SetActive), true);
        item._onUnpicked.Bind(picked.GameObject, nameof(GameObject.SetActive), false);
        return item;
    }
}
