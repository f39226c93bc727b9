/*
 * Collects one frame's draw commands in an array reused between frames: the helpers build a
 * command and append it through Add, PaintPlanner reads them through Items, and Clear empties the
 * list.
 */
namespace Quillmoor.Engine;

/// <summary>The frame's drawing, in painter's order (world first, then canvases by sorting order).</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[1024];

    public int Count { get; private set; }

    /// <summary>
    /// A view of the live array, not a copy: Clear blanks its slots, and an Add that grows the list
    /// leaves it on the old array.
    /// </summary>
    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public void Clear()
    {
        // Drop references so textures and texts of old frames can go.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public void Add(in DrawCommand command)
    {
        // The 1025th command doubles 1024 slots to 2048; Clear keeps that capacity.
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = command;
    }

    public void Quad(Rect rect, Color color, Texture? texture = null, Rect? uv = null, float rotation = 0f)
        => Add(new DrawCommand { Kind = DrawKind.Quad, Rect = rect, Color = color, Texture = texture, Uv = uv ?? new Rect(0, 0, 1, 1), Rotation = rotation });

    public void Text(Rect rect, string text, Font? font, float size, Color color)
        => Add(new DrawCommand { Kind = DrawKind.Text, Rect = rect, Text = text, Font = font, Size = size, Color = color });

    /// <summary>
    /// Differences stay signed to keep the direction: (10, 20) to (4, 25) passes width -6, height
    /// 5.
    /// </summary>
    public void Line(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float thickness, Color color)
        => Add(new DrawCommand { Kind = DrawKind.Line, Rect = new Rect(from.X, from.Y, to.X - from.X, to.Y - from.Y), Thickness = thickness, Color = color });

    /// <summary>
    /// Clips all later commands until its matching PopClip.
    /// </summary>
    public void PushClip(Rect rect) => Add(new DrawCommand { Kind = DrawKind.PushClip, Rect = rect });

    public void PopClip() => Add(new DrawCommand { Kind = DrawKind.PopClip });
}
