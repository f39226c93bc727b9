namespace Quillmoor.Engine.UI;

/// <summary>Clips the drawing and the taps of this object's children to its rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Component
{
}
