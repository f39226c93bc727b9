/*
 * Builds the scrambled word scene by giving the shared ScrambledScene.Build what is particular to
 * this game: its entries asset, its texts and two callbacks. Author runs first, while the
 * controller is being added, and only if the asset loaded with at least one word; it sets the
 * words, points and time. Board runs next, once the common screen exists, and lays out the hints
 * and letter tiles. From then on the controller's events switch the hints and the praise through
 * the bindings Board made.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Levels;
using Quillmoor.MiniGames.ScrambledWord;
using Quillmoor.MiniGames.ScrambledWord.UI;

namespace Quillmoor.Content.Scenes.MiniGames;

/// <summary>Scrambled word: a row of letter tiles (or word tiles for a sentence) to put back in order.</summary>
public static class ScrambledWordScene
{
    public const string Name = "scrambled_word";
    public const string EntriesResource = "scrambledword_entries";
    public const string AskHint = "Coloque na ordem certa!";
    /// <summary>Over a word the time took away, shown in its order before the next level.</summary>
    public const string RevealHint = "Veja a ordem certa!";

    public static void Build(Scene scene)
        => ScrambledScene.Build<ScrambledWordController, ScrambledWordUI, FeedbackUI, ScrambledWordEntries>(
            Name, "Palavra embaralhada", "Nível", EntriesResource, e => e.Words.Count > 0, Author, Board);

    private static void Board(ScrambledWordController controller, MiniGameScreen screen)
    {
        var card = ThemedUi.Card(screen.Canvas, "Word Card", new Vector2(1180, 360), 0.5f, 0.5f, new Vector2(0, -60)).Transform;
        var ask = ThemedUi.Text(card, AskHint, Theme.BodySize, Theme.InkSoft, Theme.BodyBoldFont, HorizontalAlignment.Center)
            .At(0.5f, 1f, new Vector2(800, 40), new Vector2(0, -40));
        // Sits in the same place as the first hint, so just one of the two may show at a time.
        // This one starts hidden, _onReveal swaps them, and _onWordShown swaps them back for the
        // next word.
        var reveal = ThemedUi.Text(card, RevealHint, Theme.BodySize, Theme.InkSoft, Theme.BodyBoldFont, HorizontalAlignment.Center)
            .At(0.5f, 1f, new Vector2(800, 40), new Vector2(0, -40));
        reveal.GameObject.SetActive(false);
        controller._onReveal.Bind(ask.GameObject, nameof(GameObject.SetActive), false);
        controller._onReveal.Bind(reveal.GameObject, nameof(GameObject.SetActive), true);
        controller._onWordShown.Bind(ask.GameObject, nameof(GameObject.SetActive), true);
        controller._onWordShown.Bind(reveal.GameObject, nameof(GameObject.SetActive), false);
        var grid = UiFactory.CreateRect(card, "Letters", new Vector2(1120, 130)).At(0.5f, 0.5f, 0, -10);
        // One centred row. At these sizes nine tiles take 9 × 110 + 8 × 14 = 1102 of the 1120
        // units of width; a tenth would need 1226.
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(110, 110);
            g.Spacing = new Vector2(14, 14);
            g.ChildAlignment = TextAnchor.MiddleCenter;
            g.Constraint = GridConstraint.FixedRowCount;
            g.ConstraintCount = 1;
        });
        var letter = UiFactory.CreateImage(grid, "Letter", new Vector2(110, 110), Theme.Sun);
        var text = ThemedUi.Title(letter.Transform, "", 60, Theme.Ink);
        text.Name = "Text";
        text.RaycastTarget = false;
        // A click goes from the button to Tile.Pick, whose _onPicked calls SelectLetter on the
        // controller. The letter's text ignores raycasts so that the tile under it gets the tap.
        ScrambledTiles.Dress(letter, controller, nameof(ScrambledWordController.SelectLetter));
        var solved = ThemedUi.Title(card, "Muito bem!", Theme.HeadingSize, Theme.Mint).At(0.5f, 0f, new Vector2(600, 56), new Vector2(0, 46));
        solved.GameObject.SetActive(false);
        // The praise stays up after a correct word until _onWordShown brings the next one.
        controller._onCorrect.Bind(solved.GameObject, nameof(GameObject.SetActive), true);
        controller._onWordShown.Bind(solved.GameObject, nameof(GameObject.SetActive), false);

        controller._lettersGrid = grid;
        controller._letterDefault = letter.RectTransform;
    }

    /// <summary>
    /// The entries of the child's school year (the longest left out), each worth as much more as fewer can be
    /// solved, so the game's best score stays.
    /// </summary>
    private static void Author(ScrambledWordController controller, ScrambledWordEntries entries)
    {
        var band = BandTuning.ForGame(controller.Runtime, Name);
        var sentences = entries.MixWholeSentences;
        var longest = band.Value("longestEntry", int.MaxValue);
        // Size is measured by the same sentences setting the controller gets. A limit of
        // int.MaxValue lets all entries through.
        string[] words = [.. entries.Words.Where(e => ScrambledWordLevels.SizeOf(e, sentences) <= longest)];
        var all = ScrambledWordLevels.MostSolved(entries.Words, sentences, entries.WordsPerLevel);
        var kept = ScrambledWordLevels.MostSolved(words, sentences, entries.WordsPerLevel);
        controller._words = words;
        controller._mixWholeSentences = sentences;
        controller._wordsPerLevel = entries.WordsPerLevel;
        // With 30 solvable words at 10 points cut to 20, each is worth 10 × 30 / 20 = 15, and both
        // games total 300. If no entry passes the length limit, kept can be 0, so the authored
        // bonus is used rather than dividing by it.
        controller._bonusPerLevel = kept > 0 ? entries.BonusPerLevel * all / kept : entries.BonusPerLevel;
        // A very good game: three levels of words put back in order, the same in every school year.
        controller._maximumScore = 3 * entries.WordsPerLevel * entries.BonusPerLevel;
        controller._time = entries.Time * band.Scale("timeScale");
    }
}
