namespace Quillmoor.Challenges.MultipleChoiceChallenge;

/// <summary>Any number of answers may be right; the player chooses and confirms. Right only when the chosen set is exactly the right set.</summary>
public class MultipleChoice : Challenge
{
    internal Alternative[] _alternatives = [];
    [NonSerialized] internal List<int> _selectedAlternatives = new();

    public Alternative[] Alternatives => _alternatives;

    public IReadOnlyList<int> SelectedAlternatives => _selectedAlternatives;

    protected override void ProccessStartChallenge() => _selectedAlternatives = new List<int>();

    /// <summary>Chooses or unchooses one answer; the question goes on until confirmed or timed out.</summary>
    public virtual void SelectAlternative(int index)
    {
        if (!_selectedAlternatives.Remove(index))
            _selectedAlternatives.Add(index);
    }

    protected override void ProccessFinishChallenge()
    {
        for (var i = 0; i < _alternatives.Length; i++)
            if (_selectedAlternatives.Contains(i) != _alternatives[i].Correct)
            {
                IsCorrect = false;
                return;
            }
        IsCorrect = true;
    }
}
