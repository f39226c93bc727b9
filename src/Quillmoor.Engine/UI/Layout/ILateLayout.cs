namespace Quillmoor.Engine.UI;

/// <summary>Runs after a layout pass has placed everything (scroll views clamp, sliders place their handle).</summary>
internal interface ILateLayout
{
    void AfterLayout();
}
