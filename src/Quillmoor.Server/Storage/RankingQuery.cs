namespace Quillmoor.ContestServer.Storage;

/// <summary>Filters of one ranking read; null filters are not applied.</summary>
internal sealed record RankingQuery(string? Season, string? State, string? City, string? Team, int Limit);
