namespace Quillmoor.ContestServer.Storage;

/// <summary>A teacher's class: a team record (name and join code) with its owner, place, and whether it still takes children.</summary>
internal sealed record ClassRow(string Id, string Company, string Code, string OwnerId, string? State, string? City, long CreatedAtMs, long? ClosedAtMs, int Members)
{
    public bool Closed => ClosedAtMs is not null;
}
