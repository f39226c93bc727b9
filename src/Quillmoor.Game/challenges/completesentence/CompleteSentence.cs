namespace Quillmoor.Challenges.CompleteSentenceChallenge;

/// <summary>A sentence with blanks (the question text); right only when every blank holds one of its words.</summary>
public class CompleteSentence : Challenge
{
    internal Alternative[] _alternatives = [];
    [NonSerialized] internal string?[] _enteredKeywords = [];

    public Alternative[] Alternatives => _alternatives;

    /// <summary>What the player has entered per blank in this run; none where nothing was entered.</summary>
    public IReadOnlyList<string?> EnteredKeywords => _enteredKeywords;

    protected override void ProccessStartChallenge() => _enteredKeywords = new string?[_alternatives.Length];

    public void SetKeyword(int alternative, string keyword)
    {
        if (alternative >= 0 && alternative < _enteredKeywords.Length)
            _enteredKeywords[alternative] = keyword;
    }

    protected override void ProccessFinishChallenge()
    {
        var right = _enteredKeywords.Length == _alternatives.Length;
        for (var i = 0; right && i < _alternatives.Length; i++)
            right = KeywordMatch.Matches(_enteredKeywords[i], _alternatives[i].Keywords);
        IsCorrect = right;
    }
}
