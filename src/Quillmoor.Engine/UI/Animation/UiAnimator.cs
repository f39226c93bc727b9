using System.Numerics;

namespace Quillmoor.Engine.UI;

/// <summary>
/// Plays a screen element's authored intro, loop and outro sequences in real time (so a paused game still
/// animates its menus). Steps of a sequence run side by side; the loop starts again when its longest step
/// ends, and an intro goes on into the loop when <see cref="LoopAfterIntro"/> is set. Events of a sequence raise
/// <see cref="OnAnimationEvent"/> with their text as the sequence passes their time (each pass of a loop).
/// </summary>
public sealed class UiAnimator : Component
{
    public enum Sequence
    {
        None,
        Intro,
        Loop,
        Outro,
    }

    private List<UiAnimationStep> _intro = new();
    private List<UiAnimationStep> _loop = new();
    private List<UiAnimationStep> _outro = new();
    private bool _loopAfterIntro = true;
    private Hook _onIntroEnded = new();
    private Hook _onOutroEnded = new();
    private List<UiAnimationEvent> _introEvents = new();
    private List<UiAnimationEvent> _loopEvents = new();
    private List<UiAnimationEvent> _outroEvents = new();
    private StringEvent _onAnimationEvent = new();
    [NonSerialized] private Sequence _playing;
    [NonSerialized] private float _seconds;
    [NonSerialized] private float _announced;
    [NonSerialized] private Vector2? _basePosition;

    public List<UiAnimationStep> Intro => _intro;
    public List<UiAnimationStep> Loop => _loop;
    public List<UiAnimationStep> Outro => _outro;

    public bool LoopAfterIntro { get => _loopAfterIntro; set => _loopAfterIntro = value; }

    public Hook OnIntroEnded => _onIntroEnded;
    public Hook OnOutroEnded => _onOutroEnded;

    public List<UiAnimationEvent> IntroEvents => _introEvents;
    public List<UiAnimationEvent> LoopEvents => _loopEvents;
    public List<UiAnimationEvent> OutroEvents => _outroEvents;

    /// <summary>Raised with an event's text; content binds it to the observers that react to one text each.</summary>
    public StringEvent OnAnimationEvent => _onAnimationEvent;

    public Sequence Playing => _playing;

    public void PlayIntro() => Begin(Sequence.Intro);

    public void PlayLoop() => Begin(Sequence.Loop);

    public void PlayOutro() => Begin(Sequence.Outro);

    public void StopPlaying() => _playing = Sequence.None;

    private void Begin(Sequence sequence)
    {
        _basePosition ??= (GameObject.RectTransform ?? throw new InvalidOperationException($"{this} animates a screen element, which needs a rectangle.")).AnchoredPosition;
        _playing = sequence;
        _seconds = 0f;
        _announced = -1f;
        Apply(StepsOf(sequence), 0f);
    }

    protected internal override void Update()
    {
        if (_playing == Sequence.None)
            return;
        _seconds += Runtime.Clock.UnscaledDeltaTime;
        var steps = StepsOf(_playing);
        var events = EventsOf(_playing);
        var length = Math.Max(steps.Count == 0 ? 0f : steps.Max(s => s.End), events.Count == 0 ? 0f : events.Max(e => e.Time));
        var playing = _playing;
        if (playing == Sequence.Loop && length > 0f && _seconds >= length)
        {
            // The pass ends: its last events, then the next pass begins from its start.
            Announce(events, _announced, length);
            _announced = -1f;
            _seconds %= length;
        }
        Announce(events, _announced, _seconds);
        _announced = _seconds;
        // An event's reaction may have started another sequence.
        if (_playing != playing)
            return;
        Apply(steps, _seconds);
        if (_playing == Sequence.Loop || _seconds < length)
            return;
        var ended = _playing;
        _playing = Sequence.None;
        if (ended == Sequence.Intro)
        {
            _onIntroEnded.Invoke();
            if (_loopAfterIntro && (_loop.Count > 0 || _loopEvents.Count > 0) && _playing == Sequence.None)
                Begin(Sequence.Loop);
        }
        else
        {
            _onOutroEnded.Invoke();
        }
    }

    private List<UiAnimationEvent> EventsOf(Sequence sequence) => sequence switch
    {
        Sequence.Intro => _introEvents,
        Sequence.Loop => _loopEvents,
        Sequence.Outro => _outroEvents,
        _ => [],
    };

    /// <summary>Raises the events whose time falls after <paramref name="from"/> and up to <paramref name="to"/>.</summary>
    private void Announce(List<UiAnimationEvent> events, float from, float to)
    {
        foreach (var e in events.ToArray())
            if (e.Time > from && e.Time <= to)
                _onAnimationEvent.Invoke(e.Text);
    }

    private List<UiAnimationStep> StepsOf(Sequence sequence) => sequence switch
    {
        Sequence.Intro => _intro,
        Sequence.Loop => _loop,
        Sequence.Outro => _outro,
        _ => [],
    };

    private void Apply(List<UiAnimationStep> steps, float seconds)
    {
        var rect = GameObject.RectTransform!;
        var offset = Vector2.Zero;
        foreach (var step in steps)
        {
            // Steps of one property take turns: the one begun last speaks, or the first while none has begun.
            if (!Speaks(steps, step, seconds))
                continue;
            var value = step.ValueAt(seconds);
            switch (step.Property)
            {
                case UiAnimatedProperty.Alpha:
                    (GetComponent<DisplayGroup>() ?? GameObject.AddComponent<DisplayGroup>()).Alpha = value;
                    break;
                case UiAnimatedProperty.Scale:
                    rect.LocalScale = new Vector2(value, value);
                    break;
                case UiAnimatedProperty.OffsetX:
                    offset.X = value;
                    break;
                case UiAnimatedProperty.OffsetY:
                    offset.Y = value;
                    break;
            }
        }
        rect.AnchoredPosition = _basePosition!.Value + offset;
    }

    private static bool Speaks(List<UiAnimationStep> steps, UiAnimationStep step, float seconds)
    {
        UiAnimationStep? begun = null;
        UiAnimationStep? first = null;
        foreach (var other in steps)
        {
            if (other.Property != step.Property)
                continue;
            if (first is null || other.Delay < first.Delay)
                first = other;
            if (other.Delay <= seconds && (begun is null || other.Delay >= begun.Delay))
                begun = other;
        }
        return ReferenceEquals(begun ?? first, step);
    }
}
