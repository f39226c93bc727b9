using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.MiniGames.Scrambled;

/// <summary>
/// What the two scrambled games share on top of the framework: levels with their hooks and timer, the
/// pick-and-swap handling, the keyboard cursor, the shuffles, and a game flow that ends exactly once.
/// </summary>
public abstract class ScrambledController<TSelf> : MiniGameController<TSelf> where TSelf : ScrambledController<TSelf>
{
    internal Hook _onLevelUp = new();
    internal Hook _onLevelCompleted = new();
    internal RectTransform? _cursor;
    internal bool _randomizeList = true;
    internal float _bonusPerLevel = 100f;

    [NonSerialized] internal Random _random = new();
    [NonSerialized] private TileSwap? _tiles;
    [NonSerialized] private TimerHandle? _levelTimer;
    [NonSerialized] protected EventSystem? _eventSystem;

    public Hook OnLevelUp => _onLevelUp;
    public Hook OnLevelCompleted => _onLevelCompleted;
    public float BonusPerLevel => _bonusPerLevel;

    /// <summary>Index of the current level from 0; -1 before the first.</summary>
    public int CurrentLevel { get; protected set; } = -1;

    /// <summary>True once the game has reported its score; nothing of the level flow runs after that.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Physics steps a swap glides for.</summary>
    protected abstract int SwapSteps { get; }

    protected TileSwap Tiles => _tiles ??= new TileSwap(this, SwapSteps);

    public bool IsSwapping => Tiles.IsSwapping;

    protected override void Start()
    {
        Runtime.Input.MultiTouchEnabled = false;
        _eventSystem = EventSystem.In(Runtime);
        if (EngineObject.Alive(_cursor))
            _cursor.GameObject.SetActive(false);
    }

    protected override void Update() => SelectionCursor.Follow(_cursor);

    /// <summary>Starts a new game: a quiet score reset, no level, and the entries shuffled when asked.</summary>
    protected void ResetForStart<T>(IList<T> entries)
    {
        base.StartGame();
        Score = 0;
        CurrentLevel = -1;
        IsFinished = false;
        if (_randomizeList)
            Shuffle(entries);
    }

    /// <summary>Ends the game once: the level timer and any swap stop, then the finish protocol runs.</summary>
    protected void EndGame()
    {
        if (IsFinished)
            return;
        IsFinished = true;
        CancelLevelTimer();
        Tiles.Abandon();
        FinishGame();
    }

    /// <summary>The level's clock in real seconds. Only this game's own timer is replaced, never other parts' timers.</summary>
    protected void StartLevelTimer(Action onTimeUp)
    {
        CancelLevelTimer();
        _levelTimer = Runtime.Timers.Start(Time, onTimeUp, useRealTime: true, owner: this);
    }

    protected void CancelLevelTimer()
    {
        _levelTimer?.Cancel();
        _levelTimer = null;
    }

    /// <summary>For i from 0, swaps entry i with one drawn from i to the end.</summary>
    protected void Shuffle<T>(IList<T> entries)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var j = _random.Next(i, entries.Count);
            (entries[i], entries[j]) = (entries[j], entries[i]);
        }
    }

    /// <summary>For each position in turn, moves the child found there to the front or the back at random.</summary>
    protected void ShuffleChildren(Transform grid)
    {
        for (var i = 0; i < grid.ChildCount; i++)
        {
            var child = grid.GetChild(i);
            if (_random.NextDouble() > 0.5)
                child.SetAsFirstSibling();
            else
                child.SetAsLastSibling();
        }
    }

    /// <summary>The shared pick rule; <paramref name="onSwapped"/> checks the game's order after a swap.</summary>
    protected TilePick PickTile(Transform source, Action onSwapped)
        => IsFinished || !EngineObject.Alive(source) ? TilePick.Ignored : Tiles.Pick(source, onSwapped);
}
