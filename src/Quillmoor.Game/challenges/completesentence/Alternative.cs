namespace Quillmoor.Challenges.CompleteSentenceChallenge;

/// <summary>One blank of the sentence: every word accepted there (a word without its accent only when listed so).</summary>
[Serializable]
public class Alternative
{
    internal string[] _keywords = [];

    public string[] Keywords => _keywords;
}
