using System.Globalization;

namespace Quillmoor.Challenges.CompleteSentenceChallenge;

/// <summary>
/// How a typed word is compared with a blank's keywords, fair to a young reader: spaces around the word and
/// letter case do not count, the comparison follows Brazilian Portuguese, and accents do count (a word
/// without its accent is right only where content lists it).
/// </summary>
public static class KeywordMatch
{
    private static readonly CompareInfo Compare = CultureInfo.GetCultureInfo("pt-BR").CompareInfo;

    public static bool Matches(string? typed, IEnumerable<string> keywords)
    {
        var word = typed?.Trim();
        if (string.IsNullOrEmpty(word))
            return false;
        foreach (var keyword in keywords)
            if (keyword is not null && Compare.Compare(word, keyword.Trim(), CompareOptions.IgnoreCase) == 0)
                return true;
        return false;
    }
}
