using Quillmoor.Engine;

namespace Quillmoor.MiniGames.DownTheHill;

/// <summary>Lets the camera creep up when the character ends up higher than where it started on screen; it never goes down.</summary>
public class CameraFollow : Component
{
    internal Transform? _target;

    [NonSerialized] private float _initialDeltaY;

    protected override void Start()
    {
        if (_target is not null)
            _initialDeltaY = _target.Position.Y - Transform.Position.Y;
    }

    protected override void Update()
    {
        if (!Alive(_target))
            return;
        if (_target.Position.Y - Transform.Position.Y > _initialDeltaY + 0.5f)
            Transform.Position += new System.Numerics.Vector2(0f, 0.02f);
    }
}
