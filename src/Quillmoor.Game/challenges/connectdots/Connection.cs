namespace Quillmoor.Challenges.ConnectDotsChallenge;

/// <summary>Two items that belong together: one of the left column and its partner in the right column.</summary>
[Serializable]
public class Connection
{
    internal Item? _initialItem;
    internal Item? _finalItem;

    public Item? InitialItem => _initialItem;

    public Item? FinalItem => _finalItem;
}
