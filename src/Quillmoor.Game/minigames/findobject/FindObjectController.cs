using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.MiniGames.FindObject;

/// <summary>
/// Find object: in each wave a grid of objects fills the play area and a few copies of one target kind hide
/// among them. Each copy found scores the wave's points; when all are found or the wave's time is up, the
/// objects are tossed away and the next, denser wave comes. After the last wave the game is over.
/// </summary>
public class FindObjectController : MiniGameController<FindObjectController>
{
    internal Hook _onObjectFound = new();
    internal Hook _onWaveStarted = new();
    internal Hook _onWaveCompleted = new();
    internal Hook _onLevelCreated = new();
    internal Hook<Vector2> _onObjectMissed = new();
    internal Wave[] _waves = [];
    internal float _objectGap = 1f;
    internal float _gapChange = 0.05f;
    internal float _gapMinimum = 0.2f;
    internal float _objectClickRadius = 1f;
    internal Vector2 _objectFallSpeedX = new(-2f, 2f);
    internal Vector2 _objectFallSpeedY = new(3f, 6f);
    internal Vector2 _objectRotateSpeed = new(-5f, 5f);
    internal float _nextWaveDelay = 4f;
    internal Transform? _edgeTop;
    internal Transform? _edgeBottom;
    internal Transform? _edgeLeft;
    internal Transform? _edgeRight;

    /// <summary>How long tossed objects fly before they go back to the pool.</summary>
    internal const float TossSeconds = 3f;

    [NonSerialized] internal Random _random = Random.Shared;
    [NonSerialized] private float _areaWidth;
    [NonSerialized] private float _areaHeight;
    [NonSerialized] private float _gapMargin;
    [NonSerialized] private int _hiddenObjectIndex;
    [NonSerialized] private HiddenObject? _newObject;
    [NonSerialized] private int _index;
    [NonSerialized] private readonly List<HiddenObject> _hiddenObjects = new(256);
    [NonSerialized] private int _currentWaveIndex;
    [NonSerialized] private readonly List<TimerHandle> _timers = new();
    [NonSerialized] private readonly List<Vector2> _targetSpots = new(16);

    public Hook OnObjectFound => _onObjectFound;
    public Hook OnWaveStarted => _onWaveStarted;
    public Hook OnWaveCompleted => _onWaveCompleted;

    /// <summary>Raised with the place of a tap on a picture of another kind than the target.</summary>
    public Hook<Vector2> OnObjectMissed => _onObjectMissed;

    /// <summary>Raised when a wave's objects are in place, so the display can name the target.</summary>
    public Hook OnLevelCreated => _onLevelCreated;

    public float ObjectGap { get; private set; }
    public int FoundObjects { get; private set; }
    public float ObjectClickRadius => _objectClickRadius;
    public Vector2 ObjectFallSpeedX => _objectFallSpeedX;
    public Vector2 ObjectFallSpeedY => _objectFallSpeedY;
    public Vector2 ObjectRotateSpeed => _objectRotateSpeed;
    public IReadOnlyList<Wave> Waves => _waves;
    public int CurrentWaveIndex => _currentWaveIndex;
    public IReadOnlyList<HiddenObject> HiddenObjects => _hiddenObjects;

    /// <summary>The wave under way; none once the last one is over.</summary>
    public Wave? CurrentWave => _currentWaveIndex >= 0 && _currentWaveIndex < _waves.Length ? _waves[_currentWaveIndex] : null;

    /// <summary>The current target kind, once its level exists.</summary>
    public HiddenObject? TargetKind => CurrentWave is { } wave && _hiddenObjectIndex < wave._objects.Length ? wave._objects[_hiddenObjectIndex] : null;

    /// <summary>Every copy of every wave found.</summary>
    public override float MaximumScore
    {
        get
        {
            var total = 0f;
            foreach (var wave in _waves)
                total += wave.ObjectsToFind * wave.Score;
            return total;
        }
    }

    /// <summary>Each wave has its own time limit.</summary>
    public override float Time => CurrentWave?.Time ?? _time;

