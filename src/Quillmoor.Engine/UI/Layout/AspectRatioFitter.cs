/*
 * Resizes the object's own rectangle so that width divided by height equals a set ratio, from its
 * width, its height or its parent's size, when the layout pass calls SetLayout.
 */
using System.Numerics;

namespace Quillmoor.Engine.UI;

/// <summary>Keeps its rectangle's width-to-height ratio.</summary>
public sealed class AspectRatioFitter : Component, ILayoutController
{
    private AspectMode _aspectMode = AspectMode.WidthControlsHeight;
    /// <summary>
    /// The setter holds this at 0.001 or more, so the divisions in SetLayout never meet zero.
    /// </summary>
    private float _aspectRatio = 1f;

    public AspectMode AspectMode { get => _aspectMode; set => _aspectMode = value; }

    /// <summary>Width divided by height.</summary>
    public float AspectRatio { get => _aspectRatio; set => _aspectRatio = Math.Max(0.001f, value); }

    bool ILayoutController.ControlsSelf => true;

    void ILayoutController.SetLayout()
    {
        var rect = GameObject.RectTransform;
        if (rect is null)
            return;
        var size = rect.Size;
        switch (_aspectMode)
        {
            case AspectMode.WidthControlsHeight:
                rect.SetSize(new Vector2(size.X, size.X / _aspectRatio));
                break;
            case AspectMode.HeightControlsWidth:
                rect.SetSize(new Vector2(size.Y * _aspectRatio, size.Y));
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                // Without a parent rectangle there is nothing to measure against, so size and
                // anchors stay as they are.
                if (rect.Parent is not RectTransform parent)
                    return;
                var p = parent.Size;
                var byWidth = new Vector2(p.X, p.X / _aspectRatio);
                var byHeight = new Vector2(p.Y * _aspectRatio, p.Y);
                var fitsByWidth = byWidth.Y <= p.Y;
                // With a 200 by 100 parent and ratio 1, byWidth is 200 by 200 and too tall, so
                // FitInParent takes byHeight, 100 by 100, and EnvelopeParent takes byWidth, which
                // covers the parent.
                var chosen = (_aspectMode == AspectMode.FitInParent) == fitsByWidth ? byWidth : byHeight;
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
                rect.AnchoredPosition = Vector2.Zero;
                rect.SetSize(chosen);
                break;
        }
    }
}
