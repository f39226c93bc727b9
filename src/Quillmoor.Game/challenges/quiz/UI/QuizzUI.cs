/*
 * Builds the answer rows during Initialize and ties each row's toggle to Quizz.SelectAlternative,
 * which ends the question. Rows are added in the order of the quiz's alternatives, so the same
 * index finds both. RevealAnswer relies on that to mark the right and the chosen row.
 */
using Quillmoor.Challenges.UI;
using Quillmoor.Engine.UI;

namespace Quillmoor.Challenges.QuizzChallenge.UI;

/// <summary>The quiz screen: one lettered row per answer in a toggle group; a tap answers.</summary>
public class QuizzUI : ChallengeUI
{
    internal ToggleGroup? _containerAlternatives;
    internal AlternativeUI? _protoAlternative;
    internal AlternativeUI[] _templateAlternative = [];

    public override void Initialize()
    {
        base.Initialize();
        CreateAlternatives();
    }

    [NonSerialized] private readonly List<AlternativeUI> _rows = new();

    protected override void RevealAnswer()
    {
        if (_challenge is not Quizz quiz)
            return;
        for (var i = 0; i < _rows.Count && i < quiz.Alternatives.Length; i++)
            _rows[i].Reveal(quiz.Alternatives[i].Correct, quiz.AlternativeSelected == i);
    }

    public void CreateAlternatives()
    {
        if (_challenge is not Quizz quiz)
            return;
        var rows = new ChoiceRows<AlternativeUI>(_templateAlternative, _protoAlternative, _containerAlternatives?.Transform);
        var letter = 'a';
        for (var i = 0; i < quiz.Alternatives.Length; i++)
        {
            // When no further row can be had, the remaining answers are not shown.
            if (rows.Take(i) is not { } row)
                break;
            row.Initialize(letter, quiz.Alternatives[i]);
            _rows.Add(row);
            if (row.Toggle is { } toggle)
            {
                if (_containerAlternatives is not null)
                    toggle.Group = _containerAlternatives;
                // A copy for each pass: the listener runs later, when i itself would already hold
                // the loop's final value.
                var index = i;
                toggle.OnValueChanged.AddListener(_ => quiz.SelectAlternative(index), this);
            }
            // After z the letters start over, so a 27th answer is again a.
            letter = letter == 'z' ? 'a' : (char)(letter + 1);
        }
    }
}
