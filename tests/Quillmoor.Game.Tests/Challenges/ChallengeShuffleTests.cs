/*
 * Checks ChallengeShuffle.Shuffle, which reorders a list in place, over many fixed seeds, so a
 * failure can be repeated. One test covers distinct items, the other lists with repeated entries,
 * where a different order may not exist.
 */
using Quillmoor.Challenges;

namespace Quillmoor.Game.Tests.Challenges;

public sealed class ChallengeShuffleTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_shuffle_keeps_every_item_and_never_leaves_them_in_the_right_order(int count)
    {
        // Collects the distinct orders seen. Four items have 24 orders, so 23 must turn up once
        // the right one is left out; two items leave just one.
        var seen = new HashSet<string>();
        for (var seed = 0; seed < 200; seed++)
        {
            var items = Enumerable.Range(0, count).ToList();
            ChallengeShuffle.Shuffle(items, new Random(seed));
            Assert.Equal(Enumerable.Range(0, count), items.Order());
            Assert.NotEqual(Enumerable.Range(0, count), items);
            seen.Add(string.Join(",", items));
        }
        // Every other order still comes up.
        Assert.Equal(Enumerable.Range(1, count).Aggregate(1, (a, b) => a * b) - 1, seen.Count);
    }

    [Theory]
    [InlineData("ro_sol,ro_sol")]
    [InlineData("ro_sol,ro_sol,ro_sol,ro_sol")]
    [InlineData("ro_sol,ro_sol,ro_sol,ro_lua")]
    public void Entries_that_are_all_or_nearly_all_alike_come_back_and_differ_whenever_they_can(string list)
    {
        var entries = list.Split(',');
        for (var seed = 0; seed < 50; seed++)
        {
            var items = entries.ToList();
            ChallengeShuffle.Shuffle(items, new Random(seed));
            Assert.Equal(entries.Order(), items.Order());
            // With a single distinct entry every order looks the same, so only the kept contents
            // can be checked.
            if (entries.Distinct().Count() > 1)
                Assert.NotEqual(entries, items);
        }
    }
}
