using Quillmoor.Audio.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Challenges.UI;

/// <summary>
/// The screen of one challenge run, cloned from the template its asset names: waits its turn in the panel
/// queue, starts the challenge's clock once fully open, shows the question and the running score, and turns
/// the end of the challenge into authored hooks. Closing it destroys it. A kind's screen adds only its
/// answer controls.
/// </summary>
public class ChallengeUI : Panel
{
    internal Label[] _labelsMainText = [];
    internal Label[] _labelsScore = [];
    /// <summary>The score labels read "100 pontos" rather than the bare number.</summary>
    internal bool _scoreWithUnit;
    internal Hook _onScoreChanged = new();
    internal Hook _onChallengeFinished = new();
    internal Hook _onChallengeCorrectlyFinished = new();
    internal Hook _onChallengeIncorrectFinished = new();
    [NonSerialized] internal Challenge? _challenge;

    public Challenge? Challenge => _challenge;

    /// <summary>Shows the current challenge and asks the panel queue to open the screen.</summary>
    public new virtual void Initialize()
    {
        _challenge = Runtime.Game.Get<ChallengesController>().CurrentChallenge;
        if (_challenge is null)
            return;
        SetTexts(_labelsMainText, _challenge.MainText);
        SetTexts(_labelsScore, ScoreText(_challenge.Score));
        OpenEnqueued();
        _challenge.OnScoreChanged.AddListener(ScoreChanged);
        Runtime.Game.Get<ChallengesController>().OnChallengeFinished.AddListener(ChallengeFinished);
    }

    /// <summary>The question is fully on screen: its time starts now.</summary>
    public override void Opened()
    {
        base.Opened();
        _challenge?.StartTimer();
        FocusFirstControl();
    }

    /// <summary>The keyboard starts on the first answer, so Enter or Space can answer at once.</summary>
    protected virtual void FocusFirstControl()
    {
        if (Runtime.GetSystem<EventSystem>() is not { } events)
            return;
        foreach (var control in GetComponentsInChildren<Selectable>())
            if (control.IsInteractable() && control.GetComponent<ReadAloudUI>() is not { IsListenControl: true })
            {
                events.SetSelectedGameObject(control.GameObject);
                return;
            }
    }

    /// <summary>The confirm control: ends the challenge with the answer given so far.</summary>
    public virtual void FinishChallenge() => _challenge?.FinishChallenge();

    public override void Close()
    {
        base.Close();
        RemoveListeners();
    }

    public override void Closed()
    {
        base.Closed();
        Destroy();
    }

    protected virtual void ScoreChanged()
    {
        if (_challenge is not null)
            SetTexts(_labelsScore, ScoreText(_challenge.Score));
        _onScoreChanged.Invoke();
    }

    protected virtual void ChallengeFinished()
    {
        // A wrong answer wins nothing: the badge must not go on promising the points still on it.
        if (_challenge is { IsCorrect: false })
            SetTexts(_labelsScore, ScoreText(0f));
        RevealAnswer();
        _onChallengeFinished.Invoke();
        if (_challenge?.IsCorrect == true)
            _onChallengeCorrectlyFinished.Invoke();
        else
            _onChallengeIncorrectFinished.Invoke();
    }

    /// <summary>The question has ended: the kind's screen makes its answer final and shows what was right.</summary>
    protected virtual void RevealAnswer() { }

    /// <summary>Destroys the screen object with everything on it.</summary>
    public virtual void Destroy() => Destroy(GameObject);

    protected override void OnDestroy()
    {
        RemoveListeners();
        base.OnDestroy();
    }

    private void RemoveListeners()
    {
        _challenge?.OnScoreChanged.RemoveListener(ScoreChanged);
        Runtime.Game.Get<ChallengesController>().OnChallengeFinished.RemoveListener(ChallengeFinished);
    }

    private string ScoreText(float score) => _scoreWithUnit ? DisplayNumbers.Points(score) : DisplayNumbers.Format(score);

    protected static void SetTexts(Label[] labels, string text)
    {
        foreach (var label in labels)
            if (Alive(label))
                label.Text = text;
    }
}
