using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// A straight, steady move from one point to another over a number of seconds, kept by the component that
/// moves (a value, not a handle of the tween utility), so objects that start moves all the time, pooled
/// items above all, allocate nothing. The owner steps it from its own frame code with the frame's seconds.
/// </summary>
public struct Glide
{
    private Vector2 _from;
    private Vector2 _to;
    private float _duration;
    private float _elapsed;
    private bool _running;

    public readonly bool IsRunning => _running;

    public readonly Vector2 From => _from;
    public readonly Vector2 To => _to;
    public readonly float Duration => _duration;
    public readonly float Elapsed => _elapsed;

    /// <summary>Fraction of the way covered so far, 0 to 1.</summary>
    public readonly float Progress => _duration <= 0f ? 1f : Math.Min(1f, _elapsed / _duration);

    public static Glide Start(Vector2 from, Vector2 to, float seconds) => new()
    {
        _from = from,
        _to = to,
        _duration = Math.Max(0f, seconds),
        _running = true,
    };

    /// <summary>Ends the move where it is; <see cref="Step"/> then reports nothing.</summary>
    public void Stop() => _running = false;

    /// <summary>
    /// Adds <paramref name="seconds"/> and gives the point reached. True on the step that arrives (the point is
    /// then exactly <see cref="To"/>) and the move stops; false while under way or when not running.
    /// </summary>
    public bool Step(float seconds, out Vector2 position)
    {
        if (!_running)
        {
            position = _to;
            return false;
        }
        _elapsed += seconds;
        if (_elapsed >= _duration)
        {
            position = _to;
            Stop();
            return true;
        }
        position = Vector2.Lerp(_from, _to, _elapsed / _duration);
        return false;
    }
}
