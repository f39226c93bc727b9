namespace Quillmoor.Engine;

/// <summary>The frame's drawing, in painter's order (world first, then canvases by sorting order).</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[1024];
    private DrawCommand[] _shown = new DrawCommand[1024];
    private int[] _shownTextureVersions = new int[1024];
    private int _shownCount = -1;

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public void Clear()
    {
        // Drop references so textures and texts of old frames can go.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    /// <summary>Keeps a copy of this list as the picture now on screen, for <see cref="RepeatsShown"/>.</summary>
    public void MarkShown()
    {
        if (_shown.Length < Count)
        {
            _shown = new DrawCommand[_items.Length];
            _shownTextureVersions = new int[_items.Length];
        }
        else if (_shownCount > Count)
        {
            Array.Clear(_shown, Count, _shownCount - Count);
        }
        Array.Copy(_items, _shown, Count);
        // A texture's pixels can change in place (a video frame): the version shown is kept with the command.
        for (var i = 0; i < Count; i++)
            _shownTextureVersions[i] = _items[i].Texture?.Version ?? 0;
        _shownCount = Count;
    }

    /// <summary>Forgets the shown picture, so the next frame is drawn whatever it holds.</summary>
    public void ForgetShown()
    {
        Array.Clear(_shown, 0, Math.Max(_shownCount, 0));
        _shownCount = -1;
    }

    /// <summary>Whether this list paints exactly the picture last marked shown, command by command.</summary>
    public bool RepeatsShown()
    {
        if (_shownCount != Count)
            return false;
        for (var i = 0; i < Count; i++)
            if (!_items[i].SameAs(_shown[i]) || (_items[i].Texture?.Version ?? 0) != _shownTextureVersions[i])
                return false;
        return true;
    }

    public void Add(in DrawCommand command)
    {
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = command;
    }

    public void Quad(Rect rect, Color color, Texture? texture = null, Rect? uv = null, float rotation = 0f)
        => Add(new DrawCommand { Kind = DrawKind.Quad, Rect = rect, Color = color, Texture = texture, Uv = uv ?? new Rect(0, 0, 1, 1), Rotation = rotation });

    public void Text(Rect rect, string text, Font? font, float size, Color color)
        => Add(new DrawCommand { Kind = DrawKind.Text, Rect = rect, Text = text, Font = font, Size = size, Color = color });

    public void Line(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float thickness, Color color)
        => Add(new DrawCommand { Kind = DrawKind.Line, Rect = new Rect(from.X, from.Y, to.X - from.X, to.Y - from.Y), Thickness = thickness, Color = color });

    public void PushClip(Rect rect) => Add(new DrawCommand { Kind = DrawKind.PushClip, Rect = rect });

    public void PopClip() => Add(new DrawCommand { Kind = DrawKind.PopClip });
}
