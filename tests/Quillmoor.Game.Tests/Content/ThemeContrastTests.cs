/*
 * Checks the theme's colours against the WCAG contrast ratio: declared text pairings must reach
 * their threshold, the ratio itself is pinned to known values, and three button fills must get the
 * expected text colour.
 */
using Quillmoor.Content;
using Quillmoor.Engine;

namespace Quillmoor.Game.Tests.Content;

public sealed class ThemeContrastTests
{
    [Fact]
    public void Every_text_pairing_of_the_theme_reaches_wcag_aa()
    {
        // Failing pairs are collected before the assert, so a single run names all of them with
        // their ratios; large text needs 3:1, other text 4.5:1.
        var failing = Theme.TextPairs
            .Select(p => (p.Use, Ratio: Contrast.Ratio(p.Text, p.Background), Needed: p.Large ? 3f : 4.5f))
            .Where(p => p.Ratio < p.Needed)
            .Select(p => $"{p.Use}: {p.Ratio:0.00}:1, needs {p.Needed}:1")
            .ToList();
        Assert.Empty(failing);
    }

    [Theory]
    [InlineData("#000000", "#FFFFFF", 21f)]
    [InlineData("#FFFFFF", "#FFFFFF", 1f)]
    [InlineData("#FFFFFF", "#FF7B6B", 2.53f)]
    [InlineData("#767676", "#FFFFFF", 4.54f)]
    public void Contrast_follows_the_wcag_formula(string a, string b, float expected)
        => Assert.Equal(expected, Contrast.Ratio(Color.FromHex(a), Color.FromHex(b)), 0.02f);

    [Fact]
    public void Buttons_take_the_text_colour_that_reads_on_their_fill()
    {
        Assert.Equal(Color.White, Theme.TextOn(Theme.Coral));
        Assert.Equal(Theme.Ink, Theme.TextOn(Theme.Sun));
        Assert.Equal(Theme.Ink, Theme.TextOn(Theme.CoralLight));
    }
}
