/*
 * Tells ContentSizeFitter which offered size, if any, an axis takes.
 */
namespace Quillmoor.Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
