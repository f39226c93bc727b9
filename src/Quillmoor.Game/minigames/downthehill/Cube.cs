using Quillmoor.Engine;

namespace Quillmoor.MiniGames.DownTheHill;

/// <summary>
/// One cube of a row: good (points) or bad (points taken), each with its authored look; the two at the ends
/// of a row are holes, tagged "vacant" and not drawn.
/// </summary>
public class Cube : Component
{
    public const string GroundTag = "ground";
    public const string VacantTag = "vacant";

    internal Transform? _center;
    internal Hook _onGood = new();
    internal Hook _onBad = new();

    public SpriteRenderer? SpriteView { get; private set; }

    public CubeType Type { get; private set; }

    /// <summary>Where the character stands on this cube (the cube itself without an authored centre).</summary>
    public Transform Center => _center ?? Transform;

    protected override void Awake() => SpriteView = GetComponentInChildren<SpriteRenderer>(includeInactive: true);

    public virtual void Initialize(CubeType type)
    {
        Type = type;
        if (type == CubeType.Bad)
            _onBad.Invoke();
        else
            _onGood.Invoke();
    }

    /// <summary>Turns the cube into a hole: nothing drawn, and landing there is a fall.</summary>
    public virtual void MakeHole()
    {
        GameObject.Tag = VacantTag;
        if (SpriteView is not null)
            SpriteView.Enabled = false;
    }
}
