namespace Quillmoor.Engine.UI;

/// <summary>
/// Sizes an element offers to layouts. A negative value means "no opinion"; among the components of one
/// object the highest <see cref="LayoutPriority"/> with an opinion wins, the largest value among equals.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Called children first, once per layout pass, before the values are read.</summary>
    void CalculateLayoutInput();

    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}
