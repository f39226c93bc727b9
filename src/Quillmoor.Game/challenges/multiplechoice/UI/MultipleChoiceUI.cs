/*
 * Builds one row per answer, passes each toggle change to the challenge by answer number, and at
 * the end marks each row from the challenge's selection.
 */
using Quillmoor.Challenges.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Challenges.MultipleChoiceChallenge.UI;

/// <summary>The multiple-choice screen: one row per answer, each switched on and off freely; the confirm control ends it.</summary>
public class MultipleChoiceUI : ChallengeUI
{
    internal RectTransform? _containerAlternatives;
    internal AlternativeUI? _protoAlternative;
    internal AlternativeUI[] _templateAlternatives = [];

    public override void Initialize()
    {
        base.Initialize();
        CreateAlternatives();
    }

    [NonSerialized] private readonly List<AlternativeUI> _rows = new();

    protected override void RevealAnswer()
    {
        if (_challenge is not MultipleChoice choice)
            return;
        for (var i = 0; i < _rows.Count && i < choice.Alternatives.Length; i++)
            _rows[i].Reveal(choice.Alternatives[i].Correct, choice.SelectedAlternatives.Contains(i));
    }

    public void CreateAlternatives()
    {
        if (_challenge is not MultipleChoice choice)
            return;
        var rows = new ChoiceRows<AlternativeUI>(_templateAlternatives, _protoAlternative, _containerAlternatives);
        for (var i = 0; i < choice.Alternatives.Length; i++)
        {
            // Stopping at the first missing row, rather than skipping it, keeps row i matched to
            // answer i, which RevealAnswer relies on.
            if (rows.Take(i) is not { } row)
                break;
            row.Initialize(choice.Alternatives[i]);
            _rows.Add(row);
            // A copy per pass, since the handlers would otherwise share the loop variable and see
            // its final value.
            var index = i;
            // The toggle's value is ignored because SelectAlternative flips the choice; the two
            // agree because Initialize has already set the toggle off.
            row.Toggle?.OnValueChanged.AddListener(_ => choice.SelectAlternative(index), this);
        }
    }
}
