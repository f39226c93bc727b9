using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.MiniGames.UI;

/// <summary>
/// A tap on nothing during play is answered softly rather than with silence: a quiet sound and a ring that
/// widens and fades where the finger was, so a child sees the tap was heard but found nothing.
/// </summary>
public class MissedTapSign : Component
{
    public const float Seconds = 0.35f;

    internal MiniGameController? _controller;
    internal SpriteRenderer? _ring;
    internal AudioSource? _sound;
    internal float _size = 0.9f;

    [NonSerialized] private float _left;
    [NonSerialized] private Color _colour;
    [NonSerialized] private Action<Vector2>? _missed;

    /// <summary>How many misses were answered since the scene opened.</summary>
    public int Shown { get; private set; }

    protected override void Start()
    {
        _missed = Missed;
        WorldTapSystem.Of(Runtime).OnMissed.AddListener(_missed, this);
        if (_ring is not null)
        {
            _colour = _ring.Color;
            _ring.GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (_missed is not null)
            WorldTapSystem.Of(Runtime).OnMissed.RemoveListener(_missed);
    }

    private void Missed(Vector2 point) => Show(point);

    /// <summary>Answers a miss at a world point (a tap on nothing, or on a picture that is not the one asked for).</summary>
    public virtual void Show(Vector2 point)
    {
        if (!Alive(_controller) || !_controller!.IsPlaying)
            return;
        Shown++;
        _sound?.Play();
        if (_ring is null)
            return;
        _ring.Transform.Position = point;
        _ring.GameObject.SetActive(true);
        _left = Seconds;
    }

    protected override void Update()
    {
        if (_left <= 0f || _ring is null)
            return;
        _left -= Runtime.Clock.UnscaledDeltaTime;
        var t = 1f - Math.Max(_left, 0f) / Seconds;
        _ring.Size = new Vector2(_size * (0.6f + 0.6f * t), _size * (0.6f + 0.6f * t));
        _ring.Color = new Color(_colour.R, _colour.G, _colour.B, _colour.A * (1f - t));
        if (_left <= 0f)
            _ring.GameObject.SetActive(false);
    }
}
