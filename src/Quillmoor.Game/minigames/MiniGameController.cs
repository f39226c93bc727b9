using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.MiniGames;

/// <summary>
/// Base of every game's scene controller: the running score (never below 0), the start and finish protocol
/// and the score hooks. A game decides only when points change and when it is over.
/// </summary>
public abstract class MiniGameController : Component
{
    internal Hook _onGameStarted = new();
    internal Hook _onScoreChanged = new();
    internal Hook _onScoreWin = new();
    internal Hook _onScoreLose = new();
    internal Hook _onGameFinished = new();

    /// <summary>Time limit in seconds; games that time each difficulty or wave override <see cref="Time"/>.</summary>
    internal float _time = 60f;

    public MiniGame? MiniGame => Runtime.Game.Get<MiniGamesController>().MiniGame;

    public float Score { get; protected set; }

    /// <summary>Held still while the player decides whether to leave; what counts real seconds itself waits then.</summary>
    [field: NonSerialized]
    public bool IsPaused { get; internal set; }

    public virtual float Time => _time;

    /// <summary>Between the start and the end, and not held still by the pause.</summary>
    public bool IsPlaying => _started && !HasEnded && !IsPaused;

    [NonSerialized] private bool _started;

    /// <summary>True from the start on, also once the game has ended.</summary>
    public bool HasStarted => _started;

    /// <summary>What a very good game scores, for the end card's stars; 0 when the game cannot say.</summary>
    internal float _maximumScore;

    public virtual float MaximumScore => _maximumScore;

    /// <summary>True from the end of the game on: the score on the end card is the one the contest got.</summary>
    [field: NonSerialized]
    public bool HasEnded { get; private set; }

    public Hook OnGameStarted => _onGameStarted;
    public Hook OnScoreChanged => _onScoreChanged;
    public Hook OnGameFinished => _onGameFinished;

    public virtual void StartGame()
    {
        HasEnded = false;
        _started = true;
        _onGameStarted.Invoke();
    }

    /// <summary>The contest is told first; the game's own end-of-game hook runs after the contest's handler returned.</summary>
    public virtual void FinishGame()
    {
        HasEnded = true;
        var score = Score;
        Runtime.Game.Get<MiniGamesController>().FinishMiniGame(score);
        _onGameFinished.Invoke();
    }

    /// <summary>
    /// Adds a signed delta to the score, which stays at 0 or more. Nothing counts once the game is over (a hop
    /// landing after the buzzer), so the score shown is always the score sent.
    /// </summary>
    public virtual void UpdateScore(float score)
    {
        if (HasEnded)
            return;
        var old = Score;
        var updated = Math.Max(old + score, 0f);
        Score = updated;
        _onScoreChanged.Invoke();
        if (old < updated)
            _onScoreWin.Invoke();
        else if (old > updated)
            _onScoreLose.Invoke();
    }
}

/// <summary>
/// A game's controller with its scene-wide <c>Instance</c>: the first live controller of the scene
/// claims it; one left from a closed scene counts as none.
/// </summary>
public abstract class MiniGameController<TSelf> : MiniGameController where TSelf : MiniGameController<TSelf>
{
#pragma warning disable RS0030 // the ambient entry point itself, for code with no runtime at hand
    public static TSelf? Instance => SceneSingleton<TSelf>.Instance;
#pragma warning restore RS0030

    protected override void Awake() => SceneSingleton<TSelf>.Claim((TSelf)this);
}
