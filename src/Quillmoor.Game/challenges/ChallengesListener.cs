/*
 * Relays the challenge controller's events to authored hooks. OnEnable registers three handlers
 * and OnDisable removes the same three, so events raised while the component is disabled reach no
 * hook. A finished question fires one of the two result hooks; a question the player quits fires
 * neither, because the controller then raises only its quit event.
 */
using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.Challenges;

/// <summary>Lets scene content react to challenges (sounds, animations) through authored hooks, while enabled.</summary>
public class ChallengesListener : Component
{
    internal Hook _onChallengeStarted = new();
    /// <summary>
    /// Carries the challenge's score at the finish: with a maximum of 100 and a 50 percent section
    /// reached, it passes 50.
    /// </summary>
    internal FloatEvent _onChallengeCorrectlyFinished = new();
    internal Hook _onChallengeIncorrectFinished = new();

    protected override void OnEnable()
    {
        var challenges = Runtime.Game.Get<ChallengesController>();
        challenges.OnChallengeStarted.AddListener(OnChallengeStarted);
        challenges.OnChallengeCorrectlyFinished.AddListener(OnChallengeCorrectlyFinished);
        challenges.OnChallengeIncorrectFinished.AddListener(OnChallengeIncorrectFinished);
    }

    protected override void OnDisable()
    {
        var challenges = Runtime.Game.Get<ChallengesController>();
        challenges.OnChallengeStarted.RemoveListener(OnChallengeStarted);
        challenges.OnChallengeCorrectlyFinished.RemoveListener(OnChallengeCorrectlyFinished);
        challenges.OnChallengeIncorrectFinished.RemoveListener(OnChallengeIncorrectFinished);
    }

    protected virtual void OnChallengeStarted() => _onChallengeStarted.Invoke();

    protected virtual void OnChallengeCorrectlyFinished(float score) => _onChallengeCorrectlyFinished.Invoke(score);

    protected virtual void OnChallengeIncorrectFinished() => _onChallengeIncorrectFinished.Invoke();
}
