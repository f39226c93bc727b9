using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.MiniGames.DownTheHill;

/// <summary>
/// The character: hops half a cube left or right while the hill moves up a row under it; rests a moment
/// after each hop; falls into holes and comes back on the cube it came from.
/// </summary>
public class Player : Component
{
    internal float _reviveTime = 0.5f;
    internal float _nextJumpTime = 0.5f;
    internal WorldLabel? _scoreLabel;
    internal Hook _onJumpLeft = new();
    internal Hook _onJumpRight = new();
    internal Hook _onDie = new();
    internal Hook _onRevive = new();

    [NonSerialized] private DownTheHillController? _subscribed;
    [NonSerialized] private Glide _hop;
    [NonSerialized] private float _restLeft;
    [NonSerialized] private string? _goodText;
    [NonSerialized] private string? _badText;

    public Hook OnJumpLeft => _onJumpLeft;
    public Hook OnJumpRight => _onJumpRight;
    public Hook OnDie => _onDie;

    /// <summary>A hop or the rest after it is under way.</summary>
    public bool Jumping { get; private set; }

    public bool Dead { get; private set; }

    /// <summary>The centre of the cube last landed on.</summary>
    public Transform? LastCube { get; set; }

    public virtual void JumpLeft()
    {
        if (Jumping || Dead)
            return;
        _onJumpLeft.Invoke();
        Jump(-1);
    }

    public virtual void JumpRight()
    {
        if (Jumping || Dead)
            return;
        _onJumpRight.Invoke();
        Jump(1);
    }

    protected override void Start()
    {
        _subscribed = Runtime.GameOrNone?.Claimed<DownTheHillController>();
        _subscribed?.OnScoreChanged.AddListener(ScoreUpdated);
    }

    protected override void OnDestroy()
    {
        _subscribed?.OnScoreChanged.RemoveListener(ScoreUpdated);
        _subscribed = null;
    }

    /// <summary>Half a cube sideways over the hop's time (the hill rises a row meanwhile), then the rest.</summary>
    protected virtual void Jump(int direction)
    {
        Jumping = true;
        var controller = Runtime.GameOrNone?.Claimed<DownTheHillController>();
        var half = (controller?.BoundsX ?? 0f) * 0.5f;
        var from = Transform.Position;
        _hop = Glide.Start(from, new Vector2(from.X + half * direction, from.Y), controller?.JumpTime ?? 0.5f);
    }

    // The hop and the rest run here rather than as tweens, so a long game of hops allocates nothing.
    protected override void Update()
    {
        var dt = Runtime.Time.DeltaTime;
        if (_hop.IsRunning)
        {
            var arrived = _hop.Step(dt, out var position);
            Transform.Position = position;
            if (arrived)
                _restLeft = _nextJumpTime;
            return;
        }
        if (!Jumping || Dead)
            return;
        _restLeft -= dt;
        if (_restLeft <= 1e-5f)
            Jumping = false;
    }

    public virtual void Die()
    {
        if (Dead)
            return;
        Dead = true;
        _onDie.Invoke();
        Invoke(nameof(Revive), _reviveTime);
    }

    /// <summary>Back on the cube it came from, which has moved up with the hill meanwhile.</summary>
    public virtual void Revive()
    {
        // A hop cut short by the fall goes straight to its rest.
        if (_hop.IsRunning)
        {
            _hop.Stop();
            _restLeft = _nextJumpTime;
        }
        if (Alive(LastCube))
            Transform.Position = LastCube.Position;
        Dead = false;
        _onRevive.Invoke();
    }

    /// <summary>Shows the value of the last cube landed on, also after a fall into a hole.</summary>
    protected virtual void ScoreUpdated()
    {
        if (!Alive(_scoreLabel) || Runtime.GameOrNone?.Claimed<DownTheHillController>() is not { } controller)
            return;
        // The two texts are made once: a score change on every hop allocates nothing here.
        _scoreLabel.Text = controller.PlayerCube is { Type: CubeType.Bad }
            ? _badText ??= DisplayNumbers.Format(controller.ScoreBad)
            : _goodText ??= "+" + DisplayNumbers.Format(controller.ScoreGood);
    }
}
