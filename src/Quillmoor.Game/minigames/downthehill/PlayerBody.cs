using Quillmoor.Engine;

namespace Quillmoor.MiniGames.DownTheHill;

/// <summary>
/// The character's trigger area: on every physics step it overlaps a cube it was not on already, a "ground"
/// cube scores and becomes the cube to come back to, a "vacant" one (a hole) is a fall.
/// </summary>
public class PlayerBody : Component
{
    internal Hook _onPlayerJump = new();
    internal Player? _player;

    [NonSerialized] private bool _firstGround = true;
    [NonSerialized] private Collider2D? _lastColl;

    public Hook OnPlayerJump => _onPlayerJump;

    private Player? Character => _player ??= GetComponentInParent<Player>();

    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other);

    protected override void OnTriggerStay2D(Collider2D other) => Touch(other);

    private void Touch(Collider2D other)
    {
        if (other == _lastColl)
            return;
        if (other.CompareTag(Cube.GroundTag))
        {
            _lastColl = other;
            var cube = other.GetComponent<Cube>();
            if (Character is { } player && cube is not null)
                player.LastCube = cube.Center;
            if (_firstGround)
                _firstGround = false;
            else
                _onPlayerJump.Invoke();
            if (cube is not null)
                Runtime.GameOrNone?.Claimed<DownTheHillController>()?.OnHitCube(cube);
        }
        else if (other.CompareTag(Cube.VacantTag))
        {
            Character?.Die();
        }
    }
}
