/*
 * Checks how word lists become the words of a board, in two stages. PreparePools cleans the
 * authored list of each difficulty into a pool at the same index, and Choose then draws from one
 * pool in length groups, with a fixed seed for the random part. The filter cases are shared with
 * the board generator's tests, so both places are held to the same rule about words read either
 * way.
 */
using Quillmoor.MiniGames.WordSearch;

namespace Quillmoor.Game.Tests.MiniGames.WordSearch;

public class WordChoiceTests
{
    [Fact]
    public void Pools_are_trimmed_lowered_unique_within_the_longest_length_and_free_of_filtered_words()
    {
        // The limit in force is the largest of the difficulties, here 8: "caramelo" has eight
        // letters and stays although its own difficulty says 7, while "borboleta" with nine goes.
        // "bem te vi" counts as seven, without its spaces. Repeats are dropped within a pool only,
        // so "gato" is in both.
        var easy = new DifficultyInfo { _words = ["  Gato ", "gato", "caramelo", "pato", "escarrado", "bem te vi"], _maxWordLength = 7 };
        var hard = new DifficultyInfo { _words = ["gato", "borboleta"], _maxWordLength = 8 };
        var pools = WordChoice.PreparePools([easy, hard, new DifficultyInfo()], ["CARRA"]);
        Assert.Equal(3, pools.Count);
        Assert.Equal(["gato", "caramelo", "pato", "bem te vi"], pools[0]);
        Assert.Equal(["gato"], pools[1]);
        // A difficulty without words still gets a pool, so the pools keep the indexes of the
        // difficulties.
        Assert.Empty(pools[2]);
    }

    [Theory]
    [MemberData(nameof(BoardGeneratorTests.FilteredInside), MemberType = typeof(BoardGeneratorTests))]
    public void The_pools_leave_out_words_holding_a_filtered_word_either_way(string word, string filter, bool holds)
    {
        // The filter is given in capitals and must still match the lower-case words.
        var pools = WordChoice.PreparePools([new DifficultyInfo { _words = [word, "sapo"], _maxWordLength = 10 }], [filter.ToUpperInvariant()]);
        string[] expected = holds ? ["sapo"] : [word, "sapo"];
        Assert.Equal(expected, pools[0]);
    }

    [Fact]
    public void Seven_length_groups_draw_quotas_growing_towards_the_short_words()
    {
        // Groups of lengths 9 down to 3, two words each: per-group = 7 / 3 = 2, so quotas 1, 1, 2, 2, 3, 3, 4.
        string[] pool = [.. Enumerable.Range(3, 7).SelectMany(n => new[] { new string('a', n), new string('b', n) })];
        // The limit of 20 is above each length in the pool, so the quotas and the nine words asked
        // for decide the result: 1 + 1 + 2 + 2 + 2 + 1 = 9.
        var chosen = WordChoice.Choose(pool, 9, 20, 3, new Random(1));
        var byLength = chosen.GroupBy(w => w.Length).ToDictionary(g => g.Key, g => g.Count());
        // One pass: 1 of 9, 1 of 8, 2 of 7, 2 of 6, both of 5 (quota 3), and the ninth word from the 4s.
        Assert.Equal(new Dictionary<int, int> { [9] = 1, [8] = 1, [7] = 2, [6] = 2, [5] = 2, [4] = 1 }, byLength);
        Assert.Equal(chosen.Count, chosen.Distinct().Count());
    }

    [Fact]
    public void Words_above_the_difficultys_length_are_skipped_and_passes_stop_when_groups_run_dry()
    {
        // Ten words are asked for, but "elefante" is over the limit of 4 and only three remain.
        // Choose must then return those three and not go on looking for more.
        var chosen = WordChoice.Choose(["elefante", "gato", "pato", "boi"], 10, 4, 3, new Random(3));
        Assert.Equal(["boi", "gato", "pato"], chosen.Order().ToArray());
        Assert.Empty(WordChoice.Choose([], 5, 8, 3, new Random(3)));
    }
}
