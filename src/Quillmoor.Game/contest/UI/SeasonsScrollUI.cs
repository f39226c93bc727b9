using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Contest.UI;

/// <summary>
/// Keeps the season card that has the keyboard's focus inside the season list's window, so seasons beyond
/// the first few are reached with Tab and the arrows as well as by dragging or the wheel.
/// </summary>
public class SeasonsScrollUI : Component
{
    internal Button? _previous;
    internal Button? _next;
    /// <summary>How far one press of an arrow moves the list: one column of cards.</summary>
    internal float _step = 402f;

    [NonSerialized] private ScrollRect? _scroll;
    [NonSerialized] private GameObject? _followed;

    protected override void Awake() => _scroll = GetComponent<ScrollRect>();

    protected override void Start()
    {
        _previous?.OnClick.AddListener(() => Move(_step));
        _next?.OnClick.AddListener(() => Move(-_step));
    }

    private void Move(float by)
    {
        if (_scroll?.Content is not { } content)
            return;
        content.AnchoredPosition += new Vector2(by, 0f);
        _scroll.Clamp();
    }

    // The arrows show only where there is more to see.
    private void ShowArrows()
    {
        if (_scroll?.Content is not { } content)
            return;
        var view = (_scroll.Viewport ?? GameObject.RectTransform!).WorldRect;
        var rect = content.WorldRect;
        _previous?.GameObject.SetActive(rect.X < view.X - 0.5f);
        _next?.GameObject.SetActive(rect.X + rect.Width > view.X + view.Width + 0.5f);
    }

    protected override void Update()
    {
        ShowArrows();
        var selected = EventSystem.In(Runtime)?.SelectedObject;
        if (selected is null || selected == _followed || _scroll?.Content is not { } content || selected.RectTransform is not { } card || !card.IsChildOf(content))
            return;
        _followed = selected;
        var view = (_scroll.Viewport ?? GameObject.RectTransform!).WorldRect;
        var rect = card.WorldRect;
        var shift = rect.X < view.X ? view.X - rect.X : rect.X + rect.Width > view.X + view.Width ? view.X + view.Width - (rect.X + rect.Width) : 0f;
        if (shift == 0f)
            return;
        var scale = content.Parent?.LossyScale.X ?? 1f;
        content.AnchoredPosition += new Vector2(scale == 0f ? 0f : shift / scale, 0f);
        _scroll.Clamp();
    }
}
