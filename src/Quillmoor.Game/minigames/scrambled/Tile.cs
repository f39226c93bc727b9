using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.MiniGames.Scrambled;

/// <summary>
/// One tile of a scrambled game. Its button calls <see cref="Pick"/>, which hands the tile itself to the
/// authored binding (the controller's select operation), so every copy of the template picks itself.
/// </summary>
public sealed class Tile : Component
{
    internal Hook<Transform> _onPicked = new();

    public Hook<Transform> OnPicked => _onPicked;

    public void Pick() => _onPicked.Invoke(Transform);

    /// <summary>Lets the tile take picks or not (a solved word or picture is locked).</summary>
    public static void SetPickable(Transform tile, bool pickable)
    {
        if (EngineObject.Alive(tile) && tile.GetComponent<Button>() is { } button)
            button.Interactable = pickable;
    }
}
