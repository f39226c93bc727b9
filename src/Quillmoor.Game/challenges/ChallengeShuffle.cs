namespace Quillmoor.Challenges;

/// <summary>
/// The order shuffle that the arrangement screens share: Fisher–Yates over the whole list, from a generator
/// seeded from the clock at each run, so two runs of the same question come out in their own orders. A list of
/// two or more with any two entries apart never comes out in the order it went in, so a question never starts
/// already answered; entries that are all equal have no other order, and the shuffle returns at once.
/// </summary>
public static class ChallengeShuffle
{
    /// <summary>Shuffles tried before the order is turned by one place, which differs whenever any order can.</summary>
    private const int Attempts = 8;

    public static void Shuffle<T>(IList<T> items, Random? random = null)
    {
        random ??= new Random(unchecked((int)DateTime.UtcNow.Ticks));
        if (items.Count < 2)
            return;
        var original = items.ToArray();
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            for (var k = items.Count; k >= 2; k--)
            {
                var j = random.Next(k);
                (items[j], items[k - 1]) = (items[k - 1], items[j]);
            }
            if (!SameOrder(items, original))
                return;
        }
        // Still the same order after several tries: the entries are (nearly) all alike, so turn the list by one.
        for (var i = 0; i < original.Length; i++)
            items[i] = original[(i + 1) % original.Length];
    }

    private static bool SameOrder<T>(IList<T> items, T[] original)
    {
        for (var i = 0; i < original.Length; i++)
            if (!EqualityComparer<T>.Default.Equals(items[i], original[i]))
                return false;
        return true;
    }
}
