namespace Quillmoor.ContestServer.Storage;

/// <summary>What changed: a stored score, or a player (signed up, edited, deleted, or gone with an account).</summary>
internal enum RankingChange
{
    Score,
    Player,
}

/// <summary>
/// The one way the rankings hear of a change: the stores raise it after a committed write that changes
/// what a ranking shows (a stored score; a player signed up, edited or deleted; an account deleted).
/// </summary>
internal sealed class RankingChanges
{
    public event Action<RankingChange>? Changed;

    public void Raise(RankingChange change) => Changed?.Invoke(change);
}
