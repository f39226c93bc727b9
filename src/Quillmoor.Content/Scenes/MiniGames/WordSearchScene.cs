/*
 * Builds the word search scene: a controller holding the difficulties, a letter grid, a word list
 * and a HUD, all set on the common mini-game screen. Build authors the controller first, from the
 * packaged lists, with ForBand reshaping each difficulty for the school year. It then makes one
 * template cell and one template row, which the grid and list components receive as prefabs. The
 * cards come after the game's parts so that they cover them, and the controller is given the grid
 * and list last.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Levels;
using Quillmoor.MiniGames.WordSearch;
using Quillmoor.MiniGames.WordSearch.UI;
using System.Collections.Immutable;

namespace Quillmoor.Content.Scenes.MiniGames;

/// <summary>Word search: the letter grid on the left, the words to find on the right, the difficulties from the content lists.</summary>
public static class WordSearchScene
{
    public const string Name = "word_search";

    /// <summary>The packaged word lists the scene plays.</summary>
    public const string WordsResource = "wordsearch_words";

    /// <summary>
    /// Immutable because it is shared by all builds of the scene; the grid receives its own copy.
    /// </summary>
    private static readonly ImmutableArray<Color> s_foundColors =
    [
        Color.FromHex("#A8E6A1"), Color.FromHex("#9FD8FF"), Color.FromHex("#FFC2A8"), Color.FromHex("#D6C2FF"),
        Color.FromHex("#FFE38A"), Color.FromHex("#FFB3D1"),
    ];

    public static void Build(Scene scene)
    {
        // The lists are read and authored inside the initializer, so the difficulties are set
        // before AddComponent returns. With no lists the rest of the screen is still built, but
        // the controller gets no difficulties.
        var controller = new GameObject("Word Search").AddComponent<WordSearchController>(c => Author(c, Words(c.Runtime)));
        // The level caption is empty because the top bar's level label serves as a difficulty
        // label here, as the HUD wiring below shows.
        var screen = MiniGameScreen.Build(controller, "Caça-palavras", Name, "");
        var canvas = screen.Canvas;

        var gridCard = ThemedUi.Card(canvas, "Grid Card", new Vector2(600, 600), 0f, 0f, new Vector2(340, 322)).Transform;
        var container = UiFactory.CreateImage(gridCard, "Grid", new Vector2(580, 580), Theme.Paper).At(0.5f, 0.5f);
        var gridGroup = container.GameObject.AddComponent<DisplayGroup>();
        var cursor = UiFactory.CreateImage(container.Transform, "Keyboard Cursor", new Vector2(60, 60), Theme.Violet);
        cursor.RaycastTarget = false;
        // Template for a letter cell: the same image is both the tile and the background that
        // CharacterGridItem recolours, so the letter over it must let taps through.
        var cell = UiFactory.CreateImage(container.Transform, "Cell", new Vector2(60, 60), Color.White);
        var letter = ThemedUi.Text(cell.Transform, "", 36, Theme.Ink, Theme.TitleFont, HorizontalAlignment.Center, "Text");
        letter.RaycastTarget = false;
        var item = cell.GameObject.AddComponent<CharacterGridItem>(i =>
        {
            i._characterText = letter;
            i._background = cell;
            i._normalColor = Color.White;
            i._highlightColor = Theme.Sun;
        });
        var grid = container.GameObject.AddComponent<CharacterGrid>(g =>
        {
            // At this largest size six cells fit the 580-unit container: 6 × 88 + 5 × 4 + 2 × 6 =
            // 560. Seven would need 652.
            g._maxCellSize = 88f;
            g._spacing = new Vector2(4f, 4f);
            g._padding = Padding.All(6f);
            g._characterPrefab = item;
            g._gridContainer = container.RectTransform;
            g._gridDisplayGroup = gridGroup;
            g._foundColors = [.. s_foundColors];
            g._keyboardCursor = cursor.RectTransform;
        });

        var listCard = ThemedUi.Card(canvas, "Words Card", new Vector2(560, 600), 1f, 0f, new Vector2(-320, 322)).Transform;
        screen.ShowDuringPlay(ThemedUi.Title(listCard, "Palavras", Theme.HeadingSize).At(0.5f, 1f, new Vector2(500, 56), new Vector2(0, -40)).GameObject);
        var difficulty = ThemedUi.Text(listCard, "", Theme.BodySize, Theme.Violet, Theme.BodyBoldFont, HorizontalAlignment.Center).At(0.5f, 1f, new Vector2(500, 40), new Vector2(0, -84));
        var words = UiFactory.CreateRect(listCard, "Word List", new Vector2(480, 470)).At(0.5f, 0f, 0, 250);
        var listGroup = words.GameObject.AddComponent<DisplayGroup>();
        // Two columns take 2 × 230 + 16 = 476 of the 480 units of width. Six rows take 6 × 62 + 5
        // × 8 = 412 of the 470 of height and a seventh would need 482, so the list has room for 12
        // words at this size.
        words.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(230, 62);
            g.Spacing = new Vector2(16, 8);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 2;
        });
        var row = UiFactory.CreateImage(words, "Word", new Vector2(230, 62), Theme.Field);
        var wordText = ThemedUi.Text(row.Transform, "", Theme.BodySize, Theme.Ink, Theme.BodyBoldFont, HorizontalAlignment.Center, "WordText");
        var strike = UiFactory.CreateImage(row.Transform, "Found", new Vector2(190, 5), Theme.Coral).At(0.5f, 0.5f);
        strike.RaycastTarget = false;
        var listItem = row.GameObject.AddComponent<WordListItem>(w =>
        {
            w._wordText = wordText;
            w._foundIndicator = strike.GameObject;
            w._foundTextColor = Theme.InkSoft;
        });
        var list = words.GameObject.AddComponent<WordList>(l =>
        {
            l._wordListContainer = words;
            l._wordListItemPrefab = listItem;
            l._wordListDisplayGroup = listGroup;
        });

        // Added to the card after the grid container so that it is drawn over the letters; it
        // starts hidden and is handed to the HUD.
        var message = ThemedUi.Title(gridCard, "", Theme.TitleSize, Theme.Coral).At(0.5f, 0.5f, new Vector2(560, 90));
        message.GameObject.SetActive(false);
        new GameObject("HUD").AddComponent<WordSearchUI>(h =>
        {
            h._scoreLabels = [screen.Score];
            h._timer = screen.Timer;
            h._difficultyLabels = [screen.Level, difficulty];
            h._messageLabel = message;
        });
        // Must follow the grid and list cards, which its own cards have to cover, and come before
        // the next line, since screen.Quit is null until AddPanels sets it.
        screen.AddPanels<FeedbackUI, WordSearchController>();
        screen.Quit!._escapeUsers = [grid];
        controller._characterGrid = grid;
        controller._wordList = list;
    }

    /// <summary>
    /// A board for the child's school year: smaller, with shorter and fewer words, its points shared among
    /// the words left so the board's best score stays. The shared list itself is left as authored.
    /// </summary>
    private static DifficultyInfo ForBand(DifficultyInfo own, BandTuning band)
    {
        var words = band.Cap("words", own.MaxWords);
        // Scaled, rounded, then held to at least 4. At a scale of 0.75, 10 rows give 7.5 and
        // become 8, 6 give 4.5 and become 4 (halves round to the even number), and 4 give 3 and
        // are raised to 4.
        var rows = Math.Max(4, (int)MathF.Round(own.BoardRowSize * band.Scale("boardScale")));
        var columns = Math.Max(4, (int)MathF.Round(own.BoardColumnSize * band.Scale("boardScale")));
        // A new object with its own copy of the words, so the loaded asset is not changed. If 12
        // words at 10 points are cut to 8, each is worth 10 × 12 / 8 = 15 and the total stays 120.
        // On a board of 8 by 10, a word length cap of 12 comes down to 10.
        return new DifficultyInfo
        {
            _title = own.Title,
            _words = [.. own.Words],
            _boardRowSize = rows,
            _boardColumnSize = columns,
            _maxWords = words,
            // A word is hidden in a straight line, so none is longer than the board's longer side.
            _maxWordLength = Math.Min(band.Cap("wordLength", own.MaxWordLength), Math.Max(rows, columns)),
            _time = own.Time * band.Scale("timeScale"),
            _score = own.Score * own.MaxWords / words,
        };
    }

    /// <summary>
    /// Null when the asset cannot be read; GameData.Load has then logged the reason, and Author
    /// adds what it means for the game.
    /// </summary>
    private static WordSearchWords? Words(Runtime runtime) => GameData.Load<WordSearchWords>(runtime, WordsResource);

    private static void Author(WordSearchController controller, WordSearchWords? words)
    {
        if (words is null)
        {
            controller.Runtime.Log.LogError("Word search lists \"{Resource}\" are missing: the game has no difficulty", WordsResource);
            return;
        }
        // The spread runs ForBand on each difficulty here and now, so the controller holds
        // finished boards in their authored order.
        controller._difficultyInfos = [.. words.DifficultyInfos.Select(d => ForBand(d, BandTuning.ForGame(controller.Runtime, Name)))];
        controller._filterWords = [.. words.FilterWords];
        controller._randomCharacters = words.RandomCharacters;
    }
}
