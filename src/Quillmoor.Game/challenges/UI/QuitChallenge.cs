using Quillmoor.Engine;
using Quillmoor.Games.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Challenges.UI;

/// <summary>
/// The way out of a question, as in the games: "Sair" (or Esc) stops the question's clock and opens
/// <see cref="_popup"/>; <see cref="Resume"/> lets the clock run on from where it stood, <see cref="Quit"/>
/// closes the question unanswered: nothing is judged or sent and its quest stays open.
/// </summary>
public class QuitChallenge : Component
{
    internal Panel? _popup;
    internal ChallengeUI? _screen;

    [NonSerialized] private bool _paused;
    [NonSerialized] private bool _left;
    [NonSerialized] private long _changedFrame = -1;

    public bool IsPaused => _paused;

    private ChallengesController Challenges => Runtime.Game.Get<ChallengesController>();

    /// <summary>Only a question being answered can be left: not while it opens, nor once it has ended.</summary>
    private bool Answering => !_left && Alive(_screen) && _screen!.Challenge is { Timer: { IsDone: false } } challenge
        && Challenges.InChallenge && Challenges.CurrentChallenge == challenge;

    public virtual void Pause()
    {
        if (_paused || !Answering)
            return;
        _paused = true;
        _changedFrame = Runtime.Clock.FrameCount;
        _screen!.Challenge!.Timer!.Pause();
        _popup?.Open();
    }

    /// <summary>"Continuar": the clock runs on.</summary>
    public virtual void Resume()
    {
        // The key press that opened the pop-up must not close it in the same frame.
        if (!_paused || _left || _changedFrame == Runtime.Clock.FrameCount)
            return;
        _paused = false;
        _changedFrame = Runtime.Clock.FrameCount;
        if (Alive(_screen) && _screen!.Challenge?.Timer is { } timer)
            timer.Resume();
        _popup?.Close();
    }

    /// <summary>"Sair": the question closes unanswered and the run of questions is over.</summary>
    public virtual void Quit()
    {
        if (!_paused || _left)
            return;
        _left = true;
        _screen?.Challenge?.Timer?.Cancel();
        Challenges.QuitChallenge();
        _popup?.Close();
        if (Alive(_screen))
            _screen!.Close();
    }
}
