namespace Quillmoor.ContestServer.Storage;

/// <summary>
/// Counters of the abuse limits, kept in the database so that every server on it counts the
/// same uses: fixed windows per scope and subject (a client address, an account), and the
/// failed logins in a row of each account with the time it is held back until.
/// </summary>
internal sealed class LimitStore(StoreContext store)
{
    private const int SweepEvery = 1024;

    private const string CountSql = """
        INSERT INTO limit_windows (scope, subject, window_end, count) VALUES (@scope, @subject, @end, 1)
        ON CONFLICT (scope, subject) DO UPDATE SET
            count = CASE WHEN limit_windows.window_end > @now THEN limit_windows.count + 1 ELSE 1 END,
            window_end = CASE WHEN limit_windows.window_end > @now THEN limit_windows.window_end ELSE @end END
        RETURNING count
        """;

    private const string FailureSql = """
        INSERT INTO login_holds (email_key, failures, last_failure, held_until) VALUES (@key, 1, @now, @now)
        ON CONFLICT (email_key) DO UPDATE SET
            failures = CASE WHEN login_holds.last_failure > @stale THEN login_holds.failures + 1 ELSE 1 END,
            last_failure = @now
        RETURNING failures
        """;

    private int _calls;

    /// <summary>Counts one more use in the subject's window (started by the first use); the count including this one.</summary>
    public async Task<int> CountAsync(string scope, string subject, TimeSpan window, CancellationToken ct)
    {
        var now = store.NowMs;
        var sweep = Interlocked.Increment(ref _calls) % SweepEvery == 0;
        var counted = await store.WriteAsync(async (connection, transaction) =>
        {
            // Ended windows can no longer refuse anyone: a stream of new addresses must not pile up rows.
            if (sweep)
                await Sql.ExecuteAsync(connection, transaction, "DELETE FROM limit_windows WHERE window_end <= @now", ct, ("now", now));
            return Convert.ToInt32(await Sql.ScalarAsync(connection, transaction, CountSql, ct,
                ("scope", scope), ("subject", subject), ("now", now), ("end", now + (long)window.TotalMilliseconds)));
        }, ct);
        return counted.Value;
    }

    /// <summary>The uses counted in the subject's window still running, without counting one.</summary>
    public async Task<int> PeekAsync(string scope, string subject, CancellationToken ct) =>
        Convert.ToInt32(await store.ReadAsync(connection => Sql.ScalarAsync(connection, null,
            "SELECT count FROM limit_windows WHERE scope = @scope AND subject = @subject AND window_end > @now", ct,
            ("scope", scope), ("subject", subject), ("now", store.NowMs)), ct) ?? 0);

    /// <summary>Until when (Unix ms) logins to the account wait, or null when it has no failures counted.</summary>
    public async Task<long?> HeldUntilAsync(string emailKey, CancellationToken ct) =>
        await store.ReadAsync(connection => Sql.ScalarAsync(connection, null, "SELECT held_until FROM login_holds WHERE email_key = @key", ct, ("key", emailKey)), ct) is { } until
            ? Convert.ToInt64(until)
            : null;

    /// <summary>Counts a failed login of the account; <paramref name="holdFor"/> turns the failures in a row into the wait before the next attempt.</summary>
    public async Task FailedLoginAsync(string emailKey, TimeSpan forgetAfter, Func<int, TimeSpan> holdFor, CancellationToken ct)
    {
        var now = store.NowMs;
        var sweep = Interlocked.Increment(ref _calls) % SweepEvery == 0;
        var stale = now - (long)forgetAfter.TotalMilliseconds;
        await store.WriteAsync(async (connection, transaction) =>
        {
            if (sweep)
                await Sql.ExecuteAsync(connection, transaction, "DELETE FROM login_holds WHERE held_until <= @now AND last_failure <= @stale", ct, ("now", now), ("stale", stale));
            var failures = Convert.ToInt32(await Sql.ScalarAsync(connection, transaction, FailureSql, ct, ("key", emailKey), ("now", now), ("stale", stale)));
            return await Sql.ExecuteAsync(connection, transaction, "UPDATE login_holds SET held_until = @until WHERE email_key = @key", ct,
                ("key", emailKey), ("until", now + (long)holdFor(failures).TotalMilliseconds));
        }, ct);
    }

    public async Task ClearLoginFailuresAsync(string emailKey, CancellationToken ct) =>
        await store.WriteAsync((connection, transaction) => Sql.ExecuteAsync(connection, transaction, "DELETE FROM login_holds WHERE email_key = @key", ct, ("key", emailKey)), ct);
}
