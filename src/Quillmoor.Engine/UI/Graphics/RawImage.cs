namespace Quillmoor.Engine.UI;

/// <summary>A texture shown through a rectangle of its coordinates (0..1, y-up from the lower-left).</summary>
public class RawImage : Graphic
{
    private Texture? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    public Texture? Texture { get => _texture; set => _texture = value; }

    public Rect UvRect { get => _uvRect; set => _uvRect = value; }

    /// <summary>Sizes the rectangle to the shown part of the texture in pixels.</summary>
    public void SetNativeSize()
    {
        if (_texture is null)
            return;
        RectTransform.SetSize(new System.Numerics.Vector2(_texture.Width * _uvRect.Width, _texture.Height * _uvRect.Height));
    }

    protected internal override void Populate(UiDrawContext context)
    {
        GetScreenRect(out var rect, out var rotation);
        context.Quad(rect, TintedColor, _texture, _uvRect, rotation);
    }
}
