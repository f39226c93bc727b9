namespace Quillmoor.Engine.UI;

/// <summary>A sprite tinted by the colour, or a plain coloured rectangle when there is no sprite.</summary>
public class Image : Graphic
{
    private Sprite? _sprite;
    private bool _preserveAspect;

    public Sprite? Sprite { get => _sprite; set => _sprite = value; }

    /// <summary>Shows the whole sprite at its own proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get => _preserveAspect; set => _preserveAspect = value; }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null)
            return;
        RectTransform.SetSize(_sprite.Region.Size);
    }

    protected internal override void Populate(UiDrawContext context)
    {
        GetScreenRect(out var rect, out var rotation);
        if (_sprite is null)
        {
            context.Quad(rect, TintedColor, rotation: rotation);
            return;
        }
        var texture = _sprite.Texture;
        var region = _sprite.Region;
        if (_preserveAspect && region.Width > 0 && region.Height > 0)
            rect = FitAspect(rect, region.Width / region.Height);
        var uv = new Rect(region.X / texture.Width, region.Y / texture.Height, region.Width / texture.Width, region.Height / texture.Height);
        context.Quad(rect, TintedColor, texture, uv, rotation);
    }

    /// <summary>The largest rectangle of the given width-to-height ratio centred inside <paramref name="rect"/>.</summary>
    internal static Rect FitAspect(Rect rect, float aspect)
    {
        if (rect.Height <= 0)
            return rect;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) / 2f, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) / 2f, rect.Width, h);
    }
}
