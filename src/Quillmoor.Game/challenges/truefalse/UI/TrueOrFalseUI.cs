/*
 * Opening the screen clears both toggles and ties each to its fixed answer, so a change on either
 * one hands that answer to the challenge and ends the question. The reveal then reads the choice
 * back from the challenge, not from the toggles.
 */
using Quillmoor.Challenges.UI;
using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Challenges.TrueOrFalseChallenge.UI;

/// <summary>The true-or-false screen: two toggles, readied when the screen is open, just before the clock starts.</summary>
public class TrueOrFalseUI : ChallengeUI
{
    internal Toggle? _alternativeTrue;
    internal Toggle? _alternativeFalse;

    public override void Opened()
    {
        ConfigAlternatives();
        base.Opened();
    }

    protected override void RevealAnswer()
    {
        if (_challenge is not TrueOrFalse statement)
            return;
        // With no choice recorded (null) both comparisons are false, so neither row counts as
        // chosen.
        Reveal(_alternativeTrue, statement.Alternative, statement.AlternativeSelected == true);
        Reveal(_alternativeFalse, !statement.Alternative, statement.AlternativeSelected == false);
    }

    private static void Reveal(Toggle? toggle, bool right, bool chosen)
    {
        if (toggle is null)
            return;
        if (toggle.GetComponent<ChoiceRowUI>() is { } row)
            row.Reveal(right, chosen);
        else
            toggle.Interactable = false;
    }

    public virtual void ConfigAlternatives()
    {
        if (Runtime.Game.Get<ChallengesController>().CurrentChallenge is not TrueOrFalse statement)
            return;
        Ready(_alternativeTrue, statement, true);
        Ready(_alternativeFalse, statement, false);
    }

    private void Ready(Toggle? toggle, TrueOrFalse statement, bool value)
    {
        if (toggle is null)
            return;
        // Listeners from an earlier opening must go: a second call with the same value would turn
        // the selection back to null.
        toggle.OnValueChanged.RemoveAllListeners();
        toggle.SetIsOnWithoutNotify(false);
        toggle.OnValueChanged.AddListener(_ => statement.SelectAlternative(value), this);
    }
}
