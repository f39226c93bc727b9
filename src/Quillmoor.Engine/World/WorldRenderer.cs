namespace Quillmoor.Engine;

/// <summary>
/// Something drawn in the world: sprites and world labels. Drawn in <see cref="SortingOrder"/>, higher on top;
/// equal orders follow the hierarchy order.
/// </summary>
public abstract class WorldRenderer : Component
{
    private int _sortingOrder;

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>The world area covered, for culling and taps.</summary>
    public abstract Rect Bounds { get; }

    /// <summary>Appends this frame's drawing, in screen space, through the camera's view.</summary>
    internal abstract void Append(DrawList list, in CameraView view);
}
