namespace Quillmoor.Engine.UI;

public static class RectTransformExtensions
{
    /// <summary>The UI rectangle of a component's object; fails with the fix when it is a world object.</summary>
    public static RectTransform RectTransform(this Component component) => component.GameObject.RectTransform
        ?? throw new InvalidOperationException($"{component.GameObject} is not a UI object: create it with GameObject.CreateUI.");
}
