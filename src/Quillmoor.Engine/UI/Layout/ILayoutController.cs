namespace Quillmoor.Engine.UI;

/// <summary>Sets sizes and places during the top-down half of a layout pass.</summary>
internal interface ILayoutController
{
    /// <summary>True for controllers of their own rectangle, which run before those that place children.</summary>
    bool ControlsSelf { get; }

    void SetLayout();
}
