using Quillmoor.Engine;
using Quillmoor.Utilities;
using Quillmoor.Engine.UI;

namespace Quillmoor.HQs.UI;

/// <summary>
/// Shows a comic step by step: the artwork, who speaks and the caption, with previous and next controls and,
/// on the last step only, the control that ends the comic.
/// </summary>
public class ComicViewerUI : Component
{
    internal ComicBook? _book;
    internal Image[] _pictures = [];
    internal Image? _page;
    internal Label? _title;
    internal Label? _speaker;
    internal Label? _caption;
    internal Label? _pageNumber;
    internal string _pageFormat = "{0} de {1}";
    internal Selectable? _previous;
    internal Selectable? _next;
    internal Selectable? _finish;
    internal float _fadeSeconds = 0.25f;
    internal Hook _onStepShown = new();
    internal Hook _onLastStep = new();

    [NonSerialized] private TweenHandle? _fade;

    public ComicBook? Book => _book;

    public int StepIndex { get; private set; }

    public int StepCount => _book?.Steps.Count ?? 0;

    public bool OnLastStep => StepIndex >= StepCount - 1;

    protected override void Start()
    {
        // The comic opened by the contest, or the book authored on the scene when it is opened on its own.
        _book = Runtime.Game.Get<HQsController>().HQ?.Book ?? _book;
        if (_title is not null)
            _title.Text = _book?.Title ?? "";
        ShowStep(0);
    }

    public virtual void Next()
    {
        if (!OnLastStep)
            ShowStep(StepIndex + 1);
    }

    public virtual void Previous()
    {
        if (StepIndex > 0)
            ShowStep(StepIndex - 1);
    }

    protected virtual void ShowStep(int index)
    {
        var count = StepCount;
        StepIndex = count == 0 ? 0 : Math.Clamp(index, 0, count - 1);
        var step = count == 0 ? null : _book!.Steps[StepIndex];
        for (var i = 0; i < _pictures.Length; i++)
        {
            var sprite = step is not null && i < step.Pictures.Count ? step.Pictures[i] : null;
            _pictures[i].Sprite = sprite;
            _pictures[i].GameObject.SetActive(sprite is not null);
        }
        FadeIn();
        if (_page is not null && step is not null)
            _page.Color = step.Background;
        if (_speaker is not null)
            _speaker.Text = step?.Speaker ?? "";
        if (_caption is not null)
            _caption.Text = step?.Caption ?? "";
        if (_pageNumber is not null)
            _pageNumber.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, _pageFormat, StepIndex + 1, Math.Max(count, 1));
        SetShown(_previous, StepIndex > 0);
        SetShown(_next, !OnLastStep);
        SetShown(_finish, OnLastStep);
        if (OnLastStep && _finish is not null)
            Runtime.GetSystem<EventSystem>()?.SetSelectedGameObject(_finish.GameObject);
        else if (_next is not null && StepIndex == 0)
            Runtime.GetSystem<EventSystem>()?.SetSelectedGameObject(_next.GameObject);
        _onStepShown.Invoke();
        if (OnLastStep)
            _onLastStep.Invoke();
    }

    /// <summary>The step's figures appear gently, so a new panel reads as a page turned.</summary>
    private void FadeIn()
    {
        _fade?.Cancel();
        if (_fadeSeconds <= 0 || _pictures.Length == 0)
            return;
        var pictures = _pictures;
        _fade = Runtime.Tweens.Value(0f, 1f, _fadeSeconds, a =>
        {
            foreach (var picture in pictures)
                picture.Color = picture.Color with { A = a };
        }, useRealTime: true).SetOwner(this);
    }

    private static void SetShown(Selectable? control, bool shown)
    {
        if (control is null)
            return;
        // The selection moves off a control that is about to hide, so the keyboard never loses its place.
        if (!shown && control.Runtime.GetSystem<EventSystem>()?.SelectedObject == control.GameObject)
            control.Runtime.GetSystem<EventSystem>()!.SetSelectedGameObject(null);
        control.GameObject.SetActive(shown);
    }
}
