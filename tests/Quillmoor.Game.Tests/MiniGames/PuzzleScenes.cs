/*
 * Builds small working screens for the word search, scrambled word and scrambled image games in
 * the open scene. Each builder makes a canvas, the controller, the view parts it needs and a HUD,
 * wires them together and returns the controller. The two scrambled games share Dress, which turns
 * a graphic into a tile that can be picked and reports to the controller. For them the controller
 * has to exist before its tiles, so its view fields are filled in afterwards.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.MiniGames.Scrambled;
using Quillmoor.MiniGames.ScrambledImage;
using Quillmoor.MiniGames.ScrambledImage.UI;
using Quillmoor.MiniGames.ScrambledWord;
using Quillmoor.MiniGames.ScrambledWord.UI;
using Quillmoor.MiniGames.WordSearch;
using Quillmoor.MiniGames.WordSearch.UI;

namespace Quillmoor.Game.Tests.MiniGames;

/// <summary>The smallest screens the three puzzle games run on: their controller, view parts and HUD, built in the open scene.</summary>
public static class PuzzleScenes
{
    /// <summary>
    /// Built from the inside out: cell and row templates first, then the grid and list that use
    /// them, and the controller last, since it refers to both. A null filter becomes an empty list.
    /// </summary>
    public static WordSearchController WordSearch(DifficultyInfo[] difficulties, string[]? filter = null, float delay = 3f)
    {
        var canvas = UiFactory.CreateCanvas().Transform;
        var container = UiFactory.CreateImage(canvas, "Grid", new Vector2(600, 600), Color.White);
        container.RectTransform.AnchoredPosition = new Vector2(-300, 0);
        var cell = UiFactory.CreateImage(container.Transform, "Cell", new Vector2(60, 60), Color.White);
        var letter = UiFactory.CreateLabel(cell.Transform, "", 30, "Text");
        // This cell is the template the grid gets as its prefab; its letter label and background
        // must be set on it.
        var item = cell.GameObject.AddComponent<CharacterGridItem>(i => { i._characterText = letter; i._background = cell; });
        var grid = container.GameObject.AddComponent<CharacterGrid>(g =>
        {
            g._characterPrefab = item;
            g._gridContainer = container.RectTransform;
            g._keyboardCursor = UiFactory.CreateRect(container.Transform, "Cursor", new Vector2(60, 60));
        });
        var words = UiFactory.CreateRect(canvas, "Words", new Vector2(300, 600));
        // Puts the list to the right of the grid: the grid is centred on -300 and the list on 400.
        words.AnchoredPosition = new Vector2(400, 0);
        words.GameObject.AddComponent<VerticalLayoutGroup>();
        var row = UiFactory.CreateRect(words, "Word", new Vector2(300, 40));
        var text = UiFactory.CreateLabel(row, "", 20, "WordText");
        var mark = UiFactory.CreateRect(row, "Found", new Vector2(10, 10));
        var listItem = row.GameObject.AddComponent<WordListItem>(w => { w._wordText = text; w._foundIndicator = mark.GameObject; });
        var list = words.GameObject.AddComponent<WordList>(l => { l._wordListContainer = words; l._wordListItemPrefab = listItem; });
        var controller = new GameObject("Word Search").AddComponent<WordSearchController>(c =>
        {
            c._characterGrid = grid;
            c._wordList = list;
            c._difficultyInfos = difficulties;
            c._filterWords = [.. filter ?? []];
            c._nextDifficultyDelay = delay;
            // Caps the word placement at a fifth of a second, so a set of words that is hard to
            // place does not hold things up.
            c._algoTimeoutInMilliseconds = 200;
        });
        var score = UiFactory.CreateLabel(canvas, "", 20, "Score");
        new GameObject("HUD").AddComponent<WordSearchUI>(h => h._scoreLabels = [score]);
        return controller;
    }

    /// <summary>
    /// Entries keep the order given and the seed is fixed, so a caller knows which entry comes
    /// first and gets the same mix every time.
    /// </summary>
    public static ScrambledWordController ScrambledWord(string[] entries, bool sentences = false, int wordsPerLevel = 4, float time = 60f)
    {
        var canvas = UiFactory.CreateCanvas().Transform;
        var controller = new GameObject("Scrambled Word").AddComponent<ScrambledWordController>(c =>
        {
            c._words = entries;
            c._mixWholeSentences = sentences;
            c._wordsPerLevel = wordsPerLevel;
            c._time = time;
            c._randomizeList = false;
            c._random = new Random(5);
        });
        var grid = UiFactory.CreateRect(canvas, "Letters", new Vector2(1200, 120));
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(100, 100);
            g.Spacing = new Vector2(10, 10);
            // One row holds the letters: eleven cells of 100 with ten gaps of 10 fill the width of
            // 1200 exactly.
            g.Constraint = GridConstraint.FixedRowCount;
            g.ConstraintCount = 1;
        });
        var template = UiFactory.CreateImage(grid, "Letter", new Vector2(100, 100), Color.White);
        UiFactory.CreateLabel(template.Transform, "", 40, "Text");
        // Needs the controller made above, because the tile's pick is bound to its SelectLetter.
        Dress(template, controller, nameof(ScrambledWordController.SelectLetter));
        controller._lettersGrid = grid;
        controller._letterDefault = template.RectTransform;
        controller._cursor = UiFactory.CreateRect(canvas, "Cursor", new Vector2(10, 10));
        var level = UiFactory.CreateLabel(canvas, "", 20, "Level");
        new GameObject("HUD").AddComponent<ScrambledWordUI>(h => h._levelLabels = [level]);
        return controller;
    }

    /// <summary>
    /// Makes the given number of blank pictures, named p0, p1 and so on; with 0 the controller gets
    /// an empty list.
    /// </summary>
    public static ScrambledImageController ScrambledImage(int pictures, float time = 30f)
    {
        var canvas = UiFactory.CreateCanvas().Transform;
        var controller = new GameObject("Scrambled Image").AddComponent<ScrambledImageController>(c =>
        {
            // Two by two pixels at four bytes each make the 16 bytes.
            c._images = [.. Enumerable.Range(0, pictures).Select(i => Texture.FromPixels($"p{i}", 2, 2, new byte[16]))];
            c._time = time;
            c._random = new Random(9);
        });
        var frame = GameObject.CreateUI("Piece", canvas).AddComponent<RawImage>();
        // The same size as the grid below, so the whole picture and its cut pieces cover an equal
        // area.
        frame.RectTransform.SizeDelta = new Vector2(600, 400);
        Dress(frame, controller, nameof(ScrambledImageController.SelectImage));
        var grid = UiFactory.CreateRect(canvas, "Pieces", new Vector2(600, 400));
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            // Pieces run up the first column from the bottom left and then go on to the next
            // column, so a piece's place in the list fixes its place in the picture.
            g.StartCorner = GridCorner.LowerLeft;
            g.StartAxis = GridAxis.Vertical;
            g.Constraint = GridConstraint.FixedRowCount;
        });
        controller._imageObject = frame;
        controller._gridObject = grid;
        new GameObject("HUD").AddComponent<ScrambledImageUI>();
        return controller;
    }

    /// <summary>
    /// A click travels from the button to Tile.Pick, and from the tile's _onPicked to the named
    /// controller method with an argument. Both links are bound by method name, so operation must
    /// name a method the controller has.
    /// </summary>
    private static void Dress(Graphic face, Component controller, string operation)
    {
        var button = face.GameObject.AddComponent<Button>(b => b.TargetGraphic = face);
        var tile = face.GameObject.AddComponent<Tile>();
        button.OnClick.Bind(tile, nameof(Tile.Pick));
        tile._onPicked.BindWithArgument(controller, operation);
        // The mark starts switched off, as nothing is picked yet. Its name comes from TileSwap, so
        // both sides agree on it.
        UiFactory.CreateRect(face.Transform, TileSwap.PickedMarkName, new Vector2(10, 10)).GameObject.SetActive(false);
    }
}
