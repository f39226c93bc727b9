using System.Data.Common;

namespace Quillmoor.ContestServer.Storage;

/// <summary>Administrator accounts and their groups: signup, login lookup, own record edits.</summary>
internal sealed class AccountStore(StoreContext store, RankingChanges rankings)
{
    public async Task<StoreOutcome<UserRow>> CreateAdminAsync(string emailKey, string passwordHash, ProfileChanges profile, int maxPlayers, CancellationToken ct, string? consentVersion = null)
    {
        var id = Ids.New();
        var groupId = Ids.New();
        var written = await WriteCatchingDuplicateAsync(async (connection, transaction) =>
        {
            if (await EmailTakenAsync(connection, transaction, emailKey, null, ct))
                throw new StoreRefusalException(StoreRefusal.EmailInUse);
            await Sql.ExecuteAsync(connection, transaction, "INSERT INTO groups (id, max_players, created_at) VALUES (@id, @max, @now)", ct,
                ("id", groupId), ("max", maxPlayers), ("now", store.NowMs));
            await UserWrites.InsertAsync(connection, transaction, id, UserRow.AdminRole, groupId, emailKey, passwordHash, profile, store.NowMs, ct);
            if (consentVersion is not null)
            {
                await Sql.ExecuteAsync(connection, transaction, "INSERT INTO consents (user_id, agreed_at, text_version) VALUES (@id, @now, @version)", ct,
                    ("id", id), ("now", store.NowMs), ("version", consentVersion));
            }
            return 0;
        }, ct);
        return written.Succeeded ? await store.ReadAfterWriteAsync(id, ct) : written.Refusal;
    }

    /// <summary>Whether an administrator other than <paramref name="exceptId"/> uses the address: checked before any password is hashed.</summary>
    public Task<bool> EmailTakenAsync(string emailKey, string? exceptId, CancellationToken ct) =>
        store.ReadAsync(connection => EmailTakenAsync(connection, null, emailKey, exceptId, ct), ct);

    public Task<LoginRow?> FindLoginAsync(string emailKey, CancellationToken ct) =>
        store.ReadAsync(async connection =>
        {
            await using var lease = Sql.Lease(connection, null, "SELECT id, password_hash, email FROM users WHERE email_key = @key AND role = 'admin'", ("key", emailKey));
            await using var reader = await lease.Command.ExecuteReaderAsync(ct);
            if (!await reader.ReadAsync(ct) || reader.IsDBNull(1))
                return null;
            return new LoginRow(reader.GetString(0), reader.GetString(1), reader.GetString(2));
        }, ct);

    /// <summary>The user with its score records, or null.</summary>
    public Task<UserRow?> GetUserAsync(string id, CancellationToken ct) =>
        store.ReadAsync(connection => RowReader.LoadUserAsync(connection, null, id, ct), ct);

    /// <summary>Edits the caller's own administrator record; a new password ends every other session of the account.</summary>
    public async Task<StoreOutcome<UserRow>> UpdateAdminAsync(string id, string? emailKey, ProfileChanges changes, string? keepTokenHash, CancellationToken ct)
    {
        var written = await WriteCatchingDuplicateAsync(async (connection, transaction) =>
        {
            if (emailKey is not null && await EmailTakenAsync(connection, transaction, emailKey, id, ct))
                throw new StoreRefusalException(StoreRefusal.EmailInUse);
            await UserWrites.UpdateProfileAsync(connection, transaction, id, emailKey, changes, ct);
            if (changes.PasswordHash is not null)
            {
                await Sql.ExecuteAsync(connection, transaction, "UPDATE tokens SET revoked = 1 WHERE user_id = @id AND hash <> @keep", ct,
                    ("id", id), ("keep", keepTokenHash ?? ""));
                // A new password also ends the reset links still out: a mailed link must not undo it.
                await Sql.ExecuteAsync(connection, transaction, "UPDATE reset_tokens SET used = 1 WHERE user_id = @id", ct, ("id", id));
                await SessionStore.LogRevocationAsync(connection, transaction, store.Dialect, id, null, store.NowMs, ct);
            }
            return 0;
        }, ct);
        return written.Succeeded ? await store.ReadAfterWriteAsync(id, ct) : written.Refusal;
    }

