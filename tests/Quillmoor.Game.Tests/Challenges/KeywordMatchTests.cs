/*
 * Checks which typed words KeywordMatch accepts for a blank with one or more keywords. One
 * matching keyword is enough; case and outer spaces are ignored, but inner spaces and extra
 * letters count.
 */
using Quillmoor.Challenges.CompleteSentenceChallenge;

namespace Quillmoor.Game.Tests.Challenges;

public sealed class KeywordMatchTests
{
    [Theory]
    [InlineData("CASA", true)]
    [InlineData("casa", true)]
    [InlineData(" casa ", true)]
    [InlineData("Lar", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    [InlineData("casas", false)]
    [InlineData("ca sa", false)]
    public void Typed_words_ignore_case_and_surrounding_spaces_only(string? typed, bool right)
        => Assert.Equal(right, KeywordMatch.Matches(typed, ["Casa", "lar"]));

    /// <summary>
    /// Accents must match in both directions: "agua" fails against "água", and "maçã" fails against
    /// "maca". Listing both spellings accepts either.
    /// </summary>
    [Theory]
    [InlineData("ÁGUA", new[] { "água" }, true)]
    [InlineData("agua", new[] { "água" }, false)]
    [InlineData("agua", new[] { "água", "agua" }, true)]
    [InlineData("CORAÇÃO", new[] { "coração" }, true)]
    [InlineData("coracao", new[] { "coração" }, false)]
    [InlineData("maçã", new[] { "maca" }, false)]
    public void An_accent_counts_unless_the_blank_lists_the_word_without_it(string typed, string[] keywords, bool right)
        => Assert.Equal(right, KeywordMatch.Matches(typed, keywords));
}
