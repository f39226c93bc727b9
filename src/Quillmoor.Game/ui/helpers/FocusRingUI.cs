using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.UI;

/// <summary>
/// Draws a thick ring around the control that has the keyboard's focus, so a child or parent using Tab and
/// the arrows always sees where they are. It sits on a canvas above the screens.
/// </summary>
public class FocusRingUI : Component
{
    internal float _thickness = 5f;
    internal float _margin = 5f;
    internal Color _color = new(0.17f, 0.18f, 0.26f);

    [NonSerialized] private RectTransform? _ring;
    [NonSerialized] private Image[] _sides = [];

    public const int SortingOrder = 31000;

    /// <summary>A ring on its own canvas; one per scene is enough.</summary>
    public static FocusRingUI Create(Color color)
    {
        var canvas = UiFactory.CreateCanvas("Focus Ring", SortingOrder);
        return canvas.GameObject.AddComponent<FocusRingUI>(f => f._color = color);
    }

    protected override void Awake()
    {
        _ring = UiFactory.CreateRect(Transform, "Ring", Vector2.Zero);
        _ring.AnchorMin = _ring.AnchorMax = Vector2.Zero;
        _sides = new Image[4];
        for (var i = 0; i < 4; i++)
        {
            var side = UiFactory.CreateImage(_ring, "Side", Vector2.Zero, _color);
            side.RaycastTarget = false;
            _sides[i] = side;
        }
        // Top, bottom, left, right bars, each stretched along one edge.
        Edge(_sides[0].RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, _thickness));
        Edge(_sides[1].RectTransform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, _thickness));
        Edge(_sides[2].RectTransform, new Vector2(0, 0), new Vector2(0, 1), new Vector2(_thickness, 0));
        Edge(_sides[3].RectTransform, new Vector2(1, 0), new Vector2(1, 1), new Vector2(_thickness, 0));
        _ring.GameObject.SetActive(false);
    }

    private static void Edge(RectTransform rt, Vector2 min, Vector2 max, Vector2 size)
    {
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (_ring is null)
            return;
        var selected = EventSystem.In(Runtime)?.SelectedObject;
        var target = selected?.RectTransform;
        var show = target is not null && selected!.GetComponent<Selectable>() is { } control && control.IsInteractable();
        if (_ring.GameObject.ActiveSelf != show)
            _ring.GameObject.SetActive(show);
        if (!show)
            return;
        var rect = target!.WorldRect;
        var scale = Transform.LossyScale;
        if (scale.X == 0 || scale.Y == 0)
            return;
        var size = new Vector2(rect.Width + 2 * _margin * scale.X, rect.Height + 2 * _margin * scale.Y);
        _ring.SizeDelta = new Vector2(size.X / scale.X, size.Y / scale.Y);
        _ring.Position = rect.Center;
    }
}
