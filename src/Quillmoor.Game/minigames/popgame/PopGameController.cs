using Quillmoor.Engine;

namespace Quillmoor.MiniGames.PopGame;

/// <summary>
/// Pop game: items come one after another from a spawn point and glide towards one of the lanes' ends;
/// popping one adds its points. When the time is up no more items come and taps do nothing.
/// </summary>
public class PopGameController : MiniGameController<PopGameController>
{
    internal Transform? _spawner;
    internal Transform[] _lanes = [];
    internal Item[] _itemsProtos = [];
    internal float _minSpawnDelay = 1f;
    internal float _maxSpawnDelay = 2f;

    [NonSerialized] internal Random _random = Random.Shared;
    [NonSerialized] private float _spawnIn = -1f;
    [NonSerialized] private readonly List<Item> _items = new(32);

    public IReadOnlyList<Transform> Lanes => _lanes;

    public bool IsRunning { get; private set; }

    /// <summary>The lane of the last item; -1 before the first.</summary>
    public int LastLane = -1;

    internal Random Random => _random;

    /// <summary>The items on screen that can still be popped, oldest first.</summary>
    public IReadOnlyList<Item> Items => _items;

    internal void Track(Item item, bool poppable)
    {
        _items.Remove(item);
        if (poppable)
            _items.Add(item);
    }

    /// <summary>Real seconds until the next item; negative when none is due (before the start, after the end).</summary>
    public float SpawnIn => _spawnIn;

    public override void StartGame()
    {
        LastLane = -1;
        Runtime.Timers.Start(Time, FinishGame, useRealTime: true, owner: this);
        IsRunning = true;
        Spawn();
        base.StartGame();
    }

    /// <summary>Runs once: a later call (authored content) finds the game already over.</summary>
    public override void FinishGame()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        _spawnIn = -1f;
        base.FinishGame();
    }

    /// <summary>One item of a random kind at the spawn point; the next one follows after a random pause.</summary>
    protected virtual void Spawn()
    {
        if (_itemsProtos.Length > 0 && _spawner is not null)
        {
            var template = _itemsProtos[_random.Next(0, _itemsProtos.Length)];
            var item = Runtime.Pool.Spawn(template, _spawner.Position);
            item.Transform.Rotation = 0f;
        }
        _spawnIn = _minSpawnDelay + _random.NextSingle() * (_maxSpawnDelay - _minSpawnDelay);
    }

    // The pause between items runs here in real seconds rather than as a new timer per item, so a long
    // game spawns without allocating.
    protected override void Update()
    {
        if (_spawnIn < 0f || IsPaused)
            return;
        _spawnIn -= Runtime.Clock.UnscaledDeltaTime;
        if (_spawnIn <= 0f)
            Spawn();
    }

    /// <summary>A random lane, never the last one taken when there are two or more.</summary>
    public int NextLane()
    {
        var count = _lanes.Length;
        var i = _random.Next(0, count);
        if (i == LastLane)
        {
            i++;
            if (i == count)
                i = 0;
        }
        LastLane = i;
        return i;
    }
}
