using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Exports;

/// <summary>One score record of a group's player, with the player's name and when it was stored.</summary>
internal sealed record ExportedScore(string PlayerName, string QuestId, double Score, string Season, string InfoJson, DateTimeOffset StoredAt);

/// <summary>Reads every score record of one group's players (signup order, then push order), or of one class's children.</summary>
internal sealed class ResultsExportStore(StoreContext store)
{
    private const string Query = """
        SELECT u.first_name, u.last_name, u.full_name, s.quest_id, s.score, s.season, s.info, s.created_at
        FROM users u JOIN scores s ON s.player_id = u.id
        WHERE u.group_id = @g AND u.role = 'player'
        ORDER BY u.position, u.id, s.seq
        """;

    // A teacher gets each child's name as the roster shows it, never the whole last name.
    private const string ClassQuery = """
        SELECT u.first_name, u.last_name, u.full_name, s.quest_id, s.score, s.season, s.info, s.created_at
        FROM users u JOIN scores s ON s.player_id = u.id
        WHERE u.team = @g AND u.role = 'player'
        ORDER BY u.first_name, u.full_name, u.id, s.seq
        """;

    public Task<List<ExportedScore>> GroupScoresAsync(string groupId, CancellationToken ct) => ReadAsync(Query, groupId, FamilyName, ct);

    public Task<List<ExportedScore>> ClassScoresAsync(string classId, CancellationToken ct) =>
        ReadAsync(ClassQuery, classId, (first, last, full) => Accounts.PublicName.Of(first, last, full).Display, ct);

    private static string FamilyName(string first, string last, string full) =>
        full.Trim().Length > 0 ? full.Trim() : $"{first} {last}".Trim();

    private Task<List<ExportedScore>> ReadAsync(string query, string key, Func<string, string, string, string> name, CancellationToken ct) =>
        store.ReadAsync(async connection =>
        {
            var scores = new List<ExportedScore>();
            await using var lease = Sql.Lease(connection, null, query, ("g", key));
            await using var reader = await lease.Command.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct))
            {
                scores.Add(new ExportedScore(name(reader.GetString(0), reader.GetString(1), reader.GetString(2)), reader.GetString(3), reader.GetDouble(4), reader.GetString(5), reader.GetString(6),
                    DateTimeOffset.FromUnixTimeMilliseconds(Convert.ToInt64(reader.GetValue(7)))));
            }
            return scores;
        }, ct);
}
