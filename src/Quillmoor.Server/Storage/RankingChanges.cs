namespace Quillmoor.ContestServer.Storage;

/// <summary>
/// The one way the rankings hear of a change: the stores raise it after a committed write that changes
/// what a ranking shows (a stored score; a player signed up, edited or deleted; an account deleted).
/// </summary>
internal sealed class RankingChanges
{
    public event Action? Changed;

    public void Raise() => Changed?.Invoke();
}
