using Quillmoor.Challenges.UI;
using Quillmoor.Engine;
using Quillmoor.Levels;
using Quillmoor.Utilities;

namespace Quillmoor.Challenges;

/// <summary>
/// One timed question: its text, picture, time limit, maximum score, score steps and screen, and the state
/// of the run under way (loading the same name gives the same object, so every run starts by resetting it).
/// A kind decides only what the answer is (<see cref="ProccessStartChallenge"/>) and whether it is correct
/// (<see cref="ProccessFinishChallenge"/>).
/// </summary>
public class Challenge : ScriptableUniqueID
{
#pragma warning disable RS0030 // a challenge is a record with no component to ask: it reaches its controller through the flow that runs it
    private static GameContext Game => GameContext.Current;
#pragma warning restore RS0030

    internal float _maximumScore = 100f;
    internal float _time = 30f;
    internal string _mainText = "";
    internal string _why = "";
    internal Sprite? _helperImage;
    internal TimeSection[] _timeSections = [];
    internal ChallengeUI? _challengeUI;
    [NonSerialized] internal bool[] _usedTimeSections = [];
    [NonSerialized] private float _timeScale = 1f;

    public float MaximumScore => _maximumScore;
    /// <summary>The time limit for the child now playing: the authored one, longer or shorter for the school year.</summary>
    public float Time => _time * _timeScale;
    public string MainText => _mainText;

    /// <summary>One line on why the right answer is right, shown and read when a child needs it.</summary>
    public string Why => _why;
    public Sprite? HelperImage => _helperImage;
    public TimeSection[] TimeSections => _timeSections;

    public float Score { get; protected set; }

    public TimerHandle? Timer { get; protected set; }

    public bool IsCorrect { get; protected set; }

    /// <summary>The screen of the run under way, cloned from the template.</summary>
    public ChallengeUI? ChallengeUI { get; protected set; }

    public FloatEvent OnTimerUpdate { get; } = new();

    public Hook OnScoreChanged { get; } = new();

    public TimeSectionEvent OnTimeSectionReached { get; } = new();

    public virtual void Run()
    {
        IsCorrect = false;
        _timeScale = BandTuning.ForQuestion(Game.Runtime, GetType().Name).Scale("timeScale");
        Score = MaximumScore;
        _usedTimeSections = new bool[_timeSections.Length];
        Game.Get<ChallengesController>().ChallengeStarted(this);
        ProccessStartChallenge();
        ChallengeUI = Alive(_challengeUI) ? Instantiate(_challengeUI) : null;
        ChallengeUI?.Initialize();
    }

    /// <summary>The kind clears its answer for a new run.</summary>
    protected virtual void ProccessStartChallenge() { }

    /// <summary>The kind judges the answer given so far and sets <see cref="IsCorrect"/>.</summary>
    protected virtual void ProccessFinishChallenge() { }

    /// <summary>Called by the screen once it is fully open, so the limit counts from when the question is readable.</summary>
    public virtual void StartTimer()
    {
        Timer?.Cancel();
        Timer = Game.Runtime.Timers.Start(Time, FinishChallenge, OnTimeUpdate, useRealTime: true);
    }

    /// <summary>The timer's per-frame callback: at most one section applies per frame, in array order.</summary>
    protected virtual void OnTimeUpdate(float time)
    {
        OnTimerUpdate.Invoke(time);
        var remaining = Time - time;
        for (var i = 0; i < _timeSections.Length; i++)
        {
            var section = _timeSections[i];
            if (remaining > Time * section.Time / 100f || _usedTimeSections[i])
                continue;
            Score = MaximumScore * section.Score / 100f;
            _usedTimeSections[i] = true;
            OnScoreChanged.Invoke();
            OnTimeSectionReached.Invoke(section);
            return;
        }
    }

    /// <summary>Ends the run; the contest hears of it once, however often this is called.</summary>
    public virtual void FinishChallenge()
    {
        Timer?.Cancel();
        ProccessFinishChallenge();
        Game.Get<ChallengesController>().ChallengeFinished();
    }
}
