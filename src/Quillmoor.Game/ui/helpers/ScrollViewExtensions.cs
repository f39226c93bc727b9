using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.UI;

public static class ScrollViewExtensions
{
    /// <summary>
    /// Lays the interface out, then moves the content up or down so the child's top lines up with the
    /// viewport's top; the horizontal position stays. The view's bounds then stop the content from leaving a
    /// gap below the last row.
    /// </summary>
    public static void ScrollToElementY(this ScrollRect scrollView, RectTransform child)
    {
        var content = scrollView.Content;
        if (content is null || !child.IsChildOf(content))
            return;
        UiSystem.Install(scrollView.Runtime).RebuildLayouts();
        var viewport = scrollView.Viewport ?? scrollView.GameObject.RectTransform!;
        var delta = viewport.WorldRect.YMax - child.WorldRect.YMax;
        var scale = content.Parent?.LossyScale.Y ?? 1f;
        if (scale == 0f)
            return;
        content.AnchoredPosition += new Vector2(0f, delta / scale);
        scrollView.Clamp();
    }
}
