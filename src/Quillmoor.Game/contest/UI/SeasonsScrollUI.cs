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
    [NonSerialized] private ScrollRect? _scroll;
    [NonSerialized] private GameObject? _followed;

    protected override void Awake() => _scroll = GetComponent<ScrollRect>();

    protected override void Update()
    {
        var selected = EventSystem.Current?.SelectedObject;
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
