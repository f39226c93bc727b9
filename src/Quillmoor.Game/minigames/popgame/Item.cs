using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.MiniGames.PopGame;

/// <summary>
/// One item: it glides from the spawn point to a lane's end and vanishes there, unless the player pops it
/// first, which adds its points (taken away when negative).
/// </summary>
public class Item : Component
{
    internal float _points = 10f;
    internal float _despawnDelay = 2f;
    internal float _minTime = 1f;
    internal float _maxTime = 2f;
    internal WorldLabel? _labelPoints;
    internal Hook _onSpawn = new();
    internal Hook _onPop = new();

    [NonSerialized] private Glide _tween;
    [NonSerialized] private string? _pointsText;

    public float Points => _points;

    /// <summary>Still on its way to its lane's end (not popped, not arrived).</summary>
    public bool IsGliding => _tween.IsRunning;

    public int Lane { get; private set; } = -1;

    public Hook OnPop => _onPop;

    protected override void OnEnable()
    {
        // The text is made once per copy: a pooled item respawns without allocating.
        if (Alive(_labelPoints))
            _labelPoints.Text = _pointsText ??= _points > 0 ? DisplayNumbers.Gain(_points) : DisplayNumbers.Format(_points);
        _onSpawn.Invoke();
        _tween.Stop();
        if (Runtime.GameOrNone?.Claimed<PopGameController>() is not { } controller || controller.Lanes.Count == 0)
            return;
        Lane = controller.NextLane();
        var seconds = _minTime + controller.Random.NextSingle() * (_maxTime - _minTime);
        _tween = Glide.Start(Transform.Position, controller.Lanes[Lane].Position, seconds);
        controller.Track(this, poppable: true);
    }

    protected override void OnDisable() => Runtime.GameOrNone?.Claimed<PopGameController>()?.Track(this, poppable: false);

    protected override void Update()
    {
        if (!_tween.IsRunning)
            return;
        var arrived = _tween.Step(Runtime.Time.DeltaTime, out var position);
        Transform.Position = position;
        if (arrived)
            Despawn();
    }

    protected override void OnTap() => Pop();

    /// <summary>A tap: it stops where it is and scores; it goes back to the pool a moment later. Nothing once the game is over.</summary>
    public virtual void Pop()
    {
        if (Runtime.GameOrNone?.Claimed<PopGameController>() is not { IsRunning: true } controller)
            return;
        _tween.Stop();
        controller.Track(this, poppable: false);
        controller.UpdateScore(_points);
        _onPop.Invoke();
        Runtime.Pool.Despawn(GameObject, _despawnDelay);
    }

    public virtual void Despawn()
    {
        _tween.Stop();
        Runtime.Pool.Despawn(GameObject);
    }
}
