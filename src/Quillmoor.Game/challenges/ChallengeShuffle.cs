namespace Quillmoor.Challenges;

/// <summary>
/// The order shuffle that the arrangement screens share: Fisher–Yates over the whole list, from a generator
/// seeded from the clock at each run, so two runs of the same question come out in their own orders.
/// </summary>
public static class ChallengeShuffle
{
    public static void Shuffle<T>(IList<T> items, Random? random = null)
    {
        random ??= new Random(unchecked((int)DateTime.UtcNow.Ticks));
        for (var k = items.Count; k >= 2; k--)
        {
            var j = random.Next(k);
            (items[j], items[k - 1]) = (items[k - 1], items[j]);
        }
    }
}