    protected override void Start()
    {
        if (_edgeLeft is not null && _edgeRight is not null)
            _areaWidth = Vector2.Distance(_edgeLeft.Position, _edgeRight.Position);
        if (_edgeTop is not null && _edgeBottom is not null)
            _areaHeight = Vector2.Distance(_edgeTop.Position, _edgeBottom.Position);
    }

    public override void StartGame()
    {
        ObjectGap = _objectGap;
        FoundObjects = 0;
        _currentWaveIndex = 0;
        InitializeTimer();
        base.StartGame();
        CreateLevel();
    }

    /// <summary>The score goes to the contest, then the last wave's objects fly away.</summary>
    public override void FinishGame()
    {
        base.FinishGame();
        ClearObjects();
    }

    /// <summary>The current wave's time limit, in real seconds.</summary>
    public virtual void InitializeTimer()
    {
        if (CurrentWave is { } wave)
            _timers.Add(Runtime.Timers.Start(wave.Time, CompleteWave, useRealTime: true, owner: this));
    }

    public virtual void FoundObject()
    {
        if (CurrentWave is not { } wave)
            return;
        FoundObjects++;
        UpdateScore(wave.Score);
        if (FoundObjects < wave.ObjectsToFind)
            _onObjectFound.Invoke();
        else
            CompleteWave();
    }

    /// <summary>A picture of another kind was tapped during play.</summary>
    public virtual void MissedObject(Vector2 at)
    {
        if (IsPlaying)
            _onObjectMissed.Invoke(at);
    }

    protected virtual void CreateLevel()
    {
        if (_edgeTop is null || _edgeBottom is null || _edgeLeft is null || _edgeRight is null || CurrentWave is not { } wave)
            return;
        var kinds = wave._objects.Length;
        if (kinds == 0)
            return;
        _hiddenObjectIndex = wave.FindObjectIndex;
        if (_hiddenObjectIndex < 0 || _hiddenObjectIndex >= kinds)
            _hiddenObjectIndex = RandomKind(kinds);

        var gap = ObjectGap;
        var columns = (int)MathF.Floor(_areaWidth / gap);
        _gapMargin = (_areaWidth - columns * gap) * 0.5f;
        var left = _edgeLeft.Position.X;
        var bottom = _edgeBottom.Position.Y;
        // Offsets are counted, not summed, so rounding never drops the last row or column.
        const float slack = 1e-4f;
        for (var row = 0; row * gap <= _areaHeight + slack; row++)
            for (var column = 0; _gapMargin + column * gap <= _areaWidth + slack; column++)
            {
                var f = RandomKind(kinds);
                var kind = f != _hiddenObjectIndex ? f : f == 0 ? 1 : f - 1;
                if (kind >= kinds)
                    continue;
                var z = _random.Next(-8, 8);
                var spawned = Place(wave._objects[kind], new Vector2(left + _gapMargin + column * gap, bottom + row * gap), z, _random.Next(0, 360));
                _hiddenObjects.Add(spawned);
            }

        LayTargets(wave.ObjectsToFind, left, bottom, _edgeRight.Position.X, _edgeTop.Position.Y);
        for (_index = 0; _index < wave.ObjectsToFind; _index++)
        {
            var target = Place(wave._objects[_hiddenObjectIndex], _targetSpots[_index], -9, _random.Next(0, 10));
            if (target.TapArea is { } area)
                area.Radius = _objectClickRadius;
            target.SetHidden();
            _hiddenObjects.Add(target);
        }
        _onLevelCreated.Invoke();
    }

    /// <summary>Attempts at a random layout of a wave's targets before they are laid on a spread-out grid.</summary>
    internal const int LayoutRounds = 25;

    private const int TriesPerTarget = 40;

