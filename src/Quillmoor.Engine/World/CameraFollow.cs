using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Keeps the camera's object at a target plus an offset, easing towards it: <see cref="Smoothing"/> is about
/// the seconds it takes to close most of the gap (0 follows at once). Runs after every update, so the camera
/// sees where the target ended the frame.
/// </summary>
public sealed class CameraFollow : Component
{
    private Transform? _target;
    private Vector2 _offset;
    private float _smoothing = 0.2f;
    private bool _followX = true;
    private bool _followY = true;

    public Transform? Target
    {
        get => _target;
        set => _target = value;
    }

    public Vector2 Offset
    {
        get => _offset;
        set => _offset = value;
    }

    public float Smoothing
    {
        get => _smoothing;
        set => _smoothing = Math.Max(0f, value);
    }

    public bool FollowX
    {
        get => _followX;
        set => _followX = value;
    }

    public bool FollowY
    {
        get => _followY;
        set => _followY = value;
    }

    protected internal override void LateUpdate()
    {
        if (!Alive(_target))
            return;
        var current = Transform.Position;
        var wanted = _target.Position + _offset;
        if (!_followX)
            wanted.X = current.X;
        if (!_followY)
            wanted.Y = current.Y;
        var dt = Runtime.Clock.DeltaTime;
        // Exponential easing gives the same path whatever the frame rate.
        var t = _smoothing <= 0f ? 1f : 1f - MathF.Exp(-dt / _smoothing);
        Transform.Position = Vector2.Lerp(current, wanted, t);
    }
}
