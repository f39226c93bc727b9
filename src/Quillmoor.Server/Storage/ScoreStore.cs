using System.Data.Common;

namespace Quillmoor.ContestServer.Storage;

/// <summary>
/// Appends score records and raises the totals by their scores, atomically. A record whose quest
/// and season the player already has is not stored again: the game counts a quest's first
/// record only, and a re-sent push must not count twice.
/// </summary>
internal sealed class ScoreStore(StoreContext store, RankingChanges rankings)
{
    // PostgreSQL: one statement. The player's row is locked first, so pushes to one player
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

    /// <returns>The player record after the push; NotFound or Forbidden when the player is not one of the caller's group.</returns>
    public async Task<StoreOutcome<UserRow>> PushScoreAsync(string id, string callerGroup, ScoreRow score, CancellationToken ct)
    {
        var written = store.Gateway is PostgresGateway postgres
            ? await PushGroupedAsync(postgres.GroupCommit, id, callerGroup, score, ct)
            : await store.WriteOneStatementAsync((connection, transaction) => PushInOneStatementAsync(connection, transaction!, id, callerGroup, score, ct), ct);
        if (!written.Succeeded)
            return written.Refusal;
        var (inserted, player) = written.Value;
        if (inserted > 0)
            rankings.Raise(RankingChange.Score);
        return player ?? await store.ReadAfterWriteAsync(id, ct);
    }

    // SQLite: the record goes in only for a player of the caller's group, and the scores table's
    // trigger raises both totals in the same statement. The single writer runs nothing else, so
    // the player is read afterwards on a read connection; only a push that stored nothing asks
    // why (not found, another group, or a record already there).
    private async Task<(int, UserRow?)> PushInOneStatementAsync(DbConnection connection, DbTransaction transaction, string id, string callerGroup, ScoreRow score, CancellationToken ct)
    {
        var inserted = await Sql.ExecuteAsync(connection, transaction,
            "INSERT INTO scores (player_id, quest_id, season, score, description, info, created_at) SELECT @p, @q, @s, @score, @d, @info, @now FROM users WHERE id = @p AND group_id = @g AND role = 'player' ON CONFLICT (player_id, quest_id, season) DO NOTHING", ct,
            ("p", id), ("g", callerGroup), ("q", score.QuestId), ("s", score.Season), ("score", score.Score), ("d", score.Description), ("info", score.InfoJson), ("now", store.NowMs));
        if (inserted == 0)
            await UserWrites.LockOwnPlayerAsync(connection, transaction, store.Dialect, id, callerGroup, ct);
        return (inserted, null);
    }

    // PostgreSQL: the push and the player as it stands after it share a batch, and its one
    // commit, with the pushes that arrived meanwhile; the second statement sees the first's
    // writes, and the row lock keeps other pushes to the player out between.
    private async Task<StoreOutcome<(int, UserRow?)>> PushGroupedAsync(GroupCommit groupCommit, string id, string callerGroup, ScoreRow score, CancellationToken ct)
    {
        await store.EnsureReadyAsync();
        var write = new GroupedWrite<PushAnswer>(id,
            [
                (PushStatement, [("p", id), ("g", callerGroup), ("q", score.QuestId), ("s", score.Season), ("score", score.Score), ("d", score.Description), ("info", score.InfoJson), ("now", store.NowMs)]),
                (RowReader.UserWithScoresSql, [("id", id)]),
            ],
            ReadPushAnswerAsync);
        var answer = await groupCommit.WriteAsync(write, ct);
        try
        {
            UserWrites.CheckOwnPlayer(answer.Owner, callerGroup);
        }
        catch (StoreRefusalException refusal)
        {
            return refusal.Refusal;
        }
        return (answer.Inserted, answer.Player);
    }

    private static async Task<PushAnswer> ReadPushAnswerAsync(DbDataReader reader)
    {
        (string, string)? owner = null;
        var inserted = 0;
        if (await reader.ReadAsync())
        {
            owner = (reader.GetString(0), reader.GetString(1));
            inserted = Convert.ToInt32(reader.GetValue(2));
        }
        await reader.NextResultAsync();
        var player = (await RowReader.UsersWithScoresAsync(reader, RowReader.UserColumnCount, CancellationToken.None)).SingleOrDefault();
        return new PushAnswer(owner, inserted, player);
    }

    private sealed record PushAnswer((string GroupId, string Role)? Owner, int Inserted, UserRow? Player);
}
