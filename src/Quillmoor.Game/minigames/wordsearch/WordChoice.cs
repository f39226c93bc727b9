namespace Quillmoor.MiniGames.WordSearch;

/// <summary>The word pools of the difficulties and the choice of the words one board hides.</summary>
public static class WordChoice
{
    /// <summary>
    /// Per difficulty, its words trimmed, in lower case, without repeats, none longer (spaces not counted)
    /// than the longest any difficulty allows, and none containing a filtered word read either way (the board
    /// drops spaces, so the letters are checked without them).
    /// </summary>
    public static List<List<string>> PreparePools(IReadOnlyList<DifficultyInfo> difficulties, IReadOnlyList<string> filterWords)
    {
        var globalMax = 0;
        foreach (var d in difficulties)
            globalMax = Math.Max(globalMax, d?.MaxWordLength ?? 0);
        var filters = new List<char[]>();
        foreach (var f in filterWords)
            if (!string.IsNullOrWhiteSpace(f))
                filters.Add(f.Trim().ToLowerInvariant().Replace(" ", "", StringComparison.Ordinal).ToCharArray());
        var filterArray = filters.ToArray();

        var pools = new List<List<string>>(difficulties.Count);
        foreach (var difficulty in difficulties)
        {
            var pool = new List<string>();
            foreach (var authored in difficulty?.Words ?? [])
            {
                // Case matters to the board's letter tests, so every word is played in lower case.
                var word = (authored ?? "").Trim().ToLowerInvariant();
                if (word.Length == 0 || pool.Contains(word) || LettersOf(word) > globalMax)
                    continue;
                if (!BoardGenerator.HoldsFilterWord(word.Replace(" ", "", StringComparison.Ordinal), filterArray))
                    pool.Add(word);
            }
            pools.Add(pool);
        }
        return pools;
    }

    /// <summary>
    /// Picks up to <paramref name="maxWords"/> words, longest groups first, drawing more words per pass from
    /// the shorter groups so that short words fill most places and long ones are still represented.
    /// </summary>
    public static List<string> Choose(IReadOnlyList<string> pool, int maxWords, int maxWordLength, int divider, Random random)
    {
        var sorted = new List<string>(pool);
        sorted.Sort(static (a, b) => b.Length.CompareTo(a.Length));
        var skip = 0;
        while (skip < sorted.Count && LettersOf(sorted[skip]) > maxWordLength)
            skip++;
        sorted.RemoveRange(0, skip);

        var groups = new List<List<string>>();
        foreach (var word in sorted)
        {
            if (groups.Count == 0 || groups[^1][0].Length != word.Length)
                groups.Add(new List<string>());
            groups[^1].Add(word);
        }
        var perGroup = divider > 0 ? groups.Count / divider : 0;

        var chosen = new List<string>();
        while (chosen.Count < maxWords)
        {
            var drewAny = false;
            for (var g = 0; g < groups.Count && chosen.Count < maxWords; g++)
            {
                var group = groups[g];
                if (group.Count == 0)
                    continue;
                drewAny = true;
                var quota = perGroup < 1 ? 1 : g / perGroup + 1;
                for (var n = 0; n < quota && group.Count > 0 && chosen.Count < maxWords; n++)
                {
                    var pick = random.Next(group.Count);
                    chosen.Add(group[pick]);
                    group[pick] = group[^1];
                    group.RemoveAt(group.Count - 1);
                }
            }
            if (!drewAny)
                break;
        }
        return chosen;
    }

    /// <summary>Length of a word without its spaces.</summary>
    public static int LettersOf(string word)
    {
        var n = 0;
        foreach (var c in word)
            if (c != ' ')
                n++;
        return n;
    }
}
