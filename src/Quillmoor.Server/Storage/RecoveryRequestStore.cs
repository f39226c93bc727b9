namespace Quillmoor.ContestServer.Storage;

/// <summary>
/// Password recovery requests waiting for their mail, kept in the database so a server that
/// stops (or dies) with requests queued leaves them to itself after a restart, or to another
/// server on the same database. A server takes one request at a time for a while (a claim);
/// a request is gone only once its mail was handed on, so each is mailed once unless a server
/// dies between handing a mail on and the commit that follows.
/// </summary>
internal sealed class RecoveryRequestStore(StoreContext store)
{
    // Long enough for a slow mail server; a server that died holding a request frees it after this.
    public static readonly TimeSpan ClaimTime = TimeSpan.FromMinutes(5);

    public async Task AddAsync(string emailKey, CancellationToken ct) =>
        await store.WriteAsync((connection, transaction) =>
            Sql.ExecuteAsync(connection, transaction, "INSERT INTO recovery_requests (email_key, due_at, attempts) VALUES (@key, @now, 0)", ct,
                ("key", emailKey), ("now", store.NowMs)), ct);

    /// <summary>The oldest request that is due, claimed by this server; null when none is due.</summary>
    public async Task<RecoveryRequest?> ClaimAsync(CancellationToken ct)
    {
        var now = store.NowMs;
        // Looked at each second by every server: a read while nothing is due, no write.
        if (await store.ReadAsync(connection => Sql.ScalarAsync(connection, null, "SELECT 1 FROM recovery_requests WHERE due_at <= @now LIMIT 1", ct, ("now", now)), ct) is null)
            return null;
        // On PostgreSQL servers claiming at once each skip the rows the others hold; SQLite has one writer.
        var skipLocked = store.Dialect == SqlDialect.Postgres ? " FOR UPDATE SKIP LOCKED" : "";
        var claimed = await store.WriteAsync(async (connection, transaction) =>
        {
            await using var lease = Sql.Lease(connection, transaction,
                "UPDATE recovery_requests SET due_at = @until, attempts = attempts + 1 WHERE seq = "
                + "(SELECT seq FROM recovery_requests WHERE due_at <= @now ORDER BY seq LIMIT 1" + skipLocked + ") RETURNING seq, email_key, attempts",
                ("now", now), ("until", now + (long)ClaimTime.TotalMilliseconds));
            await using var reader = await lease.Command.ExecuteReaderAsync(ct);
            return await reader.ReadAsync(ct) ? new RecoveryRequest(reader.GetInt64(0), reader.GetString(1), reader.GetInt32(2)) : null;
        }, ct);
        return claimed.Value;
    }

    public async Task DoneAsync(long seq, CancellationToken ct) =>
        await store.WriteAsync((connection, transaction) =>
            Sql.ExecuteAsync(connection, transaction, "DELETE FROM recovery_requests WHERE seq = @seq", ct, ("seq", seq)), ct);

    public async Task RetryLaterAsync(long seq, TimeSpan delay, CancellationToken ct) =>
        await store.WriteAsync((connection, transaction) =>
            Sql.ExecuteAsync(connection, transaction, "UPDATE recovery_requests SET due_at = @due WHERE seq = @seq", ct,
                ("seq", seq), ("due", store.NowMs + (long)delay.TotalMilliseconds)), ct);
}

/// <param name="Attempts">Counting this one.</param>
internal sealed record RecoveryRequest(long Seq, string EmailKey, int Attempts);
