using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.MiniGames.UI;

/// <summary>
/// Shared HUD of a game: score labels that follow the controller's score and a display-only countdown bar.
/// A game's HUD derives from this and adds only its own subscriptions (<see cref="Subscribe"/>) and labels.
/// </summary>
public abstract class MiniGameUI<TController> : Component where TController : MiniGameController<TController>
{
    internal Label[] _scoreLabels = [];
    internal Slider? _timer;

    [NonSerialized] private TController? _subscribed;

    /// <summary>The running countdown, when the game keeps it (to pause or replace it).</summary>
    protected TweenHandle? _tween;

    protected TController? Controller => Runtime.Game.Claimed<TController>();

    /// <summary>Whether a new countdown cancels the one still running.</summary>
    protected virtual bool ReplacesCountdown => true;

    /// <summary>Seconds of the countdown bar; the controller's time limit unless the game times each step.</summary>
    protected virtual float CountdownSeconds(TController controller) => controller.Time;

    protected override void Start()
    {
        _subscribed = Controller;
        if (_subscribed is null)
            return;
        _subscribed.OnScoreChanged.AddListener(UpdateScore);
        Subscribe(_subscribed);
        UpdateScore();
    }

    protected override void OnDestroy()
    {
        if (_subscribed is null)
            return;
        _subscribed.OnScoreChanged.RemoveListener(UpdateScore);
        Unsubscribe(_subscribed);
        _subscribed = null;
    }

    /// <summary>The game's extra subscriptions, made before the first frame.</summary>
    protected virtual void Subscribe(TController controller) { }

    /// <summary>Removes exactly what <see cref="Subscribe"/> added.</summary>
    protected virtual void Unsubscribe(TController controller) { }

    public virtual void UpdateScore()
    {
        if (Controller is not { } controller)
            return;
        var text = DisplayNumbers.Format(controller.Score);
        foreach (var label in _scoreLabels)
            if (Alive(label))
                label.Text = text;
    }

    /// <summary>Fills the bar and empties it over the time limit in real seconds; the controller's own timer ends the game.</summary>
    public virtual void InitializeTimer()
    {
        if (_timer is null || Controller is not { } controller)
            return;
        var seconds = CountdownSeconds(controller);
        _timer.MaxValue = seconds;
        _timer.Value = seconds;
        if (ReplacesCountdown)
            _tween?.Cancel();
        var bar = _timer;
        _tween = Runtime.Tweens.Value(seconds, 0f, seconds, v => bar.SetValueWithoutNotify(v), useRealTime: true).SetOwner(bar);
    }

    /// <summary>Holds the bar where it is (between levels or difficulties).</summary>
    public virtual void PauseCountdown() => _tween?.Pause();
}
