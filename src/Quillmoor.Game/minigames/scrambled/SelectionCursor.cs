using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.MiniGames.Scrambled;

/// <summary>
/// The marker that follows the control chosen with the keyboard: shown when the arrow keys are used, hidden
/// when the mouse moves or presses or a finger touches, and kept on the selected control while there is one.
/// </summary>
public static class SelectionCursor
{
    public static void Follow(RectTransform? cursor)
    {
        if (!EngineObject.Alive(cursor))
            return;
        var input = cursor.Runtime.Input;
        if (input.GetAxis("Horizontal") != 0f || input.GetAxis("Vertical") != 0f)
            cursor.GameObject.SetActive(true);
        if (input.GetAxis("Mouse X") != 0f || input.GetAxis("Mouse Y") != 0f || input.PointerPressed || input.Touches.Count > 0)
            cursor.GameObject.SetActive(false);
        if (EventSystem.In(cursor.Runtime)?.SelectedObject is { RectTransform: { } selected })
        {
            cursor.Position = selected.Position;
            cursor.SizeDelta = selected.Size + new System.Numerics.Vector2(16f, 16f);
        }
        else if (cursor.GameObject.ActiveSelf)
            cursor.GameObject.SetActive(false); // the chosen tile is gone (its word or picture ended)
    }
}