    public Task<ConsentRow?> GetConsentAsync(string userId, CancellationToken ct) =>
        store.ReadAsync(async connection =>
        {
            await using var lease = Sql.Lease(connection, null, "SELECT agreed_at, text_version FROM consents WHERE user_id = @id", ("id", userId));
            await using var reader = await lease.Command.ExecuteReaderAsync(ct);
            return await reader.ReadAsync(ct) ? new ConsentRow(Convert.ToInt64(reader.GetValue(0)), reader.GetString(1)) : null;
        }, ct);

    /// <summary>
    /// The administrator's stored password hash, or null: checked again before a password change or
    /// an account deletion, which a token alone does not allow.
    /// </summary>
    public Task<string?> PasswordHashAsync(string id, CancellationToken ct) =>
        store.ReadAsync(async connection => (string?)await Sql.ScalarAsync(connection, null, "SELECT password_hash FROM users WHERE id = @id AND role = 'admin'", ct, ("id", id)), ct);

    /// <summary>
    /// Removes the whole account: the administrator, every child with their records and season totals,
    /// the sessions and reset links, the consent, and the classes the account opened (their children
    /// stay in their own families, without the class).
    /// </summary>
    public async Task<StoreOutcome<int>> DeleteAccountAsync(string id, string groupId, CancellationToken ct)
    {
        var deleted = await store.WriteAsync(async (connection, transaction) =>
        {
            if (await Sql.ScalarAsync(connection, transaction, "SELECT id FROM groups WHERE id = @g" + store.Dialect.LockRowSuffix, ct, ("g", groupId)) is null)
                throw new StoreRefusalException(StoreRefusal.NotFound);
            const string Children = "SELECT id FROM users WHERE group_id = @g AND role = 'player'";
            const string OwnClasses = "SELECT id FROM classes WHERE owner_id = @id";
            foreach (var sql in new[]
            {
                $"DELETE FROM scores WHERE player_id IN ({Children})",
                $"DELETE FROM season_totals WHERE player_id IN ({Children})",
                $"UPDATE users SET team = NULL WHERE team IN ({OwnClasses})",
                $"DELETE FROM teams WHERE id IN ({OwnClasses})",
                "DELETE FROM classes WHERE owner_id = @id",
                "DELETE FROM tokens WHERE user_id = @id",
                "DELETE FROM reset_tokens WHERE user_id = @id",
                "DELETE FROM consents WHERE user_id = @id",
                "DELETE FROM users WHERE group_id = @g",
                "DELETE FROM groups WHERE id = @g",
            })
            {
                // Each statement gets only the values it names.
                var parameters = new List<(string, object?)>();
                if (sql.Contains("@id", StringComparison.Ordinal))
                    parameters.Add(("id", id));
                if (sql.Contains("@g", StringComparison.Ordinal))
                    parameters.Add(("g", groupId));
                await Sql.ExecuteAsync(connection, transaction, sql, ct, [.. parameters]);
            }
            return 0;
        }, ct);
        // The account's children leave the rankings; its classes' children lose the class as their team.
        if (deleted.Succeeded)
            rankings.Raise(RankingChange.Player);
        return deleted;
    }

    // Two writes with one address at the same moment: the unique key refuses the later one alike.
    private async Task<StoreOutcome<int>> WriteCatchingDuplicateAsync(Func<DbConnection, DbTransaction, Task<int>> work, CancellationToken ct)
    {
        try
        {
            return await store.WriteAsync(work, ct);
        }
        catch (DbException exception) when (store.Gateway.IsUniqueViolation(exception))
        {
            return StoreRefusal.EmailInUse;
        }
    }

    private static async Task<bool> EmailTakenAsync(DbConnection connection, DbTransaction? transaction, string emailKey, string? exceptId, CancellationToken ct) =>
        await Sql.ScalarAsync(connection, transaction, "SELECT id FROM users WHERE email_key = @key AND id <> @except", ct,
            ("key", emailKey), ("except", exceptId ?? "")) is not null;
}

/// <summary>What a login or a recovery needs of an administrator: the stored address is where mail goes.</summary>
internal sealed record LoginRow(string UserId, string PasswordHash, string Email);
