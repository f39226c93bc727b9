using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Challenges.UI;

/// <summary>
/// One marker of the countdown bar: a fill as wide as its section's share of the time, the section's points,
/// and hooks for when its section is reached and when a later one has passed it.
/// </summary>
public class TimeSectionUI : Component
{
    internal float _time = 100f;
    internal Label[] _labelsPoints = [];
    internal RectTransform? _fill;
    internal RectTransform? _container;
    internal Hook _onSectionReached = new();
    internal Hook _onSectionPassed = new();
    [NonSerialized] internal TimeSection? _timeSection;
    [NonSerialized] internal bool _timeSectionPassed;

    public float Time => _time;

    public RectTransform? Fill => _fill;

    [field: NonSerialized]
    public float Size { get; protected set; }

    [field: NonSerialized]
    public bool Initialized { get; protected set; }

    [NonSerialized] private Challenge? _challenge;

    /// <summary>Shows <paramref name="timeSection"/>, or the full-score stretch when none; only the first call counts.</summary>
    public virtual void Initialize(TimeSection? timeSection)
    {
        if (Initialized)
            return;
        _timeSection = timeSection;
        Initialized = true;
        _challenge = Runtime.Game.Get<ChallengesController>().CurrentChallenge;
        var share = timeSection?.Time ?? 100f;
        if (_container is not null)
            Size = share * _container.Size.X / 100f;
        if (_fill is not null)
            _fill.SetSize(new Vector2(Size, _fill.Size.Y));
        var maximum = _challenge?.MaximumScore ?? 0f;
        var points = timeSection is null ? maximum : maximum * timeSection.Score / 100f;
        var text = DisplayNumbers.Format(points);
        foreach (var label in _labelsPoints)
            if (Alive(label))
                label.Text = text;
        _challenge?.OnTimeSectionReached.AddListener(TimeSectionReached);
    }

    /// <summary>Puts the points label where the next shorter fill ends (or at this fill's start).</summary>
    public virtual void Reposition(TimeSectionUI? timeSectionUI)
    {
        if (_labelsPoints.Length == 0 || _labelsPoints[0] is not { } label)
            return;
        float x;
        if (timeSectionUI?._fill is { } other)
            x = other.Rect.XMax;
        else if (_fill is not null)
            x = _fill.Rect.X;
        else
            return;
        var rect = label.RectTransform;
        rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }

    protected virtual void TimeSectionReached(TimeSection section)
    {
        if ((_timeSection is null || section.Time < _timeSection.Time) && !_timeSectionPassed)
        {
            _timeSectionPassed = true;
            _onSectionPassed.Invoke();
        }
        else if (ReferenceEquals(section, _timeSection))
        {
            _onSectionReached.Invoke();
        }
    }

    protected override void OnDestroy() => _challenge?.OnTimeSectionReached.RemoveListener(TimeSectionReached);
}
