using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.MiniGames.DownTheHill;

/// <summary>
/// Down the hill: the character hops down a staircase of rows; good cubes give points, bad ones take them, and
/// a hole at a row's end takes more and puts the character back. The rows scroll up so it stays in place.
/// </summary>
public class DownTheHillController : MiniGameController<DownTheHillController>
{
    internal Player? _player;
    internal Spawner? _spawner;
    internal Transform? _wall;
    internal float _jumpTime = 0.5f;
    internal float _scoreDie = -50f;
    internal float _scoreGood = 10f;
    internal float _scoreBad = -10f;

    [NonSerialized] private Player? _subscribed;
    [NonSerialized] private Glide _wallMove;

    public float JumpTime => _jumpTime;
    public float ScoreGood => _scoreGood;
    public float ScoreBad => _scoreBad;
    public float ScoreDie => _scoreDie;

    /// <summary>Width and height of a cube's picture, measured on the last row made.</summary>
    public float BoundsX { get; set; }
    public float BoundsY { get; set; }

    /// <summary>Where the wall is heading.</summary>
    public Vector2 NewWavePosition { get; private set; }

    /// <summary>The cube last landed on.</summary>
    public Cube? PlayerCube { get; private set; }

    protected override void Start()
    {
        if (_wall is not null)
            NewWavePosition = _wall.Position;
        if (_player is null)
            return;
        _subscribed = _player;
        _player.OnJumpLeft.AddListener(OnPlayerJump);
        _player.OnJumpRight.AddListener(OnPlayerJump);
        _player.OnDie.AddListener(OnPlayerDie);
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null)
        {
            _subscribed.OnJumpLeft.RemoveListener(OnPlayerJump);
            _subscribed.OnJumpRight.RemoveListener(OnPlayerJump);
            _subscribed.OnDie.RemoveListener(OnPlayerDie);
            _subscribed = null;
        }
        base.OnDestroy();
    }

    /// <summary>The cube the character stood on before the start scored already: the game starts from 0, quietly.</summary>
    public override void StartGame()
    {
        base.StartGame();
        Score = 0;
        if (_wall is not null)
            NewWavePosition = _wall.Position;
        Runtime.Timers.Start(Time, FinishGame, useRealTime: true, owner: this);
    }

    /// <summary>The hill moves up one row while the character moves sideways: together, a hop down the hill.</summary>
    protected virtual void OnPlayerJump()
    {
        if (_wall is null)
            return;
        NewWavePosition += new Vector2(0f, _spawner?.NextWaveOffset.Y ?? 0f);
        _wallMove = Glide.Start(_wall.Position, NewWavePosition, _jumpTime);
    }

    // The wall's move runs here beside the character's hop, for the same time from the same press.
    protected override void Update()
    {
        if (_wallMove.IsRunning && _wall is not null)
        {
            _wallMove.Step(Runtime.Time.DeltaTime, out var position);
            _wall.Position = position;
        }
    }

    protected virtual void OnPlayerDie() => UpdateScore(_scoreDie);

    public virtual void OnHitCube(Cube cube)
    {
        PlayerCube = cube;
        // Behind the start card the character already stands on a cube: that counts nothing, nor shows.
        if (!HasStarted)
            return;
        UpdateScore(cube.Type == CubeType.Bad ? _scoreBad : _scoreGood);
    }
}
