using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.MiniGames.FindObject;

/// <summary>
/// Every object of a wave's picture, filler or target. Only targets count when tapped, and each only once.
/// Its names ("maçã", "maçãs") say what to look for when its kind is the target.
/// </summary>
public class HiddenObject : Component
{
    internal WorldLabel[] _scoreLabels = [];
    internal Hook _onCreated = new();
    internal Hook _onFound = new();
    internal string _displayName = "";
    internal string _displayPlural = "";
    internal Sprite? _picture;

    [NonSerialized] private bool _isClicked;
    [NonSerialized] private bool _isHidden;
    [NonSerialized] private float _labelledScore = float.NaN;
    [NonSerialized] private string _labelText = "";

    public CircleCollider2D? TapArea { get; private set; }

    public Rigidbody2D? Body { get; private set; }

    /// <summary>A target of the current wave.</summary>
    public bool IsHidden => _isHidden;

    public bool IsClicked => _isClicked;

    public string DisplayName => _displayName;

    /// <summary>The name for several; the single name when none is authored.</summary>
    public string DisplayPlural => _displayPlural.Length > 0 ? _displayPlural : _displayName;

    /// <summary>The picture that stands for the kind in the heads-up display.</summary>
    public Sprite? Picture => _picture ?? GetComponentInChildren<SpriteRenderer>(includeInactive: true)?.Sprite;

    protected override void OnEnable()
    {
        _onCreated.Invoke();
        TapArea ??= GetComponent<CircleCollider2D>();
        Body ??= GetComponent<Rigidbody2D>();
        if (Body is not null)
        {
            // Held in place: a copy tossed away in an earlier wave keeps no speed.
            Body.IsKinematic = true;
            Body.Velocity = Vector2.Zero;
            Body.AngularVelocity = 0f;
        }
        if (_scoreLabels.Length > 0 && Runtime.GameOrNone?.Claimed<FindObjectController>()?.CurrentWave is { } wave)
        {
            // Made again only when the points change, so a respawned copy allocates nothing.
            if (wave.Score != _labelledScore)
            {
                _labelledScore = wave.Score;
                _labelText = DisplayNumbers.Gain(wave.Score);
            }
            foreach (var label in _scoreLabels)
                if (Alive(label))
                    label.Text = _labelText;
        }
    }

    protected override void OnDisable()
    {
        _isClicked = false;
        _isHidden = false;
    }

    protected override void OnTap()
    {
        if (!_isHidden)
        {
            // Another kind than the one asked for: the game answers the miss softly.
            Runtime.GameOrNone?.Claimed<FindObjectController>()?.MissedObject(Transform.Position);
            return;
        }
        if (_isClicked)
            return;
        _isClicked = true;
        Runtime.GameOrNone?.Claimed<FindObjectController>()?.FoundObject();
        _onFound.Invoke();
    }

    public virtual void SetHidden() => _isHidden = true;
}
