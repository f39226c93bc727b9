using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.MiniGames.Scrambled;

namespace Quillmoor.Content.Scenes.MiniGames;

/// <summary>The look shared by the tiles of both scrambled games: a button with a thick frame shown while it is the held pick.</summary>
internal static class ScrambledTiles
{
    /// <summary>Adds the tile parts to <paramref name="face"/>: button, pick binding to <paramref name="selectOperation"/>, and the held-pick frame.</summary>
    public static void Dress(Graphic face, Component controller, string selectOperation, bool edge = false)
    {
        // A solved word or picture is locked, not dimmed: it keeps its full colours.
        var button = face.GameObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = face;
            b.Colors = ColorBlock.Default with { Disabled = Color.White };
        });
        var tile = face.GameObject.AddComponent<Tile>();
        button.OnClick.Bind(tile, nameof(Tile.Pick));
        tile._onPicked.BindWithArgument(controller, selectOperation);
        var mark = Frame(face.Transform, TileSwap.PickedMarkName, Theme.Coral, 8f);
        mark.GameObject.SetActive(false);
        if (edge)
            Frame(face.Transform, "Edge", new Color(1f, 1f, 1f, 0.7f), 1.5f);
    }

    /// <summary>A frame of four bars just inside a rectangle.</summary>
    private static RectTransform Frame(Transform parent, string name, Color color, float thickness)
    {
        var frame = UiFactory.CreateRect(parent, name, Vector2.Zero);
        frame.Stretch();
        foreach (var (anchorMin, anchorMax, pivot) in new[]
        {
            (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1)),
            (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0)),
            (new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f)),
            (new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f)),
        })
        {
            var side = UiFactory.CreateImage(frame, "Side", Vector2.Zero, color);
            side.RaycastTarget = false;
            side.RectTransform.AnchorMin = anchorMin;
            side.RectTransform.AnchorMax = anchorMax;
            side.RectTransform.Pivot = pivot;
            // Only the bar's own thickness: along its side it spans the frame exactly.
            side.RectTransform.SizeDelta = anchorMin.X == anchorMax.X ? new Vector2(thickness, 0) : new Vector2(0, thickness);
            side.RectTransform.AnchoredPosition = Vector2.Zero;
        }
        return frame;
    }

    /// <summary>The marker around the control the keyboard has chosen: a hollow frame, so the tile under it stays clear.</summary>
    public static RectTransform Cursor(Transform canvas)
    {
        var cursor = Frame(canvas, "Cursor", Theme.Violet, 7f);
        cursor.AnchorMin = cursor.AnchorMax = cursor.Pivot = new Vector2(0.5f, 0.5f);
        cursor.SizeDelta = new Vector2(120, 120);
        return cursor;
    }
}
