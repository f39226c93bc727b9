using System.Data.Common;
using System.Collections.Concurrent;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Hosting;

namespace Quillmoor.ContestServer.Storage;

/// <summary>
/// Bearer tokens and single-use reset tokens; only their hashes are stored. A token once read
/// is kept in memory for Server:TokenCacheLifetime, so requests do not each read it again;
/// revocations made through this server drop it at once, and each one is also written to the
/// revocations log that the other servers on the same database read (<see cref="SharedChangeStore"/>).
/// </summary>
internal sealed class SessionStore(StoreContext store, IOptions<ServerOptions> options)
{
    private const int MaxCachedTokens = 100_000;

    /// <summary>
    /// Logs, inside a revoking write, which sessions ended (<paramref name="tokenHash"/> null: all of the user's),
    /// for the other servers on the same database; SQLite has no other servers, and keeps no log.
    /// </summary>
    public static async Task LogRevocationAsync(DbConnection connection, DbTransaction transaction, SqlDialect dialect, string userId, string? tokenHash, long nowMs, CancellationToken ct)
    {
        if (dialect == SqlDialect.Postgres)
            await Sql.ExecuteAsync(connection, transaction, "INSERT INTO revocations (user_id, token_hash, at) VALUES (@user, @token, @at)", ct,
                ("user", userId), ("token", tokenHash), ("at", nowMs));
    }

    private readonly ConcurrentDictionary<string, CachedToken> _tokens = new(StringComparer.Ordinal);

    // Kept beside the dictionary: its own Count takes every one of its locks, on every miss.
    private int _cachedCount;
    private int _trimming;

    public async Task StoreTokenAsync(string tokenHash, string userId, long expiresAtMs, CancellationToken ct) =>
        await store.WriteAsync(async (connection, transaction) =>
        {
            // Expired tokens of this user are dropped here so the table does not grow forever.
            await Sql.ExecuteAsync(connection, transaction, "DELETE FROM tokens WHERE user_id = @user AND expires_at < @now", ct, ("user", userId), ("now", store.NowMs));
            return await Sql.ExecuteAsync(connection, transaction, "INSERT INTO tokens (hash, user_id, expires_at, revoked) VALUES (@hash, @user, @expires, 0)", ct,
                ("hash", tokenHash), ("user", userId), ("expires", expiresAtMs));
        }, ct);

    public async Task<TokenRow?> FindTokenAsync(string tokenHash, CancellationToken ct)
    {
        var lifetime = options.Value.TokenCacheLifetime;
        var now = store.NowMs;
        if (_tokens.TryGetValue(tokenHash, out var cached) && now - cached.ReadAtMs < lifetime.TotalMilliseconds && now >= cached.ReadAtMs)
            return cached.Token;
        var token = await ReadTokenAsync(tokenHash, ct);
        if (token is not null && lifetime > TimeSpan.Zero)
        {
            var entry = new CachedToken(token, now);
            if (_tokens.TryAdd(tokenHash, entry))
            {
                if (Interlocked.Increment(ref _cachedCount) > MaxCachedTokens)
                    Trim(now, lifetime);
            }
            else
                _tokens[tokenHash] = entry;
        }
        return token;
    }

    // Past the limit the tokens no longer trusted go first; only if all are fresh do arbitrary
    // ones go, down to nine tenths, so a full cache never empties at once for everyone.
    private void Trim(long now, TimeSpan lifetime)
    {
        if (Interlocked.Exchange(ref _trimming, 1) == 1)
            return;
        try
        {
            foreach (var (hash, cached) in _tokens)
            {
                if (now - cached.ReadAtMs >= lifetime.TotalMilliseconds)
                    Drop(hash);
            }
            foreach (var (hash, _) in _tokens)
            {
                if (Volatile.Read(ref _cachedCount) <= MaxCachedTokens * 9 / 10)
                    break;
                Drop(hash);
            }
        }
        finally
        {
            Volatile.Write(ref _trimming, 0);
        }
    }

    private void Drop(string tokenHash)
    {
        if (_tokens.TryRemove(tokenHash, out _))
            Interlocked.Decrement(ref _cachedCount);
    }

    /// <summary>Forgets every kept token: each is read again on its next use.</summary>
    public void ForgetAll()
    {
        foreach (var (hash, _) in _tokens)
            Drop(hash);
    }

