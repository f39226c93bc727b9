using System.Data.Common;

namespace Quillmoor.ContestServer.Storage;

/// <summary>
/// Appends score records and raises the totals by their scores, atomically. A record whose quest
/// and season the player already has is not stored again: the game counts a quest's first
/// record only, and a re-sent push must not count twice.
/// </summary>
internal sealed class ScoreStore(StoreContext store)
{
    // PostgreSQL: one round trip. The player's row is locked first, so pushes to one player
    // still run one after another; the record and both totals are written only when the
    // player is in the caller's group, and the answer says which check failed.
    private const string PushStatement = """
        WITH owner AS (
            SELECT group_id, role FROM users WHERE id = @p FOR UPDATE
        ), added AS (
            INSERT INTO scores (player_id, quest_id, season, score, description, info, created_at)
            SELECT @p, @q, @s, @score, @d, @info, @now FROM owner WHERE group_id = @g AND role = 'player'
            ON CONFLICT (player_id, quest_id, season) DO NOTHING
            RETURNING score
        ), raised AS (
            UPDATE users SET total = users.total + added.score FROM added WHERE users.id = @p
            RETURNING users.id
        ), season AS (
            INSERT INTO season_totals (player_id, season, total) SELECT @p, @s, score FROM added
            ON CONFLICT (player_id, season) DO UPDATE SET total = season_totals.total + excluded.total
            RETURNING season_totals.player_id
        )
        SELECT group_id, role, (SELECT COUNT(*) FROM added) FROM owner
        """;

    /// <summary>Raised after every push that stored a record: the rankings may have changed.</summary>
    public event Action? Stored;

    /// <returns>The player record after the push; NotFound or Forbidden when the player is not one of the caller's group.</returns>
    public async Task<StoreOutcome<UserRow>> PushScoreAsync(string id, string callerGroup, ScoreRow score, CancellationToken ct)
    {
        var written = await store.WriteAsync((connection, transaction) => store.Dialect == SqlDialect.Postgres
            ? PushInOneStatementAsync(connection, transaction, id, callerGroup, score, ct)
            : PushStatementByStatementAsync(connection, transaction, id, callerGroup, score, ct), ct);
        if (!written.Succeeded)
            return written.Refusal;
        if (written.Value > 0)
            Stored?.Invoke();
        return await store.ReadAfterWriteAsync(id, ct);
    }

    // SQLite: the writer runs these prepared statements one after another, alone.
    private async Task<int> PushStatementByStatementAsync(DbConnection connection, DbTransaction transaction, string id, string callerGroup, ScoreRow score, CancellationToken ct)
    {
        await UserWrites.LockOwnPlayerAsync(connection, transaction, store.Dialect, id, callerGroup, ct);
        var inserted = await Sql.ExecuteAsync(connection, transaction,
            "INSERT INTO scores (player_id, quest_id, season, score, description, info, created_at) VALUES (@p, @q, @s, @score, @d, @info, @now) ON CONFLICT (player_id, quest_id, season) DO NOTHING", ct,
            ("p", id), ("q", score.QuestId), ("s", score.Season), ("score", score.Score), ("d", score.Description), ("info", score.InfoJson), ("now", store.NowMs));
        if (inserted == 1)
        {
            await Sql.ExecuteAsync(connection, transaction, "UPDATE users SET total = total + @score WHERE id = @p", ct, ("score", score.Score), ("p", id));
            await Sql.ExecuteAsync(connection, transaction,
                "INSERT INTO season_totals (player_id, season, total) VALUES (@p, @s, @score) ON CONFLICT (player_id, season) DO UPDATE SET total = season_totals.total + excluded.total", ct,
                ("p", id), ("s", score.Season), ("score", score.Score));
        }
        return inserted;
    }

    private async Task<int> PushInOneStatementAsync(DbConnection connection, DbTransaction transaction, string id, string callerGroup, ScoreRow score, CancellationToken ct)
    {
        await using var command = Sql.Command(connection, transaction, PushStatement,
            ("p", id), ("g", callerGroup), ("q", score.QuestId), ("s", score.Season), ("score", score.Score), ("d", score.Description), ("info", score.InfoJson), ("now", store.NowMs));
        await using var reader = await command.ExecuteReaderAsync(ct);
        var found = await reader.ReadAsync(ct);
        UserWrites.CheckOwnPlayer(found ? (reader.GetString(0), reader.GetString(1)) : null, callerGroup);
        return Convert.ToInt32(reader.GetValue(2));
    }
}
