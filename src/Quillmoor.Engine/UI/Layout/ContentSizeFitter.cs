/*
 * Sets the object's own width and height, each by its own mode, to the minimum or preferred size
 * that LayoutUtility reads from the layout elements on the same object.
 */
namespace Quillmoor.Engine.UI;

/// <summary>Sizes its own rectangle to what its content offers (a scroll view's content growing with its rows).</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    /// <summary>
    /// Both modes start as Unconstrained, the enum's zero value, so a new fitter changes nothing
    /// until one is set.
    /// </summary>
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit { get => _horizontalFit; set => _horizontalFit = value; }
    public FitMode VerticalFit { get => _verticalFit; set => _verticalFit = value; }

    bool ILayoutController.ControlsSelf => true;

    void ILayoutController.SetLayout()
    {
        var rect = GameObject.RectTransform;
        if (rect is null)
            return;
        Fit(rect, 0, _horizontalFit);
        Fit(rect, 1, _verticalFit);
    }

    private static void Fit(RectTransform rect, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
            return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        LayoutUtility.SetSizeOnAxis(rect, axis, size);
    }
}
