/*
 * Names where content sits vertically: top, middle or bottom.
 */
namespace Quillmoor.Engine.UI;

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
