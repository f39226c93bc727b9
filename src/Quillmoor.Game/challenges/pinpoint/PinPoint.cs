using Quillmoor.Engine;

namespace Quillmoor.Challenges.PinPointChallenge;

/// <summary>Pins over a picture: the answer is right when the chosen pins are exactly the right spots.</summary>
public class PinPoint : Challenge
{
    internal Sprite? _referenceImage;
    internal Alternative[] _alternatives = [];

    public Sprite? ReferenceImage => _referenceImage;

    public Alternative[] Alternatives => _alternatives;

    /// <summary>The pins now chosen, in the order they were chosen.</summary>
    [field: NonSerialized]
    public List<int> SelectedAlternatives { get; private set; } = [];

    protected override void ProccessStartChallenge() => SelectedAlternatives = [];

    /// <summary>A tap on pin <paramref name="alternativeIndex"/>: chooses it, or unchooses it when already chosen.</summary>
    public void SelectAlternative(int alternativeIndex)
    {
        if (!SelectedAlternatives.Remove(alternativeIndex))
            SelectedAlternatives.Add(alternativeIndex);
    }

    protected override void ProccessFinishChallenge()
    {
        for (var i = 0; i < _alternatives.Length; i++)
        {
            if (_alternatives[i].Correct != SelectedAlternatives.Contains(i))
            {
                IsCorrect = false;
                return;
            }
        }
        IsCorrect = true;
    }
}
