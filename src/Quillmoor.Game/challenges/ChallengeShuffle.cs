namespace Quillmoor.Challenges;

/// <summary>
/// The order shuffle that the arrangement screens share: Fisher–Yates over the whole list, from a generator
/// seeded from the clock at each run, so two runs of the same question come out in their own orders. A list of
/// two or more never comes out in the order it went in, so a question never starts already answered.
/// </summary>
public static class ChallengeShuffle
{
    public static void Shuffle<T>(IList<T> items, Random? random = null)
    {
        random ??= new Random(unchecked((int)DateTime.UtcNow.Ticks));
        if (items.Count < 2)
            return;
        var original = items.ToArray();
        do
        {
            for (var k = items.Count; k >= 2; k--)
            {
                var j = random.Next(k);
                (items[j], items[k - 1]) = (items[k - 1], items[j]);
            }
        }
        while (SameOrder(items, original));
    }

    private static bool SameOrder<T>(IList<T> items, T[] original)
    {
        for (var i = 0; i < original.Length; i++)
            if (!EqualityComparer<T>.Default.Equals(items[i], original[i]))
                return false;
        return true;
    }
}
