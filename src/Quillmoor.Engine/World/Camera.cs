using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// An orthographic 2D camera: it looks at its transform's position and shows <see cref="OrthographicSize"/>
/// world units above and below that point, over the display's reference resolution. Its rotation is not
/// applied (no game turns its camera).
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _orthographicSize = 5f;
    private Color _backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Half the height of the view, in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "The view needs a positive half height.");
    }

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; none without cameras.</summary>
    public static Camera? Main => Runtime.IsRunning ? WorldRenderSystem.Of(Runtime.Current).MainCamera : null;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Runtime.Display.Height / (2f * _orthographicSize);

    /// <summary>The part of the world in view.</summary>
    public Rect ViewRect
    {
        get
        {
            var display = Runtime.Display;
            var half = new Vector2(display.Width, display.Height) / (2f * PixelsPerUnit);
            var centre = Transform.Position;
            return Rect.FromMinMax(centre - half, centre + half);
        }
    }

    /// <summary>Where a world point shows on screen (reference pixels, y-up, origin lower-left).</summary>
    public Vector2 WorldToScreen(Vector2 world) => View().WorldToScreen(world);

    public Vector2 ScreenToWorld(Vector2 screen) => View().ScreenToWorld(screen);

    internal CameraView View() => new(Transform.Position, PixelsPerUnit, Runtime.Display.ReferenceResolution / 2f);

    protected internal override void OnEnable() => WorldRenderSystem.Of(Runtime).AddCamera(this);

    protected internal override void OnDisable() => WorldRenderSystem.Of(Runtime).RemoveCamera(this);
}
