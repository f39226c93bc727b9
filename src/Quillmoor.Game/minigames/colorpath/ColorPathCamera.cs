using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.MiniGames.ColorPath;

/// <summary>
/// Keeps the character in view, lagging behind it: each axis catches up at <c>_cameraFollowSpeed</c> of the
/// gap per second once the character has drifted a whole unit from where it started on screen.
/// </summary>
public class ColorPathCamera : Component
{
    internal float _cameraFollowSpeed = 0.5f;
    internal Transform? _playerTransform;

    [NonSerialized] private Vector2 _newPosition;
    [NonSerialized] private float _initialDeltaX;
    [NonSerialized] private float _initialDeltaY;

    protected override void Start()
    {
        _newPosition = Transform.Position;
        if (_playerTransform is null)
            return;
        _initialDeltaX = _playerTransform.Position.X - Transform.Position.X;
        _initialDeltaY = _playerTransform.Position.Y - Transform.Position.Y;
    }

    protected override void Update()
    {
        if (!Alive(_playerTransform))
            return;
        var player = _playerTransform.Position;
        var camera = Transform.Position;
        var dt = Runtime.Time.DeltaTime;
        var dy = player.Y - camera.Y - _initialDeltaY;
        if (MathF.Abs(dy) >= 1f)
            _newPosition.Y += dy * _cameraFollowSpeed * dt;
        var dx = player.X - camera.X - _initialDeltaX;
        if (MathF.Abs(dx) >= 1f)
            _newPosition.X += dx * _cameraFollowSpeed * dt;
        Transform.Position = _newPosition;
    }
}
