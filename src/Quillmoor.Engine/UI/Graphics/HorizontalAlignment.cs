/*
 * Picks the horizontal placement Label.LineStartX gives each line; Left is the default.
 */
namespace Quillmoor.Engine.UI;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}
