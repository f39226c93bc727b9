/*
 * Shows a ring around a control by checking its state on each Update. AddTo builds the hidden ring
 * as a child of the control and puts the FocusFrame on the control itself, so the check goes on
 * while the ring is inactive.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Content;

/// <summary>A thick frame around a control, shown while the keyboard has it selected.</summary>
public sealed class FocusFrame : Component
{
    internal Selectable? _control;
    internal GameObject? _frame;

    protected override void Update()
    {
        if (_control is null || _frame is null)
            return;
        // A control that is selected but disabled gets no ring.
        var on = _control.IsSelected && _control.IsInteractable();
        if (_frame.ActiveSelf != on)
            _frame.SetActive(on);
    }

    /// <summary>Frames <paramref name="control"/> with a ring <paramref name="width"/> thick, drawn just outside it.</summary>
    public static void AddTo(Selectable control, float width = 6f)
    {
        var frame = GameObject.CreateUI("Focus", control.Transform);
        // Negative insets push the frame outwards. With the default width of 6 it reaches 10
        // beyond the control, so the bars leave a gap of 4.
        frame.RectTransform!.Stretch(-width - 4, -width - 4, -width - 4, -width - 4);
        frame.Transform.SetAsFirstSibling();
        var color = Theme.Violet;
        Side(frame.Transform, color, width, new(0, 0), new(1, 0), new(0.5f, 0f));
        Side(frame.Transform, color, width, new(0, 1), new(1, 1), new(0.5f, 1f));
        Side(frame.Transform, color, width, new(0, 0), new(0, 1), new(0f, 0.5f));
        Side(frame.Transform, color, width, new(1, 0), new(1, 1), new(1f, 0.5f));
        frame.SetActive(false);
        control.GameObject.AddComponent<FocusFrame>(f =>
        {
            f._control = control;
            f._frame = frame;
        });
    }

    private static void Side(Transform frame, Color color, float width, System.Numerics.Vector2 min, System.Numerics.Vector2 max, System.Numerics.Vector2 pivot)
    {
        var side = UiFactory.CreateImage(frame, "Side", System.Numerics.Vector2.Zero, color);
        side.RaycastTarget = false;
        var rt = side.RectTransform;
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = pivot;
        rt.AnchoredPosition = System.Numerics.Vector2.Zero;
        // Equal X anchors mean an upright bar: (6, 0) gives it thickness while the anchors supply
        // its length. The pivot on the same edge keeps the bar inside the frame.
        rt.SizeDelta = min.X == max.X ? new System.Numerics.Vector2(width, 0) : new System.Numerics.Vector2(0, width);
    }
}
