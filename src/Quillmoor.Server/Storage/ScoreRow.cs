namespace Quillmoor.ContestServer.Storage;

/// <summary>One stored score record; <see cref="InfoJson"/> is the record's "info" object as compact JSON.</summary>
internal sealed record ScoreRow(string QuestId, double Score, string Description, string InfoJson, string Season);
