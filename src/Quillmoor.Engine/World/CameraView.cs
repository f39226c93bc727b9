using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>A camera's mapping between world units and screen pixels, fixed for one frame's drawing.</summary>
internal readonly struct CameraView
{
    public CameraView(Vector2 centre, float pixelsPerUnit, Vector2 screenCentre)
    {
        Centre = centre;
        PixelsPerUnit = pixelsPerUnit;
        ScreenCentre = screenCentre;
    }

    public Vector2 Centre { get; }
    public float PixelsPerUnit { get; }
    public Vector2 ScreenCentre { get; }

    public Vector2 WorldToScreen(Vector2 world) => ScreenCentre + (world - Centre) * PixelsPerUnit;

    public Vector2 ScreenToWorld(Vector2 screen) => Centre + (screen - ScreenCentre) / PixelsPerUnit;

    /// <summary>The world area on screen, for skipping what cannot show.</summary>
    public Rect WorldRect => Rect.FromMinMax(ScreenToWorld(Vector2.Zero), ScreenToWorld(ScreenCentre * 2f));
}
