/*
 * Checks the word-search board generator by giving it small configurations with fixed seeds and
 * reading the finished letters back. A board must be full, its recorded placements must spell the
 * used words, and no filtered word may be readable in any of eight directions. Other tests use a
 * budget of a minute to show that generation returns early when nothing more can be placed, or a
 * tiny one to show what it returns when the words cannot all fit. AssertNoFilteredWord searches
 * the board on its own, without relying on the generator's filter.
 */
using Quillmoor.MiniGames.WordSearch;

namespace Quillmoor.Game.Tests.MiniGames.WordSearch;

public class BoardGeneratorTests
{
    /// <summary>
    /// Row and column steps to the eight neighbours. Both senses of each line are here, so a
    /// filtered word is also found when it reads backwards.
    /// </summary>
    private static readonly (int Dr, int Dc)[] s_directions = [(-1, -1), (-1, 0), (-1, 1), (0, 1), (1, 1), (1, 0), (1, -1), (0, -1)];

    // A small alphabet with short filtered words makes forbidden lines likely, so the test bites;
    // "f" is in no filtered word, so every cell keeps a usable filler letter.
    private static readonly string[] s_filters = ["bad", "cab", "ace", "dab", "eeb"];
    /// <summary>
    /// Some of these hold a filtered word and cannot be hidden: "ca be" becomes "cabe" with "cab"
    /// in front, and "beca" reads a-c-e-b backwards with "ace" in it. Others, such as "dada", are
    /// free of them.
    /// </summary>
    private static readonly string[] s_words = ["abacade", "cadeba", "beca", "dada", "ca be", "aceb", "ebaca", "decada", "bebe", "acab"];

