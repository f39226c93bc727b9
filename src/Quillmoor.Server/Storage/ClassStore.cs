using System.Data.Common;

namespace Quillmoor.ContestServer.Storage;

/// <summary>
/// Classes: opened by a teacher (any account), each one a team record that children join with its code.
/// Only the owner reads a class's roster or closes it; closing keeps every record and stops new joins.
/// </summary>
internal sealed class ClassStore(StoreContext store)
{
    private const int CodeAttempts = 8;

    private const string ClassSelect = """
        SELECT t.id, t.company, t.code, c.owner_id, c.state, c.city, c.created_at, c.closed_at,
               (SELECT COUNT(*) FROM users u WHERE u.team = t.id AND u.role = 'player')
        FROM classes c JOIN teams t ON t.id = c.id
        """;

    public async Task<ClassRow> CreateAsync(string ownerId, string company, string? state, string? city, CancellationToken ct)
    {
        // A new code that another class holds already breaks the unique key: draw again.
        for (var attempt = 1; ; attempt++)
        {
            var id = Ids.New();
            var code = ClassCodes.New();
            try
            {
                await store.WriteAsync(async (connection, transaction) =>
                {
                    await Sql.ExecuteAsync(connection, transaction, "INSERT INTO teams (id, company, code) VALUES (@id, @company, @code)", ct,
                        ("id", id), ("company", company), ("code", code));
                    return await Sql.ExecuteAsync(connection, transaction,
                        "INSERT INTO classes (id, owner_id, state, city, created_at) VALUES (@id, @owner, @state, @city, @now)", ct,
                        ("id", id), ("owner", ownerId), ("state", state), ("city", city), ("now", store.NowMs));
                }, ct);
                return (await GetAsync(id, ct))!;
            }
            catch (DbException exception) when (store.Gateway.IsUniqueViolation(exception) && attempt < CodeAttempts)
            {
            }
        }
    }

    public Task<ClassRow?> GetAsync(string id, CancellationToken ct) =>
        store.ReadAsync(async connection => (await ReadAsync(connection, ClassSelect + " WHERE c.id = @v", id, ct)).SingleOrDefault(), ct);

    /// <summary>The owner's classes, oldest first.</summary>
    public Task<List<ClassRow>> OwnedByAsync(string ownerId, CancellationToken ct) =>
        store.ReadAsync(connection => ReadAsync(connection, ClassSelect + " WHERE c.owner_id = @v ORDER BY c.created_at, c.id", ownerId, ct), ct);

    /// <summary>Stops new joins; the children already in it stay. NotFound or Forbidden when the class is not the caller's.</summary>
    public async Task<StoreOutcome<ClassRow>> CloseAsync(string id, string ownerId, CancellationToken ct)
    {
        var written = await store.WriteAsync(async (connection, transaction) =>
        {
            await CheckOwnerAsync(connection, transaction, id, ownerId, ct);
            return await Sql.ExecuteAsync(connection, transaction, "UPDATE classes SET closed_at = @now WHERE id = @id AND closed_at IS NULL", ct,
                ("now", store.NowMs), ("id", id));
        }, ct);
        return written.Succeeded ? (await GetAsync(id, ct))! : written.Refusal;
    }

    /// <summary>The children now in the class with all their records, by first name.</summary>
    public Task<List<UserRow>> MembersAsync(string id, CancellationToken ct) =>
        store.ReadAsync(async connection =>
        {
            await using var lease = Sql.Lease(connection, null,
                $"SELECT {RowReader.UserColumns}, {RowReader.ScoreColumns} FROM users u LEFT JOIN scores s ON s.player_id = u.id WHERE u.team = @t AND u.role = 'player' ORDER BY u.first_name, u.full_name, u.id, s.seq",
                ("t", id));
            return await RowReader.UsersWithScoresAsync(lease.Command, RowReader.UserColumnCount, ct);
        }, ct);

    /// <summary>
    /// Refuses a child joining a closed class (ClassClosed). A child already in it keeps it: a profile
    /// edit sends the class's code again with the other fields.
    /// </summary>
    public static async Task CheckJoinableAsync(DbConnection connection, DbTransaction transaction, string? playerId, string teamId, CancellationToken ct)
    {
        if (await Sql.ScalarAsync(connection, transaction, "SELECT closed_at FROM classes WHERE id = @t", ct, ("t", teamId)) is null)
            return;
        if (playerId is not null && (string?)await Sql.ScalarAsync(connection, transaction, "SELECT team FROM users WHERE id = @id", ct, ("id", playerId)) == teamId)
            return;
        throw new StoreRefusalException(StoreRefusal.ClassClosed);
    }

    private static async Task CheckOwnerAsync(DbConnection connection, DbTransaction transaction, string id, string ownerId, CancellationToken ct)
    {
        var owner = (string?)await Sql.ScalarAsync(connection, transaction, "SELECT owner_id FROM classes WHERE id = @id", ct, ("id", id))
            ?? throw new StoreRefusalException(StoreRefusal.NotFound);
        if (owner != ownerId)
            throw new StoreRefusalException(StoreRefusal.Forbidden);
    }

    private static async Task<List<ClassRow>> ReadAsync(DbConnection connection, string sql, string value, CancellationToken ct)
    {
        var rows = new List<ClassRow>();
        await using var lease = Sql.Lease(connection, null, sql, ("v", value));
        await using var reader = await lease.Command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
        {
            rows.Add(new ClassRow(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
                Sql.NullableString(reader, 4), Sql.NullableString(reader, 5), Convert.ToInt64(reader.GetValue(6)),
                reader.IsDBNull(7) ? null : Convert.ToInt64(reader.GetValue(7)), Convert.ToInt32(reader.GetValue(8))));
        }
        return rows;
    }
}