    /// <summary>Forgets one kept token (ended on another server).</summary>
    public void ForgetToken(string tokenHash) => Drop(tokenHash);

    private Task<TokenRow?> ReadTokenAsync(string tokenHash, CancellationToken ct) =>
        store.ReadAsync(async connection =>
        {
            await using var lease = Sql.Lease(connection, null,
                "SELECT t.user_id, u.group_id, t.expires_at, t.revoked FROM tokens t JOIN users u ON u.id = t.user_id WHERE t.hash = @hash",
                ("hash", tokenHash));
            await using var reader = await lease.Command.ExecuteReaderAsync(ct);
            if (!await reader.ReadAsync(ct))
                return null;
            return new TokenRow(reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt32(3) != 0);
        }, ct);

    public async Task RevokeTokenAsync(string tokenHash, string userId, CancellationToken ct)
    {
        await store.WriteAsync(async (connection, transaction) =>
        {
            await LogRevocationAsync(connection, transaction, store.Dialect, userId, tokenHash, store.NowMs, ct);
            return await Sql.ExecuteAsync(connection, transaction, "UPDATE tokens SET revoked = 1 WHERE hash = @hash", ct, ("hash", tokenHash));
        }, ct);
        Drop(tokenHash);
    }

    /// <summary>Forgets the kept tokens of an account whose sessions were just ended, but <paramref name="keep"/>.</summary>
    public void Forget(string userId, string? keep = null)
    {
        foreach (var (hash, cached) in _tokens)
        {
            if (cached.Token.UserId == userId && hash != keep)
                Drop(hash);
        }
    }

    public async Task StoreResetTokenAsync(string tokenHash, string userId, long expiresAtMs, CancellationToken ct) =>
        await store.WriteAsync(async (connection, transaction) =>
        {
            // Used and expired links of this account go, so repeated requests do not pile up rows.
            await Sql.ExecuteAsync(connection, transaction, "DELETE FROM reset_tokens WHERE user_id = @user AND (used = 1 OR expires_at < @now)", ct, ("user", userId), ("now", store.NowMs));
            return await Sql.ExecuteAsync(connection, transaction, "INSERT INTO reset_tokens (hash, user_id, expires_at, used) VALUES (@hash, @user, @expires, 0)", ct,
                ("hash", tokenHash), ("user", userId), ("expires", expiresAtMs));
        }, ct);

    public Task<bool> ResetTokenUsableAsync(string tokenHash, CancellationToken ct) =>
        store.ReadAsync(async connection => await Sql.ScalarAsync(connection, null,
            "SELECT user_id FROM reset_tokens WHERE hash = @hash AND used = 0 AND expires_at >= @now", ct, ("hash", tokenHash), ("now", store.NowMs)) is not null, ct);

    /// <summary>Uses a reset token once: sets the new password and revokes every session of the account. NotFound when the token is unknown, used or expired.</summary>
    public async Task<StoreOutcome<string>> ResetPasswordAsync(string tokenHash, string passwordHash, CancellationToken ct) =>
        await store.WriteAsync(async (connection, transaction) =>
        {
            var userId = (string?)await Sql.ScalarAsync(connection, transaction,
                "UPDATE reset_tokens SET used = 1 WHERE hash = @hash AND used = 0 AND expires_at >= @now RETURNING user_id", ct,
                ("hash", tokenHash), ("now", store.NowMs)) ?? throw new StoreRefusalException(StoreRefusal.NotFound);
            await Sql.ExecuteAsync(connection, transaction, "UPDATE users SET password_hash = @hash WHERE id = @id", ct, ("hash", passwordHash), ("id", userId));
            await Sql.ExecuteAsync(connection, transaction, "UPDATE tokens SET revoked = 1 WHERE user_id = @id", ct, ("id", userId));
            // The mail says a link works once: the account's other links end with this one.
            await Sql.ExecuteAsync(connection, transaction, "UPDATE reset_tokens SET used = 1 WHERE user_id = @id", ct, ("id", userId));
            await LogRevocationAsync(connection, transaction, store.Dialect, userId, null, store.NowMs, ct);
            return userId;
        }, ct) is { Succeeded: true } reset ? Forgetting(reset) : StoreRefusal.NotFound;

    private StoreOutcome<string> Forgetting(StoreOutcome<string> reset)
    {
        Forget(reset.Value!);
        return reset;
    }
}

internal sealed record CachedToken(TokenRow Token, long ReadAtMs);
