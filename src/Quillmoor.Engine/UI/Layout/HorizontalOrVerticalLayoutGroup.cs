/*
 * Sizes and places children in a line, along a main axis chosen by IsVertical and a cross axis.
 * CalculateSizes first totals what the children offer and stores it through SetLayoutInput.
 * SetChildren then reads those totals back to share out the rectangle's real size, so it relies on
 * the calculation having run for the same children. ChildSizes serves both steps, which keeps the
 * totals and the shares in agreement.
 */
namespace Quillmoor.Engine.UI;

/// <summary>Places children one after another along an axis: left to right, or top to bottom.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;

    public float Spacing { get => _spacing; set => _spacing = value; }

    /// <summary>The layout sets the children's widths from what they offer; otherwise their own widths stay.</summary>
    public bool ChildControlWidth { get => _childControlWidth; set => _childControlWidth = value; }
    public bool ChildControlHeight { get => _childControlHeight; set => _childControlHeight = value; }

    /// <summary>Spare width is shared among all children, not only the flexible ones.</summary>
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set => _childForceExpandWidth = value; }
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set => _childForceExpandHeight = value; }

    protected abstract bool IsVertical { get; }

    protected override void CalculateSizes()
    {
        CalculateAlongAxis(0);
        CalculateAlongAxis(1);
    }

    private bool Controls(int axis) => axis == 0 ? _childControlWidth : _childControlHeight;

    private bool ForceExpands(int axis) => axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // A child whose size is not controlled offers its current size as both minimum and
            // preferred, so it neither shrinks nor grows.
            var size = axis == 0 ? child.Size.X : child.Size.Y;
            min = preferred = size;
            flexible = 0f;
        }
        // Force expand gives each child a weight of at least 1; a child with a larger weight still
        // gets a larger share.
        if (ForceExpands(axis))
            flexible = Math.Max(flexible, 1f);
    }

    private void CalculateAlongAxis(int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // True for height in a vertical group and for width in a horizontal one; the other axis is
        // the cross axis.
        var alongMain = (axis == 1) == IsVertical;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, out var min, out var preferred, out var flexible);
            if (alongMain)
            {
                // Spacing goes between children only, so the first adds none: three children with
                // spacing 10 add 20.
                var gap = i > 0 ? _spacing : 0f;
                totalMin += min + gap;
                totalPreferred += preferred + gap;
                totalFlexible += flexible;
            }
            else
            {
                // Across the line children do not add up; the largest one plus padding decides.
                totalMin = Math.Max(totalMin, min + padding);
                totalPreferred = Math.Max(totalPreferred, preferred + padding);
                totalFlexible = Math.Max(totalFlexible, flexible);
            }
        }
        SetLayoutInput(axis, totalMin, Math.Max(totalMin, totalPreferred), totalFlexible);
    }

    protected override void SetChildren()
    {
        SetAlongAxis(0);
        SetAlongAxis(1);
    }

    private void SetAlongAxis(int axis)
    {
        var rect = RectTransform;
        var size = axis == 0 ? rect.Size.X : rect.Size.Y;
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var inner = size - padding;
        var alongMain = (axis == 1) == IsVertical;
        var children = RectChildren;
        var controls = Controls(axis);

        if (!alongMain)
        {
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                // A controlled child fills the inner space if it is flexible, and otherwise stops
                // at its preferred size; it never goes below its minimum. With size 200, padding
                // 20, minimum 50 and preferred 100, it gets 180 or 100. Math.Max keeps the upper
                // bound from falling below the lower one, which would make Math.Clamp throw.
                var childSize = controls ? Math.Clamp(inner, min, flexible > 0f ? Math.Max(min, size) : preferred) : preferred;
                var start = StartOffset(axis, childSize);
                LayoutUtility.SetInsetAndSizeFromParentEdge(child, axis, start, childSize);
            }
            return;
        }

        // These totals include padding and spacing, so they compare directly with the full size,
        // not with inner.
        var totalMin = axis == 0 ? MinWidth : MinHeight;
        var totalPreferred = axis == 0 ? PreferredWidth : PreferredHeight;
        var totalFlexible = axis == 0 ? FlexibleWidth : FlexibleHeight;
        var position = axis == 0 ? Padding.Left : Padding.Top;
        var betweenMinAndPreferred = 0f;
        var flexibleShare = 0f;
        // When no child takes up the spare space, the whole block moves by the alignment.
        // StartOffset adds the padding itself, so it is taken off here.
        if (totalFlexible <= 0f && totalPreferred < size)
            position = StartOffset(axis, totalPreferred - padding);
        // The fraction of the way from minimum to preferred: size 150 with totals 100 and 200
        // gives 0.5. Equal totals are skipped to avoid dividing by zero.
        if (totalMin != totalPreferred)
            betweenMinAndPreferred = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        // Space beyond the preferred total is split by weight: 100 spare over a total weight of 2
        // gives 50 per unit.
        if (size > totalPreferred && totalFlexible > 0f)
            flexibleShare = (size - totalPreferred) / totalFlexible;

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * betweenMinAndPreferred + flexible * flexibleShare;
            if (controls)
            {
                LayoutUtility.SetInsetAndSizeFromParentEdge(child, axis, position, childSize);
            }
            else
            {
                // The child keeps its size and is centred in the space it was given.
                var own = axis == 0 ? child.Size.X : child.Size.Y;
                // The spare part of the slot goes before the child by alignment: a child of 60 in
                // a slot of 100 moves by 0, 20 or 40.
                LayoutUtility.SetInsetAndSizeFromParentEdge(child, axis, position + (childSize - own) * AlignmentOnAxis(axis), own);
            }
            // Advances by the slot, not the child's own size, so later children keep their places.
            position += childSize + _spacing;
        }
    }
}