    /// <summary>
    /// Rows, columns and how many words to take from the front of s_words. The uneven sizes catch
    /// rows and columns being swapped: on 10 by 4 the six letters of "cadeba" fit only along a
    /// column.
    /// </summary>
    public static TheoryData<int, int, int> Sizes => new() { { 8, 8, 6 }, { 12, 12, 8 }, { 15, 15, 10 }, { 6, 11, 5 }, { 10, 4, 4 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_hidden_word_reads_from_its_placement_and_no_filtered_word_appears(int rows, int cols, int words)
    {
        // Each seed gives another layout to check. The checks go by usedWords and not by the
        // configured list, because words may be left out.
        for (var seed = 0; seed < 40; seed++)
        {
            var config = new BoardConfig
            {
                rowSize = rows, columnSize = cols, words = s_words.Take(words).ToList(),
                filterWords = s_filters.ToList(), randomCharacters = "abcdef", algoTimeoutInMilliseconds = 10,
            };
            var board = BoardCreator.Generate(config, seed);
            Assert.NotNull(board);
            Assert.Equal(rows, board.boardCharacters.Count);
            Assert.All(board.boardCharacters, row => Assert.Equal(cols, row.Count));
            Assert.DoesNotContain(board.boardCharacters.SelectMany(r => r), c => c == BoardCreator._blankChar);

            // The two lists run side by side: entry i of one describes the same word as entry i of
            // the other, which the loop relies on.
            Assert.Equal(board.usedWords.Count, board.wordPlacements.Count);
            for (var i = 0; i < board.wordPlacements.Count; i++)
            {
                var p = board.wordPlacements[i];
                Assert.Equal(board.usedWords[i].Replace(" ", ""), p.word);
                // With both steps zero the letters would all fall on one cell.
                Assert.True(Math.Abs(p.verticalDirection) + Math.Abs(p.horizontalDirection) > 0);
                // Reads the word back from the board one letter at a time, through the cell that
                // At gives for each index.
                var read = new string(Enumerable.Range(0, p.word.Length).Select(k => board[p.At(k).row, p.At(k).col]).ToArray());
                Assert.Equal(p.word, read);
            }
            Assert.Equal(board.usedWords.Count, board.usedWords.Distinct().Count());
            AssertNoFilteredWord(board, s_filters);
        }
    }

    [Fact]
    public void Words_are_placed_longest_first_and_the_board_stops_at_once_when_all_fit()
    {
        // With a minute of budget, a generator that kept trying after placing the three words
        // would stall the test. "elefante" is second in the input but has the most letters, so it
        // must come out first.
        var config = new BoardConfig { rowSize = 10, columnSize = 10, words = ["gato", "elefante", "pato"], algoTimeoutInMilliseconds = 60_000 };
        var board = BoardCreator.Generate(config, 7)!;
        Assert.Equal("elefante", board.usedWords[0]);
        Assert.Equal(3, board.usedWords.Count);
    }

    [Fact]
    public void A_word_longer_than_the_board_is_left_out_without_spending_the_budget()
    {
        // "hipopotamo" has ten letters and the longest line here has five, so no attempt could
        // place it.
        var config = new BoardConfig { rowSize = 5, columnSize = 5, words = ["hipopotamo", "sapo"], algoTimeoutInMilliseconds = 60_000 };
        var board = BoardCreator.Generate(config, 3)!;
        Assert.Equal(["sapo"], board.usedWords);
    }

    [Fact]
    public void More_letters_than_cells_keeps_the_best_attempt_within_the_budget()
    {
        var config = new BoardConfig
        {
            rowSize = 4, columnSize = 4, words = ["abcd", "efgh", "ijkl", "mnop", "qrst", "uvwx"], algoTimeoutInMilliseconds = 30,
        };
        var board = BoardCreator.Generate(config, 11)!;
        // The words share no letters and so cannot cross. Sixteen cells hold at most four words of
        // four letters, and at least one must be kept when the budget ends.
        Assert.InRange(board.usedWords.Count, 1, 4);
        Assert.Equal(board.usedWords.Count, board.wordPlacements.Count);
    }

    /// <summary>
    /// In the first row there is no filler at all. In the second, "b" takes at most one of the nine
    /// cells, so the others would be filled with "a" and two neighbours would spell "aa".
    /// </summary>
    [Theory]
    [InlineData("", "zz")]
    [InlineData("a", "aa")]
    public void No_board_when_some_cell_has_no_usable_filler(string filler, string filter)
    {
        var config = new BoardConfig
        {
            rowSize = 3, columnSize = 3, words = ["b"], filterWords = [filter], randomCharacters = filler, algoTimeoutInMilliseconds = 5,
        };
        // The result is null and not a board with blanks in it, so a caller has to allow for that.
        Assert.Null(BoardCreator.Generate(config, 1));
    }

    [Fact]
    public void A_word_with_inner_spaces_is_hidden_without_them_and_recorded_as_authored()
    {
        var config = new BoardConfig { rowSize = 9, columnSize = 9, words = ["arco iris"] };
        var board = BoardCreator.Generate(config, 5)!;
        // The used word keeps its space for showing, while the placement holds the eight letters
        // that lie on the board.
        Assert.Equal(["arco iris"], board.usedWords);
        Assert.Equal("arcoiris", board.wordPlacements[0].word);
    }

    [Fact]
    public void A_word_that_would_spell_a_filtered_word_is_never_laid_across_it()
    {
        // Only one line can hold "abc" on a 1×3 board, and it spells the filtered word itself.
        var config = new BoardConfig { rowSize = 1, columnSize = 3, words = ["abc"], filterWords = ["cba"], randomCharacters = "x", algoTimeoutInMilliseconds = 20 };
        var board = BoardCreator.Generate(config, 2)!;
        // Laid in either sense, "abc" leaves "cba" readable from one end. The board is still
        // returned, with no words and its three cells filled from the only filler letter.
        Assert.Empty(board.usedWords);
        Assert.Equal("xxx", new string(board.boardCharacters[0].ToArray()));
    }

    /// <summary>Words and a filtered word, and whether the word holds it read either way (spaces dropped, as on the board).</summary>
    public static TheoryData<string, string, bool> FilteredInside => new()
    {
        { "tucano", "cu", true },       // backwards: o-n-a-c-u-t
        { "cuca", "cu", true },         // forwards
        { "pula", "lu", true },         // backwards, in the middle
        { "bem te vi", "mt", true },    // across a space the board drops
        { "sacudir", "duc", true },     // backwards, three letters
        { "gato", "cu", false },
        { "luva", "ul", true },         // backwards: a-v-u-l
        { "bolo", "cu", false },
        { "macaco", "cu", false },
    };

    [Theory]
    [MemberData(nameof(FilteredInside))]
    public void A_word_holding_a_filtered_word_either_way_is_unplaceable_and_does_not_hold_the_board_back(string word, string filter, bool holds)
    {
        // With a minute of budget, a board that still counted the word would try until the budget ran out.
        var config = new BoardConfig
        {
            rowSize = 8, columnSize = 8, words = [word, "sapo"], filterWords = [filter], randomCharacters = "xyz", algoTimeoutInMilliseconds = 60_000,
        };
        var board = BoardCreator.Generate(config, 4)!;
        string[] expected = holds ? ["sapo"] : [word, "sapo"];
        // Both sides are sorted because the generator places words in an order of its own, which
        // is not what this test is about.
        Assert.Equal(expected.Order(), board.usedWords.Order());
        AssertNoFilteredWord(board, [filter]);
    }

    /// <summary>
    /// Tries each cell as a start and each direction from it, counting in k how many letters match.
    /// For "cu" with c at (2,3) and u at (2,4), the step (0,1) takes k from 0 to 2, the full
    /// length, and the assertion fails. An empty filter would fail at the first cell, since k
    /// starts at its length.
    /// </summary>
    private static void AssertNoFilteredWord(Board board, IEnumerable<string> filters)
    {
        foreach (var f in filters)
            for (var r = 0; r < board.rowSize; r++)
                for (var c = 0; c < board.columnSize; c++)
                    foreach (var (dr, dc) in s_directions)
                    {
                        var k = 0;
                        // The order of the tests matters: the length check keeps f[k] in range,
                        // and Contains keeps the board from being read outside its edges.
                        while (k < f.Length && board.Contains(r + k * dr, c + k * dc) && board[r + k * dr, c + k * dc] == f[k])
                            k++;
                        Assert.False(k == f.Length, $"\"{f}\" reads from ({r},{c}) step ({dr},{dc})");
                    }
    }
}
