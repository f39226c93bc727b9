namespace Quillmoor.ContestServer.Storage;

/// <summary>
/// What servers sharing one PostgreSQL database read of each other's changes: the sessions
/// ended lately (the revocations log) and a counter that moves with every change a ranking
/// shows: new score records (their sequence) and player changes (the ranking_changes sequence).
/// A sequence moves without locking a row, so counting costs pushes nothing.
/// </summary>
internal sealed class SharedChangeStore(StoreContext store)
{
    private const string CounterSql =
        "SELECT COALESCE(pg_sequence_last_value('ranking_changes'::regclass), 0) + COALESCE(pg_sequence_last_value(pg_get_serial_sequence('scores', 'seq')::regclass), 0)";

    /// <summary>Only servers on PostgreSQL can be more than one.</summary>
    public bool Shared => store.Dialect == SqlDialect.Postgres;

    public async Task<long> ChangeCounterAsync(CancellationToken ct) =>
        Convert.ToInt64(await store.ReadAsync(connection => Sql.ScalarAsync(connection, null, CounterSql, ct), ct));

    /// <summary>Moves the counter: a player was added, edited or deleted.</summary>
    public async Task CountPlayerChangeAsync(CancellationToken ct)
    {
        if (Shared)
            await store.ReadAsync(connection => Sql.ScalarAsync(connection, null, "SELECT nextval('ranking_changes')", ct), ct);
    }

    /// <summary>Sessions ended at or after <paramref name="sinceMs"/>: (user, token hash or null for all the user's).</summary>
    public Task<List<(string UserId, string? TokenHash)>> RevocationsSinceAsync(long sinceMs, CancellationToken ct) =>
        store.ReadAsync(async connection =>
        {
            await using var lease = Sql.Lease(connection, null, "SELECT user_id, token_hash FROM revocations WHERE at >= @since", ("since", sinceMs));
            await using var reader = await lease.Command.ExecuteReaderAsync(ct);
            var ended = new List<(string, string?)>();
            while (await reader.ReadAsync(ct))
                ended.Add((reader.GetString(0), Sql.NullableString(reader, 1)));
            return ended;
        }, ct);

    /// <summary>Drops log entries older than any server still needs.</summary>
    public async Task ForgetRevocationsBeforeAsync(long beforeMs, CancellationToken ct) =>
        await store.WriteAsync((connection, transaction) =>
            Sql.ExecuteAsync(connection, transaction, "DELETE FROM revocations WHERE at < @before", ct, ("before", beforeMs)), ct);
}
