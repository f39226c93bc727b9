namespace Quillmoor.Challenges.TrueOrFalseChallenge;

/// <summary>A statement (the question's text) judged true or false; the choice ends the question.</summary>
public class TrueOrFalse : Challenge
{
    internal bool _alternative;
    [NonSerialized] internal bool? _alternativeSelected;

    /// <summary>The right answer: true when the statement is true.</summary>
    public bool Alternative => _alternative;

    public bool? AlternativeSelected => _alternativeSelected;

    protected override void ProccessStartChallenge() => _alternativeSelected = null;

    public virtual void SelectAlternative(bool value)
    {
        _alternativeSelected = _alternativeSelected == value ? null : value;
        FinishChallenge();
    }

    protected override void ProccessFinishChallenge()
    {
        if (_alternativeSelected == _alternative)
            IsCorrect = true;
    }
}
