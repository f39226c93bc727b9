using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.MiniGames.Scrambled;

namespace Quillmoor.Content.Scenes.MiniGames;

/// <summary>The look shared by the tiles of both scrambled games: a button with a thick frame shown while it is the held pick.</summary>
internal static class ScrambledTiles
{
    /// <summary>Adds the tile parts to <paramref name="face"/>: button, pick binding to <paramref name="selectOperation"/>, and the held-pick frame.</summary>
    public static void Dress(Graphic face, Component controller, string selectOperation, Vector2 size)
    {
        var button = face.GameObject.AddComponent<Button>(b => b.TargetGraphic = face);
        var tile = face.GameObject.AddComponent<Tile>();
        button.OnClick.Bind(tile, nameof(Tile.Pick));
        tile._onPicked.BindWithArgument(controller, selectOperation);
        var mark = UiFactory.CreateRect(face.Transform, TileSwap.PickedMarkName, size);
        mark.Stretch();
        const float thickness = 8f;
        foreach (var (anchorMin, anchorMax, pivot) in new[]
        {
            (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1)),
            (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0)),
            (new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f)),
            (new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f)),
        })
        {
            var side = UiFactory.CreateImage(mark, "Side", Vector2.Zero, Theme.Coral);
            side.RaycastTarget = false;
            side.RectTransform.AnchorMin = anchorMin;
            side.RectTransform.AnchorMax = anchorMax;
            side.RectTransform.Pivot = pivot;
            side.RectTransform.SizeDelta = new Vector2(thickness, thickness);
            side.RectTransform.AnchoredPosition = Vector2.Zero;
        }
        mark.GameObject.SetActive(false);
    }

    /// <summary>The marker around the control the keyboard has chosen.</summary>
    public static RectTransform Cursor(Transform canvas)
    {
        var cursor = UiFactory.CreateImage(canvas, "Cursor", new Vector2(120, 120), new Color(0.61f, 0.48f, 1f, 0.45f));
        cursor.RaycastTarget = false;
        cursor.RectTransform.AnchorMin = cursor.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        return cursor.RectTransform;
    }
}
