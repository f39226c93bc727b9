namespace Quillmoor.Challenges.ReorderableChallenge;

/// <summary>Items to put back in order (the authored order is the right one); right only when every answer cell holds its own item.</summary>
public class Reorderable : Challenge
{
    internal Item[] _items = [];
    [NonSerialized] internal Item?[] _itemsOrder = [];

    public Item[] Items => _items;

    /// <summary>Entry i: the item now in answer cell i, or none.</summary>
    public IReadOnlyList<Item?> ItemsOrder => _itemsOrder;

    protected override void ProccessStartChallenge()
    {
        for (var i = 0; i < _items.Length; i++)
            if (_items[i] is not null)
                _items[i].Order = i;
        _itemsOrder = new Item?[_items.Length];
    }

    public void SetOrder(int index, Item? item)
    {
        if (index >= 0 && index < _itemsOrder.Length && item is not null)
            _itemsOrder[index] = item;
    }

    /// <summary>Answer cell <paramref name="index"/> has been emptied.</summary>
    public void ClearOrder(int index)
    {
        if (index >= 0 && index < _itemsOrder.Length)
            _itemsOrder[index] = null;
    }

    protected override void ProccessFinishChallenge()
    {
        var right = _itemsOrder.Length > 0;
        for (var i = 0; right && i < _itemsOrder.Length; i++)
            right = Alive(_itemsOrder[i]) && _itemsOrder[i]!.Order == i;
        IsCorrect = right;
    }
}
