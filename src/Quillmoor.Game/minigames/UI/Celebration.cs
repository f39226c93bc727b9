using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.MiniGames.UI;

/// <summary>
/// The end card's celebration: one to three stars by the share of the game's <see cref="MiniGameController.MaximumScore"/>
/// won, and, for two stars or more, a short fall of confetti drawn from the card's top. The confetti pieces
/// are made with the card, hidden, and only moved, so the celebration allocates nothing while it plays.
/// </summary>
public class Celebration : Component
{
    /// <summary>Shares of the maximum that earn the second and the third star.</summary>
    public const float TwoStars = 1f / 3f;
    public const float ThreeStars = 2f / 3f;

    public const float ConfettiSeconds = 2.6f;

    internal MiniGameController? _controller;
    internal Image[] _stars = [];
    internal Color _starOn = Color.White;
    internal Color _starOff = new(1f, 1f, 1f, 0.25f);
    internal RectTransform[] _confetti = [];
    /// <summary>The area the confetti falls over, in the card's space: where it starts (top) and ends (bottom).</summary>
    internal Vector2 _area = new(600, 420);

    [NonSerialized] private Vector2[] _velocities = [];
    [NonSerialized] private float[] _spins = [];
    [NonSerialized] private float _left = -1f;
    [NonSerialized] private Random _random = new();

    /// <summary>The stars the last game earned, 0 for none (no points).</summary>
    public int Stars { get; private set; }

    /// <summary>True while the confetti falls.</summary>
    public bool Celebrating => _left > 0f;

    /// <summary>Stars for a score out of a maximum: none for no points, else one to three by share; one when the maximum is unknown.</summary>
    public static int StarsFor(float score, float maximum)
    {
        if (score <= 0f)
            return 0;
        if (maximum <= 0f)
            return 1;
        var share = score / maximum;
        return share >= ThreeStars ? 3 : share >= TwoStars ? 2 : 1;
    }

    /// <summary>Bound to the end of the game: lights the stars earned and starts the confetti for a good result.</summary>
    public virtual void Celebrate()
    {
        if (!Alive(_controller))
            return;
        Stars = StarsFor(_controller!.Score, _controller.MaximumScore);
        for (var i = 0; i < _stars.Length; i++)
            if (Alive(_stars[i]))
            {
                _stars[i].GameObject.SetActive(Stars > 0);
                _stars[i].Color = i < Stars ? _starOn : _starOff;
            }
        if (Stars < 2)
            return;
        _left = ConfettiSeconds;
        if (_velocities.Length != _confetti.Length)
        {
            _velocities = new Vector2[_confetti.Length];
            _spins = new float[_confetti.Length];
        }
        for (var i = 0; i < _confetti.Length; i++)
        {
            var piece = _confetti[i];
            piece.GameObject.SetActive(true);
            piece.AnchoredPosition = new Vector2((_random.NextSingle() - 0.5f) * _area.X, _area.Y / 2f + _random.NextSingle() * 80f);
            _velocities[i] = new Vector2((_random.NextSingle() - 0.5f) * 160f, -(140f + _random.NextSingle() * 160f));
            _spins[i] = (_random.NextSingle() - 0.5f) * 540f;
        }
    }

    protected override void Update()
    {
        if (_left <= 0f)
            return;
        var dt = Runtime.Clock.UnscaledDeltaTime;
        _left -= dt;
        for (var i = 0; i < _confetti.Length; i++)
        {
            var piece = _confetti[i];
            // A little sway, so the pieces flutter rather than drop.
            var sway = MathF.Sin((_left + i) * 6f) * 40f;
            piece.AnchoredPosition += new Vector2(_velocities[i].X + sway, _velocities[i].Y) * dt;
            piece.LocalRotation += _spins[i] * dt;
            if (_left <= 0f || piece.AnchoredPosition.Y < -_area.Y / 2f)
                piece.GameObject.SetActive(false);
        }
    }
}
