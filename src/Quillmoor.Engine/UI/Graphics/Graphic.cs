using System.Numerics;

namespace Quillmoor.Engine.UI;

/// <summary>
/// Something a canvas draws in its rectangle: a colour, whether taps find it, and how it adds its drawing to
/// the frame's list. A graphic draws only under a canvas root and only while its object is active.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;
    private bool _raycastTarget = true;

    // The tint of a control's state (pressed, disabled...) over the authored colour.
    [NonSerialized] internal Color _stateTint = Color.White;

    public Color Color { get => _color; set => _color = value; }

    /// <summary>Whether taps and the pointer-over test find this graphic.</summary>
    public bool RaycastTarget { get => _raycastTarget; set => _raycastTarget = value; }

    public RectTransform RectTransform => GameObject.RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on {GameObject} needs a UI object: create it with GameObject.CreateUI.");

    /// <summary>The root canvas this graphic is drawn on, if any.</summary>
    public Canvas? Canvas => Canvas.RootOf(Transform);

    /// <summary>The authored colour with the control state's tint.</summary>
    public Color TintedColor => _color * _stateTint;

    /// <summary>Adds this graphic's drawing, in screen space, to the frame.</summary>
    protected internal abstract void Populate(UiDrawContext context);

    /// <summary>Whether a screen point hits this graphic; the rectangle by default.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransform.ContainsWorldPoint(screenPoint);

    /// <summary>The rectangle on screen and its rotation (degrees counter-clockwise about its centre).</summary>
    public void GetScreenRect(out Rect rect, out float rotation)
    {
        var rt = RectTransform;
        rotation = rt.Rotation;
        if (rotation == 0f)
        {
            rect = rt.WorldRect;
            return;
        }
        var local = rt.Rect;
        var center = rt.TransformPoint(local.Center);
        var scale = rt.LossyScale;
        var size = new Vector2(local.Width * MathF.Abs(scale.X), local.Height * MathF.Abs(scale.Y));
        rect = new Rect(center.X - size.X / 2f, center.Y - size.Y / 2f, size.X, size.Y);
    }
}
