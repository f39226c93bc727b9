namespace Quillmoor.Engine.UI;

/// <summary>Reads the sizes the layout elements of an object offer (axis 0 is width, 1 is height).</summary>
public static class LayoutUtility
{
    private enum Kind { Min, Preferred, Flexible }

    public static float GetMinSize(RectTransform rect, int axis) => Math.Max(0f, Read(rect, axis, Kind.Min, 0f));

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis)
        => Math.Max(GetMinSize(rect, axis), Read(rect, axis, Kind.Preferred, 0f));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Math.Max(0f, Read(rect, axis, Kind.Flexible, 0f));

    /// <summary>Whether a layout element on the object asks to be left out of its parent's layout.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        var components = rect.GameObject._components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutElement e && e.IsActiveAndEnabled && e.IgnoreLayout)
                return true;
        return false;
    }

    private static float Read(RectTransform rect, int axis, Kind kind, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        var components = rect.GameObject._components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !components[i].IsActiveAndEnabled)
                continue;
            var value = (kind, axis) switch
            {
                (Kind.Min, 0) => element.MinWidth,
                (Kind.Min, _) => element.MinHeight,
                (Kind.Preferred, 0) => element.PreferredWidth,
                (Kind.Preferred, _) => element.PreferredHeight,
                (Kind.Flexible, 0) => element.FlexibleWidth,
                _ => element.FlexibleHeight,
            };
            if (value < 0f)
                continue;
            if (element.LayoutPriority > bestPriority)
            {
                best = value;
                bestPriority = element.LayoutPriority;
            }
            else if (element.LayoutPriority == bestPriority && value > best)
            {
                best = value;
            }
        }
        return best;
    }

    /// <summary>Sets one axis of a rectangle's size, keeping the other.</summary>
    public static void SetSizeOnAxis(RectTransform rect, int axis, float size)
    {
        var s = rect.Size;
        if (axis == 0)
            s.X = size;
        else
            s.Y = size;
        rect.SetSize(s);
    }

    /// <summary>
    /// Places a child along one axis of its parent: <paramref name="inset"/> from the left edge (axis 0) or the
    /// top edge (axis 1), with the given size. Anchors on that axis move to the edge.
    /// </summary>
    public static void SetInsetAndSizeFromParentEdge(RectTransform child, int axis, float inset, float size)
    {
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var sizeDelta = child.SizeDelta;
        var position = child.AnchoredPosition;
        var pivot = child.Pivot;
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = 0f;
            sizeDelta.X = size;
            position.X = inset + size * pivot.X;
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1f;
            sizeDelta.Y = size;
            position.Y = -inset - size * (1f - pivot.Y);
        }
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = position;
    }
}
