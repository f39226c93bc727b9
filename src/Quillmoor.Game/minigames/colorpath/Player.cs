using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.MiniGames.ColorPath;

/// <summary>
/// The character: each press of the left or right control hops it (its parent object) to the next plane of
/// the path. Presses during a hop are ignored.
/// </summary>
public class Player : Component
{
    internal float _moveTime = 0.5f;
    internal WorldLabel? _scoreLabel;
    internal Hook _onMoveStarted = new();
    internal Hook _onMoveFinished = new();
    internal Hook _onTurnLeft = new();
    internal Hook _onTurnRight = new();
    internal Hook _onDie = new();

    [NonSerialized] private bool _enableJump = true;
    [NonSerialized] private Glide _hop;
    [NonSerialized] private ColorPathController? _subscribed;
    [NonSerialized] private float _labelledPoints = float.NaN;
    [NonSerialized] private string _winText = "";
    [NonSerialized] private string _loseText = "";

    public float MoveTime => _moveTime;
    public Hook OnMoveStarted => _onMoveStarted;
    public Hook OnMoveFinished => _onMoveFinished;

    public PlayerMovement Movement { get; private set; }

    /// <summary>Ready for the next press (no hop running).</summary>
    public bool EnableJump => _enableJump;

    /// <summary>What moves: the parent object, or the character's own when it has none.</summary>
    private Transform Body => Transform.Parent ?? Transform;

    protected override void Start()
    {
        _subscribed = Runtime.GameOrNone?.Claimed<ColorPathController>();
        _subscribed?.OnScoreChanged.AddListener(ScoreUpdated);
    }

    protected override void OnDestroy()
    {
        _subscribed?.OnScoreChanged.RemoveListener(ScoreUpdated);
        _subscribed = null;
    }

    public virtual void Left() => Press(PlayerMovement.Left);

    public virtual void Right() => Press(PlayerMovement.Right);

    private void Press(PlayerMovement side)
    {
        if (!_enableJump)
            return;
        _enableJump = false;
        Movement = side;
        // The controller moves on to the next plane now, so the hop below goes there.
        _onMoveStarted.Invoke();
        Move();
    }

    protected virtual void Move()
    {
        var target = Runtime.GameOrNone?.Claimed<ColorPathController>()?.PlayerPlane;
        // A plane still rising is met where it will stand.
        var to = target is not null ? target.RestingPosition : Body.Position;
        _hop = Glide.Start(Body.Position, to, _moveTime);
    }

    protected override void Update()
    {
        if (!_hop.IsRunning)
            return;
        var arrived = _hop.Step(Runtime.Time.DeltaTime, out var position);
        Body.Position = position;
        if (arrived)
            MoveFinished();
    }

    protected virtual void MoveFinished()
    {
        _enableJump = true;
        _onMoveFinished.Invoke();
    }

    public virtual void TurnLeft() => _onTurnLeft.Invoke();

    public virtual void TurnRight() => _onTurnRight.Invoke();

    public virtual void Die() => _onDie.Invoke();

    /// <summary>Shows the points of the plane reached: "+" when the press matched its colour, "-" when not.</summary>
    protected virtual void ScoreUpdated()
    {
        if (!Alive(_scoreLabel) || Runtime.GameOrNone?.Claimed<ColorPathController>() is not { PlayerPlane: { } plane } controller)
            return;
        // Made again only when a plane is worth other points, so hops allocate nothing here.
        if (plane.Score != _labelledPoints)
        {
            _labelledPoints = plane.Score;
            var points = DisplayNumbers.Format(plane.Score);
            (_winText, _loseText) = ("+" + points, "-" + points);
        }
        _scoreLabel.Text = controller.PressMatches(plane, Movement) ? _winText : _loseText;
    }
}
