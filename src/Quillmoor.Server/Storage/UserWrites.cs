/*
 * Builds the SQL that inserts and edits rows of the users table, on the caller's connection and
 * transaction, so nothing here commits. An insert stores the account columns first and then goes
 * through the profile update for the rest. The ownership check refuses by throwing
 * StoreRefusalException, which undoes the write it is raised in and reaches the store's caller as
 * an outcome.
 */
using System.Data.Common;

namespace Quillmoor.ContestServer.Storage;

/// <summary>Inserting and editing user rows, shared by administrator and player writes.</summary>
internal static class UserWrites
{
    public static async Task InsertAsync(DbConnection connection, DbTransaction transaction, string id, string role, string groupId, string? emailKey, string? passwordHash, ProfileChanges profile, long nowMs, CancellationToken ct)
    {
        await Sql.ExecuteAsync(connection, transaction,
            "INSERT INTO users (id, role, group_id, email_key, password_hash, created_at) VALUES (@id, @role, @g, @key, @hash, @now)", ct,
            ("id", id), ("role", role), ("g", groupId), ("key", emailKey), ("hash", passwordHash), ("now", nowMs));
        // The insert has stored the email key already, so null is passed to leave it alone. A
        // password hash inside the profile would replace the one just inserted.
        await UpdateProfileAsync(connection, transaction, id, null, profile, ct);
    }

    public static async Task UpdateProfileAsync(DbConnection connection, DbTransaction transaction, string id, string? emailKey, ProfileChanges changes, CancellationToken ct)
    {
        var assignments = new List<string>();
        var parameters = new List<(string, object?)> { ("id", id) };
        foreach (var (column, value) in changes.Values)
        {
            // Column names come from the ProfileColumn enum only; values are parameters.
            var name = ProfileChanges.ColumnName(column);
            assignments.Add($"{name} = @{name}");
            // A cleared value arrives as null and is swapped for the column's default, since a NOT
            // NULL column would reject it.
            parameters.Add((name, value ?? DefaultFor(column)));
        }
        if (emailKey is not null)
        {
            assignments.Add("email_key = @email_key");
            parameters.Add(("email_key", emailKey));
        }
        if (changes.PasswordHash is not null)
        {
            assignments.Add("password_hash = @password_hash");
            parameters.Add(("password_hash", changes.PasswordHash));
        }
        // An UPDATE with an empty SET list is not valid SQL, so an edit without changes sends
        // nothing.
        if (assignments.Count == 0)
            return;
        await Sql.ExecuteAsync(connection, transaction, $"UPDATE users SET {string.Join(", ", assignments)} WHERE id = @id", ct, [.. parameters]);
    }

    /// <summary>Locks the player row (PostgreSQL) and refuses when it is not a player of the caller's group.</summary>
    public static async Task LockOwnPlayerAsync(DbConnection connection, DbTransaction transaction, SqlDialect dialect, string id, string callerGroup, CancellationToken ct)
    {
        await using var lease = Sql.Lease(connection, transaction, "SELECT group_id, role FROM users WHERE id = @id" + dialect.LockRowSuffix, ("id", id));
        await using var reader = await lease.Command.ExecuteReaderAsync(ct);
        // No row becomes null, which the check refuses as not found.
        CheckOwnPlayer(await reader.ReadAsync(ct) ? (reader.GetString(0), reader.GetString(1)) : null, callerGroup);
    }

    /// <summary>
    /// A missing user and one who is not a player both give NotFound; only a player of another
    /// group gives Forbidden.
    /// </summary>
    public static void CheckOwnPlayer((string GroupId, string Role)? user, string callerGroup)
    {
        if (user is not { Role: UserRow.PlayerRole } player)
            throw new StoreRefusalException(StoreRefusal.NotFound);
        if (player.GroupId != callerGroup)
            throw new StoreRefusalException(StoreRefusal.Forbidden);
    }

    // Columns that are NOT NULL read a cleared value as their default.
    private static object? DefaultFor(ProfileColumn column) => column switch
    {
        ProfileColumn.Email or ProfileColumn.FirstName or ProfileColumn.LastName or ProfileColumn.FullName => "",
        ProfileColumn.Gender => 0,
        _ => null,
    };
}
