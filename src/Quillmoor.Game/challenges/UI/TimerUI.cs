using System.Globalization;
using Quillmoor.Engine;
using Quillmoor.Utilities;
using Quillmoor.Engine.UI;

namespace Quillmoor.Challenges.UI;

/// <summary>
/// The challenge's countdown: a display-only bar, the clock ("01:30") and the markers of the time sections,
/// each marker matched to the section it stands for.
/// </summary>
public class TimerUI : Component
{
    internal Label? _labelRemainingTime;
    internal Label? _labelTime;
    internal string _formatRemainingTime = "{0:00}:{1:00}";
    internal string _formatTime = "{0:00}:{1:00}";
    internal TimeSectionUI? _maximumTimeSection;
    internal TimeSectionUI[] _timeSections = [];
    internal Slider? _slider;
    [NonSerialized] internal Challenge? _challenge;
    [NonSerialized] private int _shownSeconds = -1;
    [NonSerialized] private string?[]? _remainingTexts;

    // Up to an hour of clock texts are made when the question opens.
    private const int KeptClockTexts = 3601;

    public virtual void Initialize()
    {
        _slider ??= GetComponent<Slider>();
        _challenge = Runtime.Game.Get<ChallengesController>().CurrentChallenge;
        if (_challenge is null)
            return;
        var time = _challenge.Time;
        if (_slider is not null)
        {
            _slider.MaxValue = time;
            _slider.SetValueWithoutNotify(time);
        }
        _maximumTimeSection?.Initialize(null);
        var used = MatchMarkers(_challenge.TimeSections);
        for (var i = 0; i < used.Count; i++)
            used[i].Reposition(i == 0 ? null : used[i - 1]);
        if (_maximumTimeSection is not null && used.Count > 0)
            _maximumTimeSection.Reposition(used[^1]);
        if (_labelTime is not null)
            _labelTime.Text = FormatClock(_formatTime, time);
        if (_labelRemainingTime is not null)
            _labelRemainingTime.Text = FormatClock(_formatRemainingTime, time);
        _shownSeconds = WholeSeconds(time);
        // Every text the clock will show, made now, so the running question's frames make no strings.
        _remainingTexts = new string?[Math.Min(_shownSeconds, KeptClockTexts - 1) + 1];
        for (var s = 0; s < _remainingTexts.Length; s++)
            _remainingTexts[s] = FormatClock(_formatRemainingTime, s);
        _challenge.OnTimerUpdate.RemoveListener(OnTimerUpdate);
        _challenge.OnTimerUpdate.AddListener(OnTimerUpdate);
    }

    /// <summary>Largest share first on both sides; each marker takes the first section at least as large. Smallest first out.</summary>
    private List<TimeSectionUI> MatchMarkers(TimeSection[] sections)
    {
        var markers = _timeSections.Where(m => m is not null).OrderByDescending(m => m.Time).ToList();
        var free = sections.OrderByDescending(s => s.Time).ToList();
        var used = new List<TimeSectionUI>();
        foreach (var marker in markers)
        {
            var index = free.FindIndex(s => s.Time >= marker.Time);
            if (index < 0)
                continue;
            marker.Initialize(free[index]);
            used.Add(marker);
            free.RemoveAt(index);
        }
        used.Reverse();
        return used;
    }

    protected virtual void OnTimerUpdate(float time)
    {
        if (_challenge is null)
            return;
        var remaining = Math.Max(0f, _challenge.Time - time);
        _slider?.SetValueWithoutNotify(remaining);
        // The clock's text changes once a second; writing it only then keeps a frame free of new strings.
        var seconds = WholeSeconds(remaining);
        if (_labelRemainingTime is not null && seconds != _shownSeconds)
            _labelRemainingTime.Text = RemainingText(seconds);
        _shownSeconds = seconds;
    }

    private string RemainingText(int seconds)
        => _remainingTexts is { } texts && seconds < texts.Length
            ? texts[seconds] ??= FormatClock(_formatRemainingTime, seconds)
            : FormatClock(_formatRemainingTime, seconds);

    private static int WholeSeconds(float seconds) => (int)MathF.Floor(Math.Max(0f, seconds));

    protected override void OnDestroy() => _challenge?.OnTimerUpdate.RemoveListener(OnTimerUpdate);

    /// <summary>Whole minutes and the whole seconds within the minute, both truncated.</summary>
    public static string FormatClock(string format, float seconds)
    {
        var whole = (int)MathF.Floor(Math.Max(0f, seconds));
        return string.Format(CultureInfo.InvariantCulture, format, whole / 60, whole % 60);
    }
}
