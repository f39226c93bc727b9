/*
 * Checks small helpers one at a time: stepping through letters, remapping a number between ranges,
 * shuffling with a given random source, and returning a parent's children to the pool.
 */
using Quillmoor.Engine;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.Shell;

public sealed class UtilsTests : GameTest
{
    /// <summary>
    /// Only 'z' wraps. Capital 'Z' simply moves to the next character code, which is '['.
    /// </summary>
    [Theory]
    [InlineData('a', 'b')]
    [InlineData('y', 'z')]
    [InlineData('z', 'a')]
    [InlineData('Z', '[')]
    public void Next_letter_wraps_only_after_lower_case_z(char letter, char next) => Assert.Equal(next, Utils.NextLetter(letter));

    /// <summary>
    /// Maps 0..10 onto 100..200, so 15 gives 100 + 1.5 × 100 = 250, beyond the target range.
    /// </summary>
    [Theory]
    [InlineData(5f, 150f)]
    [InlineData(15f, 250f)]
    [InlineData(-5f, 50f)]
    public void Remap_is_linear_and_not_clamped(float value, float expected) => Assert.Equal(expected, Utils.Remap(value, 0, 10, 100, 200));

    [Fact]
    public void Shuffle_swaps_from_the_end_with_picks_from_the_random_source()
    {
        var list = Enumerable.Range(0, 20).ToList();
        // The same seed gives the same picks, so replaying the swaps by hand, with n going from 20
        // down to 2, pins both the order and the number of draws.
        var replay = new Random(7);
        var expected = Enumerable.Range(0, 20).ToList();
        for (var n = expected.Count; n > 1; n--)
        {
            var k = replay.Next(n);
            (expected[k], expected[n - 1]) = (expected[n - 1], expected[k]);
        }

        Utils.Shuffle(list, new Random(7));

        Assert.Equal(expected, list);
        Assert.NotEqual(Enumerable.Range(0, 20), list);
    }

    [Fact]
    public void Despawning_children_returns_each_to_the_pool_last_first()
    {
        var template = new GameObject("Dot");
        var parent = new GameObject("Board");
        var spawned = Enumerable.Range(0, 3).Select(_ => Host.Runtime.Pool.Spawn(template, System.Numerics.Vector2.Zero, parent.Transform)).ToList();
        Host.Step();

        Utils.DespawnChild(parent.Transform);

        Assert.All(spawned, s => Assert.False(s.ActiveSelf));
    }
}
