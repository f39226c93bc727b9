namespace Quillmoor.Challenges.ConnectDotsChallenge;

/// <summary>Pairs to join across two columns; right only when every left item is joined to its own partner.</summary>
public class ConnectDots : Challenge
{
    internal Connection[] _connections = [];
    [NonSerialized] internal Item?[] _itemsOrder = [];

    public Connection[] Connections => _connections;

    /// <summary>Entry i: the right item now joined to the left item of connection i, or none.</summary>
    public IReadOnlyList<Item?> ItemsOrder => _itemsOrder;

    protected override void ProccessStartChallenge() => _itemsOrder = new Item?[_connections.Length];

    public void SetConnectionOrder(int index, Item? item)
    {
        if (index >= 0 && index < _itemsOrder.Length && item is not null)
            _itemsOrder[index] = item;
    }

    /// <summary>Forgets the right item joined to the left item of connection <paramref name="index"/>.</summary>
    public void ClearConnectionOrder(int index)
    {
        if (index >= 0 && index < _itemsOrder.Length)
            _itemsOrder[index] = null;
    }

    protected override void ProccessFinishChallenge()
    {
        var right = _itemsOrder.Length > 0;
        foreach (var item in _itemsOrder)
        {
            if (!Alive(item) || !Alive(item.ConnectedItem) || item.ConnectionIndex != item.ConnectedItem.ConnectionIndex)
            {
                right = false;
                break;
            }
        }
        IsCorrect = right;
    }
}
