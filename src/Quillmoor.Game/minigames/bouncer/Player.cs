using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.MiniGames.Bouncer;

/// <summary>
/// The character: runs sideways, bounces off the move area's sides (or wraps round), falls under gravity and
/// jumps on a tap. Falling out of the bottom hurts it and throws it back up; while hurt it cannot jump or be
/// hurt again.
/// </summary>
public class Player : Component
{
    internal float _fallSpeed = -10f;
    internal float _jumpDelay = 0.2f;
    internal float _jumpPower = 5f;
    internal float _hurtTime = 1f;
    internal bool _bounceWhenHurt = true;
    internal bool _wrapAroundMoveArea;
    internal Vector2 _speed;
    internal Transform[] _gibs = [];
    internal Hook _onJump = new();
    internal Hook _onHurt = new();
    internal Hook _onDie = new();
    internal int _livesMax = 3;

    /// <summary>Gibs drift down this slowly once the character is gone.</summary>
    internal const float GibGravityScale = 0.01f;

    [NonSerialized] private Transform? _transform;
    [NonSerialized] private bool _isAlive = true;
    [NonSerialized] private float _jumpDelayCount;
    [NonSerialized] private float _hurtTimeCount;
    [NonSerialized] private int _direction = 1;
    [NonSerialized] private Collider2D? _collider2D;
    [NonSerialized] private bool _firstJump = true;

    public bool Living => _isAlive;
    public bool IsHurt => _hurtTimeCount > 0f;
    public int Direction => _direction;

    /// <summary>Sideways running speed (x, authored) and the current vertical speed (y).</summary>
    public Vector2 Speed => _speed;

    private Transform Body => _transform ??= Transform;

    protected override void Start()
    {
        _transform = Transform;
        _collider2D = GetComponent<Collider2D>();
    }

    protected override void Update()
    {
        if (Runtime.GameOrNone?.Claimed<BouncerController>() is not { InGame: true } controller)
            return;
        var dt = Runtime.Time.DeltaTime;
        var area = controller.MoveArea;
        var t = Body;
        if (_jumpDelayCount > 0f)
            _jumpDelayCount -= dt;
        var p = t.Position;
        if (p.X < area.Left)
        {
            t.Position = new Vector2(_wrapAroundMoveArea ? area.Right : area.Left, p.Y);
            if (!_wrapAroundMoveArea)
                BounceOffWall();
        }
        else if (p.X > area.Right)
        {
            t.Position = new Vector2(_wrapAroundMoveArea ? area.Left : area.Right, p.Y);
            if (!_wrapAroundMoveArea)
                BounceOffWall();
        }
        t.Position += new Vector2(0f, _speed.Y * dt);
        _speed.Y += _fallSpeed * dt;
        if (_hurtTimeCount > 0f)
            _hurtTimeCount -= dt;
        t.Position += new Vector2(_speed.X * _direction * dt, 0f);
        if (t.Position.Y < area.Bottom)
        {
            // Back on the bottom edge and thrown up again, also while still hurt, so it never sinks out of sight.
            t.Position = new Vector2(t.Position.X, area.Bottom);
            if (_hurtTimeCount > 0f)
                _speed.Y = _jumpPower;
            else
                ChangeLives();
        }
    }

    /// <summary>Turns round, mirroring the picture.</summary>
    public virtual void BounceOffWall()
    {
        if (_direction == -1)
            _direction = 1;
        else if (_direction == 1)
            _direction = -1;
        else
            return;
        var scale = Body.LocalScale;
        Body.LocalScale = new Vector2(MathF.Abs(scale.X) * _direction, scale.Y);
    }

    /// <summary>A jump, when the character is inside the area's top, alive, not hurt and past the last jump's delay.</summary>
    public virtual void Jump()
    {
        if (Runtime.GameOrNone?.Claimed<BouncerController>() is not { } controller)
            return;
        if (Body.Position.Y >= controller.MoveArea.Top || !_isAlive || _hurtTimeCount > 0f || _jumpDelayCount > 0f)
            return;
        _jumpDelayCount = _jumpDelay;
        if (_firstJump)
        {
            _firstJump = false;
            var scale = Body.LocalScale;
            Body.LocalScale = new Vector2(MathF.Abs(scale.X) * _direction, scale.Y);
        }
        _speed.Y = _jumpPower;
        _onJump.Invoke();
    }

    /// <summary>Fell out of the bottom: hurt for a while and thrown back up (bouncing there while hurt). No life is counted.</summary>
    public virtual void ChangeLives()
    {
        if (!_isAlive || _hurtTimeCount > 0f)
            return;
        _hurtTimeCount = _hurtTime;
        _onHurt.Invoke();
        _speed.Y = _jumpPower;
        if (_bounceWhenHurt)
            BounceOffWall();
    }

    /// <summary>The character bursts into its pieces, which fly apart, and the game ends.</summary>
    public virtual void Die()
    {
        _isAlive = false;
        if (_collider2D is not null)
            _collider2D.Enabled = false;
        _onDie.Invoke();
        var centre = Body.Position;
        foreach (var gib in _gibs)
        {
            if (!Alive(gib))
                continue;
            gib.SetParent(null);
            var body = gib.GetComponent<Rigidbody2D>() ?? gib.GameObject.AddComponent<Rigidbody2D>();
            body.GravityScale = GibGravityScale;
            gib.LocalScale = Vector2.One;
            var offset = gib.Position - centre;
            body.AngularVelocity = offset.X * 50f;
            body.Velocity = offset;
        }
        Runtime.GameOrNone?.Claimed<BouncerController>()?.FinishGame();
        GameObject.SetActive(false);
    }
}
