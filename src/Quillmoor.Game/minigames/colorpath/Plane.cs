using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.MiniGames.ColorPath;

/// <summary>
/// One platform of the path, tagged "LeftPlane" or "RightPlane" by its template. It rises into place when
/// placed and, once dropped, falls by physics until the pool takes it back.
/// </summary>
public class Plane : Component
{
    public const string LeftTag = "LeftPlane";
    public const string RightTag = "RightPlane";

    internal float _score = 10f;

    [NonSerialized] private Glide _rise;

    public float Score => _score;

    public Rigidbody2D? Body { get; private set; }

    public SpriteRenderer? SpriteView { get; private set; }

    /// <summary>The direction in which it was placed from the previous plane; zero for the first.</summary>
    public Vector2 CurrentDirection { get; set; }

    public bool IsRising => _rise.IsRunning;

    /// <summary>Where the plane stands once it has risen (where it is, when not rising).</summary>
    public Vector2 RestingPosition => _rise.IsRunning ? _rise.To : Transform.Position;

    protected override void OnEnable()
    {
        CurrentDirection = Vector2.Zero;
        Body ??= GetComponent<Rigidbody2D>();
        SpriteView ??= GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        _rise.Stop();
        if (Body is not null)
        {
            Body.Simulated = false;
            Body.Velocity = Vector2.Zero;
        }
    }

    /// <summary>
    /// Rises from where it is by <paramref name="height"/> over <paramref name="seconds"/>: each frame sets the
    /// blend for the time before that frame, so the last frame puts it exactly in place.
    /// </summary>
    public void Rise(float height, float seconds)
    {
        var from = Transform.Position;
        _rise = Glide.Start(from, from + new Vector2(0f, height), seconds);
        Transform.Position = from;
    }

    /// <summary>Lets physics take it: it falls at a steady speed until it goes back to the pool.</summary>
    public void Drop(float speed, float despawnAfter)
    {
        _rise.Stop();
        if (Body is not null)
        {
            Body.Simulated = true;
            Body.Velocity = new Vector2(0f, -speed);
        }
        Runtime.Pool.Despawn(GameObject, despawnAfter);
    }

    protected override void Update()
    {
        if (!_rise.IsRunning)
            return;
        // The position shown this frame is the blend before the step (the first frame shows the start).
        var before = _rise.Elapsed >= _rise.Duration ? _rise.To : Vector2.Lerp(_rise.From, _rise.To, _rise.Progress);
        _rise.Step(Runtime.Time.DeltaTime, out _);
        Transform.Position = _rise.IsRunning ? before : _rise.To;
    }
}