    /// <summary>
    /// Spots for a wave's targets, each a whole tap circle inside the area (clear of what borders it) and at least
    /// two tap radii from every other target, so none covers another and one tap finds one. A layout that cannot
    /// be completed is drawn again; after <see cref="LayoutRounds"/> the targets take random cells of a grid of
    /// that spacing instead.
    /// </summary>
    private void LayTargets(int count, float left, float bottom, float right, float top)
    {
        var radius = _objectClickRadius;
        var (xMin, xMax) = Inside(left, right, radius);
        var (yMin, yMax) = Inside(bottom, top, radius);
        var spacing = 2f * radius;
        for (var round = 0; round < LayoutRounds; round++)
        {
            _targetSpots.Clear();
            for (var tries = 0; _targetSpots.Count < count && tries < count * TriesPerTarget; tries++)
            {
                var spot = new Vector2(xMin + _random.NextSingle() * (xMax - xMin), yMin + _random.NextSingle() * (yMax - yMin));
                if (ClearOfTargets(spot, spacing))
                    _targetSpots.Add(spot);
            }
            if (_targetSpots.Count == count)
                return;
        }
        _targetSpots.Clear();
        var columns = Math.Max(1, (int)MathF.Floor((xMax - xMin) / spacing) + 1);
        var rows = Math.Max(1, (int)MathF.Floor((yMax - yMin) / spacing) + 1);
        var first = _random.Next(0, columns * rows);
        // Cells taken in a stride that is prime to most grid sizes, so they spread out.
        for (var i = 0; i < count; i++)
        {
            var cell = (first + i * 7) % (columns * rows);
            _targetSpots.Add(new Vector2(xMin + cell % columns * spacing, yMin + cell / columns * spacing));
        }
    }

    private static (float Min, float Max) Inside(float from, float to, float margin)
        => to - from > 2f * margin ? (from + margin, to - margin) : ((from + to) / 2f, (from + to) / 2f);

    private bool ClearOfTargets(Vector2 spot, float spacing)
    {
        foreach (var other in _targetSpots)
            if (Vector2.DistanceSquared(spot, other) < spacing * spacing)
                return false;
        return true;
    }

    /// <summary>A random kind, with a draw of exactly 1 counted as the last kind.</summary>
    private int RandomKind(int kinds) => Math.Min((int)MathF.Floor(_random.NextSingle() * kinds), kinds - 1);

    /// <summary>Spawns a copy under the top marker; a lower depth draws in front (the targets at -9 over every filler).</summary>
    private HiddenObject Place(HiddenObject template, Vector2 position, int depth, float degrees)
    {
        _newObject = Runtime.Pool.Spawn(template, position, _edgeTop);
        _newObject.Transform.Rotation = degrees;
        if (_newObject.GetComponent<WorldRenderer>() is { } picture)
            picture.SortingOrder = -depth;
        return _newObject;
    }

    /// <summary>Tosses every object of the wave up and away; gravity takes them and the pool has them back 3 s later.</summary>
    protected virtual void ClearObjects()
    {
        foreach (var item in _hiddenObjects)
        {
            if (!Alive(item))
                continue;
            if (item.Body is { } body)
            {
                body.Velocity = new Vector2(Between(_objectFallSpeedX), Between(_objectFallSpeedY));
                body.AngularVelocity = Between(_objectRotateSpeed);
                body.IsKinematic = false;
            }
            Runtime.Pool.Despawn(item.GameObject, TossSeconds);
        }
        _hiddenObjects.Clear();
    }

    private float Between(Vector2 range) => range.X + _random.NextSingle() * (range.Y - range.X);

    /// <summary>
    /// Ends the wave: its time limit is cancelled; after the last wave the game finishes, otherwise the
    /// objects fly away a third of the pause later and the next, denser wave starts after the pause.
    /// </summary>
    protected virtual void CompleteWave()
    {
        // Only the game's own timers: others in the scene (sounds, screens) are not this game's to stop.
        foreach (var timer in _timers)
            timer.Cancel();
        _timers.Clear();
        _currentWaveIndex++;
        if (_currentWaveIndex >= _waves.Length)
        {
            FinishGame();
            return;
        }
        FoundObjects = 0;
        ObjectGap = Math.Max(ObjectGap - _gapChange, _gapMinimum);
        _timers.Add(Runtime.Timers.Start(_nextWaveDelay / 3f, ClearObjects, owner: this));
        _timers.Add(Runtime.Timers.Start(_nextWaveDelay, InitializeTimer, owner: this));
        _timers.Add(Runtime.Timers.Start(_nextWaveDelay, CreateLevel, owner: this));
        _timers.Add(Runtime.Timers.Start(_nextWaveDelay, _onWaveStarted.Invoke, owner: this));
    }
}
