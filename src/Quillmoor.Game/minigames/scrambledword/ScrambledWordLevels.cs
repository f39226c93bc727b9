namespace Quillmoor.MiniGames.ScrambledWord;

/// <summary>How a list of entries plays out: the size of an entry, and how many can be solved in one game.</summary>
public static class ScrambledWordLevels
{
    /// <summary>Letters of a word; words of a sentence when sentences are played as word tiles.</summary>
    public static int SizeOf(string entry, bool sentences)
        => sentences && entry.Contains(' ') ? entry.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length : entry.Length;

    /// <summary>
    /// The most entries one game can solve: levels go up one size at a time from 3 (or the smallest size
    /// above 2) and stop at the first size with no entry, each level playing up to its words per level.
    /// </summary>
    public static int MostSolved(IEnumerable<string> entries, bool sentences, int wordsPerLevel)
    {
        var sizes = entries.Where(e => !string.IsNullOrEmpty(e)).Select(e => SizeOf(e, sentences)).ToList();
        if (sizes.Count == 0)
            return 0;
        var total = 0;
        for (var size = Math.Min(2, sizes.Min()) + 1; ; size++)
        {
            var count = sizes.Count(s => s == size);
            if (count == 0)
                return total;
            total += Math.Min(wordsPerLevel, count);
        }
    }
}
