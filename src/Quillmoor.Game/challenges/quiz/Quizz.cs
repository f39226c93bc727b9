namespace Quillmoor.Challenges.QuizzChallenge;

/// <summary>One answer out of a lettered list; the first choice ends the question.</summary>
public class Quizz : Challenge
{
    internal Alternative[] _alternatives = [];
    [NonSerialized] internal int _alternativeSelected = -1;

    public Alternative[] Alternatives => _alternatives;

    /// <summary>The chosen answer's index; -1 for none.</summary>
    public int AlternativeSelected => _alternativeSelected;

    protected override void ProccessStartChallenge() => _alternativeSelected = -1;

    public virtual void SelectAlternative(int index)
    {
        _alternativeSelected = index == _alternativeSelected ? -1 : index;
        FinishChallenge();
    }

    protected override void ProccessFinishChallenge()
    {
        if (_alternativeSelected < 0 || _alternativeSelected >= _alternatives.Length)
            IsCorrect = false;
        else if (_alternatives[_alternativeSelected].Correct)
            IsCorrect = true;
    }
}
