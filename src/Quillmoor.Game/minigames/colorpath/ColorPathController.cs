using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.MiniGames.ColorPath;

/// <summary>
/// Color path: a zigzag path of left and right planes. Each press hops the character to the next plane and
/// wins that plane's points when the side pressed matches its colour, or loses them when not. New planes rise
/// ahead while the ones behind drop away, faster and faster while the player scores.
/// </summary>
public class ColorPathController : MiniGameController<ColorPathController>
{
    internal Player? _player;
    internal Plane? _firstPlane;
    internal int _initialPlanes = 4;
    internal float _movePlaneTime = 0.5f;
    internal float _destroyPlaneTime = 0.8f;
    internal float _speedPlaneFalling = 20f;
    internal float _planeDistance = 3f;
    internal float yPosition = 8f;
    internal int _minPlaneNumber = 5;
    internal int _maxPlaneNumber = 10;
    internal Plane? _leftPlane;
    internal Plane? _rightPlane;
    internal Vector2 _rightOffset = new(0f, 1f);
    internal Vector2 _leftOffset = new(-1f, 0f);

    /// <summary>How long a dropped plane falls before it goes back to the pool.</summary>
    internal const float FallingSeconds = 3f;

    [NonSerialized] internal Random _random = Random.Shared;
    [NonSerialized] private int _planesCount;
    [NonSerialized] private int _leftOrRight;
    [NonSerialized] private int _planeNumber;
    [NonSerialized] private Vector2 _currentDirection;
    [NonSerialized] private Vector2 _currentPlanePosition;
    [NonSerialized] private Plane? _currentPlane;
    [NonSerialized] private readonly List<Plane> _planesList = new(256);
    [NonSerialized] private bool _checkToStartDestroy;
    [NonSerialized] private int _currentPlaneIndex;
    [NonSerialized] private int _indexOfList = -1;
    [NonSerialized] private bool _waitingToDrop;
    [NonSerialized] private double _dropAt;
    [NonSerialized] private Player? _subscribed;

    public Vector2 RightDirection => new Vector2(1f, 0f) + _rightOffset;
    public Vector2 LeftDirection => new Vector2(-1f, 0f) + _leftOffset;

    public Plane? PlayerPlane => _currentPlaneIndex < _planesList.Count ? _planesList[_currentPlaneIndex] : null;
    public IReadOnlyList<Plane> Planes => _planesList;
    public int CurrentPlaneIndex => _currentPlaneIndex;
    public int DroppedIndex => _indexOfList;
    public int PlaneNumber => _planeNumber;
    public float DestroyPlaneTime => _destroyPlaneTime;

    protected override void Start()
    {
        if (_player is not null)
        {
            _subscribed = _player;
            _player.OnMoveStarted.AddListener(PlayerMoved);
            _player.OnMoveFinished.AddListener(MoveFinished);
        }
        if (_firstPlane is null)
            return;
        _planesList.Add(_firstPlane);
        _currentDirection = RightDirection;
        _planeNumber = DrawRunLength();
        _currentPlanePosition = _firstPlane.Transform.Position;
        for (var i = 0; i < _initialPlanes; i++)
            CreatePlane();
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null)
        {
            _subscribed.OnMoveStarted.RemoveListener(PlayerMoved);
            _subscribed.OnMoveFinished.RemoveListener(MoveFinished);
            _subscribed = null;
        }
        base.OnDestroy();
    }

    public override void StartGame()
    {
        Runtime.Timers.Start(Time, FinishGame, useRealTime: true, owner: this);
        base.StartGame();
    }

    /// <summary>The character's end is shown, then the score goes to the contest. The game timer calls it once.</summary>
    public override void FinishGame()
    {
        _player?.Die();
        base.FinishGame();
    }

    private int DrawRunLength() => _random.Next(_minPlaneNumber, Math.Max(_minPlaneNumber + 1, _maxPlaneNumber));

    /// <summary>Places the next plane of the path below its place and lets it rise there.</summary>
    protected virtual void CreatePlane()
    {
        _planesCount++;
        _leftOrRight = _random.Next(0, 2);
        var template = _leftOrRight == 1 ? _rightPlane : _leftPlane;
        if (_planesCount >= _planeNumber)
        {
            _currentDirection = _currentDirection == RightDirection ? LeftDirection : RightDirection;
            _planesCount = 0;
            _planeNumber = DrawRunLength();
        }
        _currentPlanePosition += _currentDirection * _planeDistance;
        if (template is null)
            return;
        var plane = Runtime.Pool.Spawn(template, _currentPlanePosition);
        plane.Transform.Rotation = 0f;
        plane.CurrentDirection = _currentDirection;
        _planesList.Add(plane);
        if (plane.SpriteView is { } sprite)
            sprite.SortingOrder = -_planesList.Count;
        _currentPlane = plane;
        plane.Transform.Position = _currentPlanePosition - new Vector2(0f, yPosition);
        MovePlane(plane, _movePlaneTime);
    }

    protected virtual void MovePlane(Plane plane, float timeMove) => plane.Rise(yPosition, timeMove);

    /// <summary>On a press: the character heads for the next plane, which faces it left or right.</summary>
    protected virtual void PlayerMoved()
    {
        _checkToStartDestroy = true;
        _currentPlaneIndex++;
        if (_player is not null && PlayerPlane is { } plane)
        {
            if (plane.CurrentDirection == RightDirection)
                _player.TurnRight();
            else
                _player.TurnLeft();
        }
        CreatePlane();
        WaitTimeReduce();
    }

    /// <summary>While the player scores, planes behind drop sooner, down to just over one hop's time.</summary>
    protected virtual void WaitTimeReduce()
    {
        var floor = (_player?.MoveTime ?? 0.5f) + 0.05f;
        if (_destroyPlaneTime > floor && Score != 0)
            _destroyPlaneTime -= 0.05f;
        if (_destroyPlaneTime <= floor)
            _destroyPlaneTime = floor;
    }

    protected override void Update() => WaitToDestroy();

    /// <summary>
    /// After the first hop, the planes behind drop one at a time, each <see cref="DestroyPlaneTime"/> game
    /// seconds after the last; the plane the character stands on or hops to never drops.
    /// </summary>
    protected virtual void WaitToDestroy()
    {
        var now = Runtime.Clock.Time;
        if (!_waitingToDrop)
        {
            if (!_checkToStartDestroy || _indexOfList + 1 == _currentPlaneIndex)
                return;
            _waitingToDrop = true;
            _dropAt = now + _destroyPlaneTime;
        }
        if (now < _dropAt - 1e-6)
            return;
        _waitingToDrop = false;
        _indexOfList++;
        if (_indexOfList < _planesList.Count)
            _planesList[_indexOfList].Drop(_speedPlaneFalling, FallingSeconds);
    }

    /// <summary>Whether the side pressed matches the colour (tag) of a plane.</summary>
    public bool PressMatches(Plane plane, PlayerMovement movement)
        => (plane.CompareTag(Plane.RightTag) && movement == PlayerMovement.Right)
           || (plane.CompareTag(Plane.LeftTag) && movement == PlayerMovement.Left);

    /// <summary>When the hop lands: the plane's points, won or lost.</summary>
    protected virtual void MoveFinished()
    {
        if (PlayerPlane is not { } plane || _player is null)
            return;
        UpdateScore(PressMatches(plane, _player.Movement) ? plane.Score : -plane.Score);
    }
}
