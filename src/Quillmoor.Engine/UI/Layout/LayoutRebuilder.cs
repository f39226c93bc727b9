namespace Quillmoor.Engine.UI;

/// <summary>
/// Layouts settle by themselves at the end of every frame; these calls settle them at once, for code that
/// reads positions right after changing a layout (scrolling to a row just added).
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Settles the layout of every canvas now.</summary>
    public static void ForceRebuildAll() => UiSystem.For(Runtime.Current).RebuildLayouts();

    /// <summary>Settles the layout of one subtree now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => UiSystem.For(root.Runtime).RebuildLayout(root);
}
