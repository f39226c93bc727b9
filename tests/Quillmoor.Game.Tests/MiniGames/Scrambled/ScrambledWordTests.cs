/*
 * Tests the word puzzle, where tiles holding letters or whole words are swapped until they spell
 * the current word. Solve reads the tiles on screen, works out which one is out of place and calls
 * Swap, which taps two tiles and waits for them to glide. The tests use these helpers to play
 * through levels, or tap tiles directly to check picking, time-outs and the keyboard cursor.
 * Finishing is counted through the shared MiniGamesController.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.MiniGames;
using Quillmoor.MiniGames.Scrambled;
using Quillmoor.MiniGames.ScrambledWord;

namespace Quillmoor.Game.Tests.MiniGames.Scrambled;

public sealed class ScrambledWordTests : GameTest
{
    private int _finishedCount;

    public ScrambledWordTests() => MiniGamesController.Instance.OnMiniGameFinished.AddListener(() => _finishedCount++);

    /// <summary>
    /// The grid also holds the template tile and may hold inactive ones, so both are filtered out.
    /// Child order is the order in which the tiles read.
    /// </summary>
    private static List<Transform> TilesOf(ScrambledWordController game)
        => [.. game._lettersGrid!.Children.Where(t => t.GameObject.ActiveSelf && t != (Transform)game._letterDefault!)];

    private static string LabelOf(Transform tile) => tile.Find("Text")!.GetComponent<Label>()!.Text;

    /// <summary>Taps two tiles and waits for their glide, as a child would.</summary>
    private void Swap(Transform a, Transform b, float frame)
    {
        Host.Tap(a.GetComponent<Button>()!);
        Host.Tap(b.GetComponent<Button>()!);
        Host.StepSeconds(0.6f, frame);
    }

    /// <summary>Puts the word on screen in order with taps, one misplaced tile at a time.</summary>
    private void Solve(ScrambledWordController game, float frame)
    {
        // Kept in a local because CurrentWord moves on to the next word once this one is solved,
        // and the failure message still needs the old one.
        var target = game.CurrentWord;
        // Twenty swaps are more than these short words need; the bound turns a swap that has no
        // effect into a failed assertion instead of an endless loop.
        for (var guard = 0; guard < 20 && !game.WordFound; guard++)
        {
            var tiles = TilesOf(game);
            var labels = tiles.Select(LabelOf).ToList();
            // Tiles before i already read as the start of the word; tile i does not fit there.
            var (i, position) = (0, 0);
            // A label can be longer than one letter, so position advances by its length. For
            // "ogatobebe" with tiles o, bebe, gato, the o fits and position becomes 1, then bebe
            // does not fit "gatobebe", leaving i at 1.
            while (i < labels.Count && target[position..].StartsWith(labels[i], StringComparison.Ordinal))
                position += labels[i++].Length;
            // Looks only to the right of i for a tile that fits there; in the same example it
            // finds gato at index 2. It relies on the word not being solved yet, since otherwise i
            // would have run past the last tile.
            var j = Enumerable.Range(i + 1, labels.Count - i - 1).First(k => target[position..].StartsWith(labels[k], StringComparison.Ordinal));
            Swap(tiles[i], tiles[j], frame);
        }
        Assert.True(game.WordFound, $"\"{target}\" was not put back in order.");
        // Gives the game time to bring up the next word or finish before the caller reads its
        // state.
        Host.StepSeconds(0.6f, frame);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void Levels_grow_by_size_and_the_game_ends_at_the_first_size_with_no_word(float frame)
    {
        var game = PuzzleScenes.ScrambledWord(["bca", "six", "drop", "abcdef"]);
        Host.Step();
        var sizes = new List<(int Level, int Size)>();
        game.OnLevelUp.AddListener(() => sizes.Add((game.CurrentLevel, game.LettersCount)));
        game.StartGame();
        Host.Step();
        var played = new List<string>();
        while (!game.IsFinished)
        {
            played.Add(game.CurrentWord);
            Solve(game, frame);
        }
        // "abcdef" is never reached: after the four-letter level the game looks for five letters,
        // finds no word and ends.
        Assert.Equal(["bca", "six", "drop"], played);
        // Levels count from 0 and start at three letters, with one more letter per level.
        Assert.Equal([(0, 3), (1, 4)], sizes);
        Assert.Equal(300, game.Score);
        Assert.Equal(1, _finishedCount);
        // The label counts from one, so level 1 is shown as 2.
        Assert.Equal("2", EngineObject.FindObjectsByType<Label>().Single(l => l.Name == "Level").Text);
        Host.StepSeconds(70f, 0.25f);
        Assert.Equal(1, _finishedCount);
    }

    [Fact]
    public void A_word_of_one_repeated_letter_is_solved_by_any_swap()
    {
        var game = PuzzleScenes.ScrambledWord(["ooo"]);
        Host.Step();
        game.StartGame();
        Host.Step();
        var tiles = TilesOf(game);
        // The tiles carry the same letter, so the row spells the word after whichever swap is
        // made; it is not counted as found before one.
        Swap(tiles[2], tiles[0], 1f / 60f);
        Assert.True(game.WordFound);
        Assert.Equal(100, game.Score);
    }

    [Fact]
    public void Sentences_play_as_word_tiles_beside_plain_words_as_letter_tiles()
    {
        var game = PuzzleScenes.ScrambledWord(["o gato bebe", "sol"], sentences: true);
        Host.Step();
        game.StartGame();
        Host.Step();
        // The current word is the sentence without its spaces, which is also what the joined tile
        // labels must spell.
        Assert.Equal("ogatobebe", game.CurrentWord);
        Assert.Equal(["bebe", "gato", "o"], TilesOf(game).Select(LabelOf).Order());
        // The tiles must not start out already in order.
        Assert.NotEqual("ogatobebe", string.Concat(TilesOf(game).Select(LabelOf)));
        Solve(game, 1f / 60f);
        Assert.Equal("sol", game.CurrentWord);
        Assert.Equal(3, TilesOf(game).Count);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void A_level_that_times_out_scores_nothing_more_and_the_next_level_counts_its_words_from_one(float frame)
    {
        // Four words of three letters and two of four, so the first level still has words left
        // when its time runs out.
        var game = PuzzleScenes.ScrambledWord(["abc", "bcd", "cde", "def", "abcd", "bcde"], time: 8f);
        Host.Step();
        var levelUps = 0;
        game.OnLevelUp.AddListener(() => levelUps++);
        var lowered = false;
        game._onScoreLose.AddListener(() => lowered = true);
        game.StartGame();
        Host.Step();
        Solve(game, frame);
        Solve(game, frame);
        // Two words are solved and the third is on screen; WordsCount includes the one being
        // played.
        Assert.Equal(3, game.WordsCount);
        // A whole limit is stepped, which outlasts whatever the two solved words left of it.
        Host.StepSeconds(8f, frame);
        Assert.Equal(1, game.CurrentLevel);
        Assert.Equal(4, game.LettersCount);
        Assert.Equal(1, game.WordsCount);
        Assert.Equal(2, levelUps);
        Assert.Equal(200, game.Score);
        // Running out of time must not raise the event for losing points; the 200 from two solved
        // words stay.
        Assert.False(lowered);
    }

    [Fact]
    public void Picks_hold_one_tile_let_it_go_when_picked_again_and_are_ignored_while_tiles_glide()
    {
        var game = PuzzleScenes.ScrambledWord(["abc"]);
        Host.Step();
        game.StartGame();
        Host.Step();
        var tiles = TilesOf(game);
        var selects = 0;
        game.OnSelect.AddListener(() => selects++);
        var mark = tiles[0].Find(TileSwap.PickedMarkName)!.GameObject;

        Host.Tap(tiles[0].GetComponent<Button>()!);
        Assert.True(mark.ActiveSelf);
        Host.Tap(tiles[0].GetComponent<Button>()!);
        Assert.False(mark.ActiveSelf);
        Assert.False(game.IsSwapping);

        var before = string.Concat(tiles.Select(LabelOf));
        Host.Tap(tiles[0].GetComponent<Button>()!);
        Host.Tap(tiles[2].GetComponent<Button>()!);
        Assert.True(game.IsSwapping);
        // Calls the selection directly, without going through the button, so it is the game itself
        // that has to ignore a pick during the glide.
        game.SelectLetter(tiles[1]);
        Host.StepSeconds(0.6f);
        Assert.False(game.IsSwapping);
        Assert.False(tiles[1].Find(TileSwap.PickedMarkName)!.GameObject.ActiveSelf);
        var after = string.Concat(TilesOf(game).Select(LabelOf));
        // Only the outer two letters trade places: "cab" would become "bac".
        Assert.Equal(string.Concat(before[2], before[1], before[0]), after);
        // The four taps each raised the event, including the one that let the tile go; the pick
        // made during the glide did not.
        Assert.Equal(4, selects);
    }

    [Fact]
    public void The_arrow_keys_show_the_cursor_on_the_chosen_tile_enter_picks_it_and_the_mouse_hides_the_cursor()
    {
        var game = PuzzleScenes.ScrambledWord(["abc"]);
        Host.Step();
        game.StartGame();
        Host.Step();
        var cursor = game._cursor!;
        Assert.False(cursor.GameObject.ActiveSelf);

        Host.PressKey(Key.RightArrow);
        var chosen = EventSystem.Current!.SelectedObject!.Transform;
        // Which tile the first arrow key chooses is left open; it only has to be one of the
        // playable ones.
        Assert.Contains(chosen, TilesOf(game));
        Assert.True(cursor.GameObject.ActiveSelf);
        Assert.Equal(chosen.Position, cursor.Position);

        Host.PressKey(Key.Return);
        Assert.True(chosen.Find(TileSwap.PickedMarkName)!.GameObject.ActiveSelf);

        Host.MovePointer(new System.Numerics.Vector2(5, 5));
        Host.MovePointer(new System.Numerics.Vector2(40, 30));
        Assert.False(cursor.GameObject.ActiveSelf);
    }
}
