using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Challenges.UI;

/// <summary>
/// A panel with the challenge's score after it ended. It shows the time-based score after a wrong answer too;
/// the contest records 0 then.
/// </summary>
public class ChallengeFeedbackUI : Panel
{
    internal Label[] _labelScore = [];
    /// <summary>The labels read "+80 pontos" rather than the bare number.</summary>
    internal bool _gainWithUnit;
    [NonSerialized] internal Challenge? _challenge;

    protected override void ProccessOpen()
    {
        _challenge = Runtime.Game.Get<ChallengesController>().CurrentChallenge;
        UpdateScore();
        base.ProccessOpen();
    }

    public virtual void UpdateScore()
    {
        if (_challenge is null)
            return;
        var text = _gainWithUnit ? "+" + DisplayNumbers.Points(_challenge.Score) : DisplayNumbers.Format(_challenge.Score);
        foreach (var label in _labelScore)
            if (Alive(label))
                label.Text = text;
    }
}
