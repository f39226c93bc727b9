/*
 * Moves a falling object each frame and hands it back to the pool once it drops below the
 * controller's area or touches the tagged character, which also scores.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.MiniGames.Bouncer;

/// <summary>A falling object: it moves at its speed, and touching the character adds its points (or takes them) and ends it.</summary>
public class ObjectDrop : Component
{
    internal string _targetTag = "Player";
    internal int _score = 1;
    internal Vector2 _speed = new(0f, -5f);

    [NonSerialized] private Transform? _transform;

    public int Score => _score;

    protected override void Start() => _transform = Transform;

    protected override void Update()
    {
        var t = _transform ?? Transform;
        var dt = Runtime.Time.DeltaTime;
        if (_speed.X != 0f)
            t.Position += new Vector2(_speed.X * dt, 0f);
        if (_speed.Y != 0f)
            t.Position += new Vector2(0f, _speed.Y * dt);
        // With the default bounds and speed, the fall from 7 to below -6 takes about 2.6 seconds;
        // with no claimed controller it just keeps falling.
        if (Runtime.GameOrNone?.Claimed<BouncerController>() is { } controller && t.Position.Y < controller.ObjectDropArea.Bottom)
            Runtime.Pool.Despawn(GameObject);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other);

    protected override void OnTriggerStay2D(Collider2D other) => Touch(other);

    private void Touch(Collider2D other)
    {
        // Enter and Stay both land here, so an inactive object is ignored and cannot score again.
        if (!GameObject.ActiveSelf || !other.CompareTag(_targetTag))
            return;
        // Zero skips the call, keeping the score hooks silent; -3 on a score of 2 leaves 0.
        if (_score != 0)
            Runtime.GameOrNone?.Claimed<BouncerController>()?.UpdateScore(_score);
        Runtime.Pool.Despawn(GameObject);
    }
}
