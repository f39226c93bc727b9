namespace Quillmoor.ContestServer.Storage;

/// <summary>Why storage did not do what was asked; the endpoints turn each into its answer.</summary>
internal enum StoreRefusal
{
    None,
    NotFound,
    Forbidden,
    EmailInUse,
    MaxPlayersReached,
    ClassClosed,
    WrongPassword,
}

/// <summary>A stored value, or the reason nothing was stored (and nothing was changed).</summary>
internal readonly record struct StoreOutcome<T>(T? Value, StoreRefusal Refusal)
{
    public bool Succeeded => Refusal == StoreRefusal.None;

    public static implicit operator StoreOutcome<T>(T value) => new(value, StoreRefusal.None);

    public static implicit operator StoreOutcome<T>(StoreRefusal refusal) => new(default, refusal);
}

/// <summary>
/// Raised inside a write to leave it: the gateway rolls the write back (alone, when it shares
/// a batch) and the store answers the refusal as an outcome. It never leaves storage.
/// </summary>
internal sealed class StoreRefusalException(StoreRefusal refusal) : Exception(refusal.ToString())
{
    public StoreRefusal Refusal { get; } = refusal;
}
