/*
 * Plays the word-search game from board to finish with difficulties made in the tests, selecting
 * words by direct calls, mouse drags and the keyboard cursor. StartGame does not give a board at
 * once, so the tests call WaitForBoard before reading placements or cells. Finding the last word
 * or running out of time closes a difficulty, and a pause then leads to the next one or to the end
 * of the game. The constructor counts finishes reported by the mini games controller, which lets a
 * test tell one finish from several.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.MiniGames;
using Quillmoor.MiniGames.WordSearch;
using Quillmoor.MiniGames.WordSearch.UI;

namespace Quillmoor.Game.Tests.MiniGames.WordSearch;

public sealed class WordSearchGameTests : GameTest
{
    private int _finishedCount;

    public WordSearchGameTests() => MiniGamesController.Instance.OnMiniGameFinished.AddListener(() => _finishedCount++);

    /// <summary>
    /// An 8 by 8 board with at most six words of up to eight letters; time is in seconds and score
    /// is the points for each word found. Leaving out the words gives an empty list.
    /// </summary>
    private static DifficultyInfo Difficulty(float time, float score, params string[] words)
        => new() { _words = words, _boardRowSize = 8, _boardColumnSize = 8, _maxWords = 6, _maxWordLength = 8, _time = time, _score = score };

    /// <summary>
    /// Steps the host until the board is active, and fails with a message of its own after ten
    /// seconds, before a test could trip over a missing board.
    /// </summary>
    private void WaitForBoard(WordSearchController game)
        => Assert.True(Host.RunUntil(() => game.ActiveBoardState == BoardState.BoardActive, TimeSpan.FromSeconds(10)), "The board never arrived.");

    /// <summary>
    /// The last letter is at length minus one, as At counts from zero.
    /// </summary>
    private static (Position Start, Position End) Ends(WordPlacement p) => (p.startingPosition, p.At(p.word.Length - 1));

    [Fact]
    public void With_no_difficulties_the_game_finishes_at_once_with_nothing_scored()
    {
        var game = PuzzleScenes.WordSearch([]);
        game.StartGame();
        Assert.Equal(1, _finishedCount);
        Assert.Equal(0, game.Score);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void A_difficulty_with_no_words_ends_by_its_time_and_the_game_finishes_after_the_pause(float frame)
    {
        var game = PuzzleScenes.WordSearch([Difficulty(2f, 10f)]);
        var gameFinished = 0;
        game.OnGameFinished.AddListener(() => gameFinished++);
        game.StartGame();
        WaitForBoard(game);
        Assert.Empty(game.ActiveBoard!.usedWords);
        // Without words the whole board is filler, and it must still have no blank cells.
        Assert.DoesNotContain(game.ActiveBoard.boardCharacters.SelectMany(r => r), c => c == ' ');

        // Counted from the board's arrival, the two seconds of play and the pause together end
        // between 4.5 and 5.5 seconds, at either frame length.
        Host.StepSeconds(4.5f, frame);
        Assert.Equal(0, _finishedCount);
        Host.StepSeconds(1f, frame);
        Assert.Equal(1, _finishedCount);
        Assert.Equal(1, gameFinished);
        // Ten more seconds show that the finish is not reported a second time.
        Host.StepSeconds(10f, frame);
        Assert.Equal(1, _finishedCount);
        Assert.Equal(0, game.Score);
    }

    [Fact]
    public void A_word_read_backwards_is_found_once_and_finding_all_completes_the_difficulty()
    {
        // The second difficulty is there so that completing the first leads on to index 1 and not
        // to the end of the game.
        var game = PuzzleScenes.WordSearch([Difficulty(100f, 15f, "gato", "arco iris", "pato"), Difficulty(100f, 1f, "sol")]);
        var completed = 0;
        game.OnDifficultyCompleted.AddListener(() => completed++);
        game.StartGame();
        WaitForBoard(game);
        var board = game.ActiveBoard!;
        Assert.Equal(3, board.usedWords.Count);

        var rainbow = board.wordPlacements.Single(p => p.word == "arcoiris");
        var (start, end) = Ends(rainbow);
        // Given from last letter to first, as a backwards drag would. The answer is the word as
        // authored, with its space, though the placement holds "arcoiris".
        Assert.Equal("arco iris", game.OnWordSelected(end, start));
        // A word already found gives null in either direction and adds no points, so the score
        // stays at 15.
        Assert.Null(game.OnWordSelected(start, end));
        Assert.Null(game.OnWordSelected(end, start));
        Assert.Equal(15, game.Score);
        // The list is looked up by the word without spaces, but shows it in capitals with the
        // space kept.
        Assert.Equal("ARCO IRIS", game.WordList!.ItemOf("arcoiris")!.WordText!.Text);
        Assert.True(game.WordList.ItemOf("arcoiris")!.FoundIndicator!.ActiveSelf);
        Assert.Equal(0, completed);

        foreach (var p in board.wordPlacements.Where(p => p.word != "arcoiris"))
            Assert.NotNull(game.OnWordSelected(Ends(p).Start, Ends(p).End));
        // Three words at 15 points each.
        Assert.Equal(45, game.Score);
        Assert.Equal(1, completed);
        Assert.Equal(BoardState.Completed, game.ActiveBoardState);

        // The difficulty's own clock was stopped: only the pause leads to the next difficulty.
        Host.StepSeconds(3.2f, 0.25f);
        Assert.Equal(1, game.ActiveDifficultyIndex);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Dragging_across_a_word_marks_it_and_a_drag_after_the_time_is_up_counts_for_nothing()
    {
        var game = PuzzleScenes.WordSearch([Difficulty(30f, 10f, "abacaxi", "uva")]);
        game.StartGame();
        WaitForBoard(game);
        Host.Step();
        var grid = game.CharacterGrid!;
        Vector2 CentreOf(Position p) => HeadlessUiInput.CenterOf(grid.ItemAt(p.row, p.col)!);

        var pineapple = game.ActiveBoard!.wordPlacements.Single(p => p.word == "abacaxi");
        var grape = game.ActiveBoard!.wordPlacements.Single(p => p.word == "uva");
        // The screen points of "uva" are taken while the board is active, for the drag made after
        // the time is up.
        var (grapeFrom, grapeTo) = (CentreOf(Ends(grape).Start), CentreOf(Ends(grape).End));
        Host.Drag(CentreOf(Ends(pineapple).End), CentreOf(Ends(pineapple).Start), steps: 8);
        Assert.Contains("abacaxi", game.FoundWords);
        // "abacaxi" has seven letters but three of them are "a", so the count shows that cells are
        // marked and not distinct letters.
        Assert.Equal(7, grid.FoundCharacters.Count);
        Assert.Equal("10", EngineObject.FindObjectsByType<Label>().Single(l => l.Name == "Score").Text);

        // Half a second past the 30 second limit, with "uva" still unfound.
        Host.StepSeconds(30.5f, 0.25f);
        Assert.Equal(BoardState.TimesUp, game.ActiveBoardState);
        Host.Drag(grapeFrom, grapeTo);
        Assert.DoesNotContain("uva", game.FoundWords);
        Assert.Equal(10, game.Score);
    }

    [Fact]
    public void The_keyboard_cursor_marks_a_word_with_the_arrows_and_enter()
    {
        var game = PuzzleScenes.WordSearch([Difficulty(30f, 10f, "melancia")]);
        game.StartGame();
        WaitForBoard(game);
        var grid = game.CharacterGrid!;
        // With eight letters the word takes a whole line of the 8 by 8 board, so the cursor has to
        // travel from one edge to the other.
        var (start, end) = Ends(game.ActiveBoard!.wordPlacements.Single());

        // The first Return fixes the start cell and the second, on the last letter, ends the
        // selection. In between, the highlight has to cover the eight cells up to the cursor.
        WordGridKeys.MoveTo(Host, grid, start);
        Host.PressKey(Key.Return);
        Assert.True(grid.IsSelecting);
        WordGridKeys.MoveTo(Host, grid, end);
        Assert.Equal(8, grid.HighlightedCharacters.Count);
        Host.PressKey(Key.Return);
        Assert.Equal(10, game.Score);
        Assert.Equal(BoardState.Completed, game.ActiveBoardState);
        Assert.False(grid.IsSelecting);
    }

    [Fact]
    public void Filler_letters_include_every_letter_of_the_hidden_words_so_accents_do_not_stand_out()
    {
        var game = PuzzleScenes.WordSearch([Difficulty(30f, 10f, "maçã")]);
        var filler = game.FillerFor(["maçã", "limão"]);
        Assert.StartsWith(BoardConfig.DefaultRandomCharacters, filler);
        // The missing letters follow the default ones, each once and in the order met: "maçã" adds
        // ç and ã, and "limão" adds nothing, as its ã is already there.
        Assert.Equal("çã", filler[BoardConfig.DefaultRandomCharacters.Length..]);
        Assert.DoesNotContain(' ', filler);
    }
}
