using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.Challenges;

/// <summary>
/// Runs a challenge quest by its packaged name and announces its start and how it ended: finished (once,
/// whatever the result), then correctly with the score or incorrectly.
/// </summary>
public class ChallengesController : ProcessController<ChallengesController>
{
    public ChallengesController(GameContext context)
        : base(context)
    {
    }

    private ResourceCatalogue Resources => Context.Runtime.Resources;

    /// <summary>The challenge most recently started; kept after it finishes.</summary>
    public Challenge? CurrentChallenge { get; private set; }

    public bool InChallenge { get; private set; }

    public Hook OnChallengeStarted { get; } = new();

    public Hook OnChallengeFinished { get; } = new();

    public FloatEvent OnChallengeCorrectlyFinished { get; } = new();

    public Hook OnChallengeIncorrectFinished { get; } = new();

    /// <summary>Raised when the player leaves a question unanswered: no result, and the rest of the run is dropped.</summary>
    public Hook OnChallengeQuit { get; } = new();

    public virtual void RunChallenge(string? challengeName)
    {
        if (string.IsNullOrEmpty(challengeName))
            return;
        Resources.Load<Challenge>(challengeName)?.Run();
    }

    public virtual void ChallengeStarted(Challenge challenge)
    {
        CurrentChallenge = challenge;
        InChallenge = true;
        OnChallengeStarted.Invoke();
    }

    /// <summary>The player left the question under way; it is never judged or reported.</summary>
    public virtual void QuitChallenge()
    {
        if (!InChallenge)
            return;
        InChallenge = false;
        OnChallengeQuit.Invoke();
    }

    public virtual void ChallengeFinished()
    {
        if (!InChallenge || !EngineObject.Alive(CurrentChallenge))
            return;
        InChallenge = false;
        OnChallengeFinished.Invoke();
        if (CurrentChallenge.IsCorrect)
            OnChallengeCorrectlyFinished.Invoke(CurrentChallenge.Score);
        else
            OnChallengeIncorrectFinished.Invoke();
    }
}
