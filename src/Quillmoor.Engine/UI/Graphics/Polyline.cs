using System.Numerics;

namespace Quillmoor.Engine.UI;

/// <summary>Connected line segments through points given in the local space of its own rectangle (pivot at 0, 0).</summary>
public class Polyline : Graphic
{
    private List<Vector2> _points = new();
    private float _thickness = 4f;

    public Polyline() => RaycastTarget = false;

    /// <summary>The points, which code may change at any time; the line follows on the next frame.</summary>
    public List<Vector2> Points => _points;

    public float Thickness { get => _thickness; set => _thickness = Math.Max(0f, value); }

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        _points.Clear();
        foreach (var p in points)
            _points.Add(p);
    }

    protected internal override void Populate(UiDrawContext context)
    {
        if (_points.Count < 2 || _thickness <= 0f)
            return;
        var rt = RectTransform;
        var previous = rt.TransformPoint(_points[0]);
        for (var i = 1; i < _points.Count; i++)
        {
            var next = rt.TransformPoint(_points[i]);
            if (next != previous)
                context.Line(previous, next, _thickness, TintedColor);
            previous = next;
        }
    }
}
