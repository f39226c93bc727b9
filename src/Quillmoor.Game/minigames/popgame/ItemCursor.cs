using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.MiniGames.PopGame;

/// <summary>
/// The keyboard's way to pop: a ring that sits on one of the items on screen. The arrow keys move it to the
/// nearest item in that direction, Enter or Space pops the item under it. It never picks an item by itself
/// (after a pop, or when its item flies off, it waits where it was), so the player aims at every item, as a
/// tap would, and cannot score by holding one key.
/// </summary>
public class ItemCursor : Component
{
    internal SpriteRenderer? _ring;

    [NonSerialized] private Item? _selected;

    public Item? Selected => _selected is { IsGliding: true } item && item.IsActiveAndEnabled ? item : null;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (Runtime.GameOrNone?.Claimed<PopGameController>() is not { } controller)
            return;
        var items = controller.Items;
        var direction = input.GetKeyDown(Key.LeftArrow) || input.GetKeyDown(Key.A) ? -Vector2.UnitX
            : input.GetKeyDown(Key.RightArrow) || input.GetKeyDown(Key.D) ? Vector2.UnitX
            : input.GetKeyDown(Key.UpArrow) || input.GetKeyDown(Key.W) ? Vector2.UnitY
            : input.GetKeyDown(Key.DownArrow) || input.GetKeyDown(Key.S) ? -Vector2.UnitY
            : Vector2.Zero;
        if (direction != Vector2.Zero)
        {
            var from = Selected;
            var origin = from?.Transform.Position ?? Transform.Position;
            _selected = Nearest(items, origin, direction) ?? from ?? Nearest(items, origin, Vector2.Zero);
        }
        if (Selected is { } chosen)
        {
            Transform.Position = chosen.Transform.Position;
            if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space))
            {
                chosen.Pop();
                _selected = null;
            }
        }
        if (_ring is not null)
            _ring.Color = _ring.Color with { A = Selected is null ? 0.35f : 1f };
    }

    /// <summary>The closest item to a point; with a direction, only items lying that way count.</summary>
    private Item? Nearest(IReadOnlyList<Item> items, Vector2 from, Vector2 direction)
    {
        Item? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item == _selected && direction != Vector2.Zero)
                continue;
            var offset = item.Transform.Position - from;
            if (direction != Vector2.Zero && Vector2.Dot(offset, direction) <= 0.05f)
                continue;
            var distance = offset.LengthSquared();
            if (distance < bestDistance)
            {
                best = item;
                bestDistance = distance;
            }
        }
        return best;
    }
}
