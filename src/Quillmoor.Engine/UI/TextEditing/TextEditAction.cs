namespace Quillmoor.Engine.UI;

/// <summary>What a key does to a line of text being edited.</summary>
public enum TextEditAction
{
    MoveLeft,
    MoveRight,
    MoveWordLeft,
    MoveWordRight,
    MoveHome,
    MoveEnd,
    SelectLeft,
    SelectRight,
    SelectWordLeft,
    SelectWordRight,
    SelectHome,
    SelectEnd,
    SelectAll,
    DeleteBackward,
    DeleteForward,
    DeleteWordBackward,
    Copy,
    Cut,
    Paste,
    Submit,
    Cancel,
}
