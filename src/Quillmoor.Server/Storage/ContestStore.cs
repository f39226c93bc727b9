/*
 * Runs the SQL for accounts, groups, sessions, players, teams, scores and rankings through the
 * database gateway. Each public query or write first awaits EnsureReadyAsync, so the schema is in
 * place, and then does its work inside one gateway callback. Writes that return a user read it
 * back after the commit through ReadAfterWriteAsync. A score push keeps three things in step: the
 * scores row, users.total and season_totals; rankings order by those stored totals instead of
 * summing records. User queries share one column list whose order the row readers depend on.
 */
using System.Data.Common;
using System.Text;
using Quillmoor.ContestServer.Http;

namespace Quillmoor.ContestServer.Storage;

/// <summary>
/// All reads and writes of the contest's records. Every statement is parameterised; access
/// checks that depend on stored data (which group a player belongs to) run inside the same
/// transaction as the write they guard.
/// </summary>
internal sealed class ContestStore(IDatabaseGateway gateway, TimeProvider clock)
{
    /// <summary>
    /// ReadUser takes these columns by position, so a change of order or number must be matched
    /// there and in UserColumnCount. PrefixedUserColumns splits the text on comma and space, so
    /// that separator must stay exact.
    /// </summary>
    private const string UserColumns = "id, role, group_id, email, first_name, last_name, full_name, gender, birthdate, current_grade, state, city, avatar, team, total";
    /// <summary>
    /// ReadScore takes these five by position, counted from wherever quest_id lands in the joined
    /// row.
    /// </summary>
    private const string ScoreJoinColumns = "s.quest_id, s.score, s.description, s.info, s.season";
    /// <summary>
    /// The number of names in UserColumns. Positions 0 to 14 hold the user, so in a plain join the
    /// first score column is at 15.
    /// </summary>
    private const int UserColumnCount = 15;

    private readonly Lock _readyGate = new();
    /// <summary>
    /// The one migration attempt that callers share; null until the first call.
    /// </summary>
    private Task<bool>? _ready;

    public SqlDialect Dialect => gateway.Dialect;

    /// <summary>
    /// Unix time in milliseconds. Expiry times handed to this class are compared with it in SQL, so
    /// they must use the same unit.
    /// </summary>
    private long NowMs => clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Applies the schema once; true when this start created the database.</summary>
    public Task<bool> EnsureReadyAsync()
    {
        // The lock covers only choosing or starting the task; callers await it outside. The
        // migration gets no caller's cancellation token, because one request giving up would
        // otherwise cancel it for the others waiting.
        lock (_readyGate)
        {
            // A failed attempt (database not reachable yet) is tried again by the next request.
            if (_ready is null || _ready.IsFaulted || _ready.IsCanceled)
                _ready = gateway.MigrateAsync(Migrations.Steps, CancellationToken.None);
            return _ready;
        }
    }

    /// <summary>
    /// Creates a group and its administrator in one transaction. Both ids are made beforehand, so
    /// the user row can name its group and the read after the commit knows which record to load.
    /// </summary>
    public async Task<UserRow> CreateAdminAsync(string emailKey, string passwordHash, ProfileChanges profile, int maxPlayers, CancellationToken ct)
    {
        await EnsureReadyAsync();
        var id = Ids.New();
        var groupId = Ids.New();
        try
        {
            await gateway.WriteAsync(async (connection, transaction) =>
            {
                // Catches the ordinary case of an address already in use before anything is
                // inserted. The unique key behind the catch below covers an address taken between
                // this check and the insert.
                if (await EmailTakenAsync(connection, transaction, emailKey, null, ct))
                    throw new ApiException(StatusCodes.Status409Conflict, ErrorMessages.EmailInUse);
                await Sql.ExecuteAsync(connection, transaction, "INSERT INTO groups (id, max_players, created_at) VALUES (@id, @max, @now)", ct,
                    ("id", groupId), ("max", maxPlayers), ("now", NowMs));
                // The email key and hash go in here as login data; the address shown to users is a
                // separate column, filled from the profile.
                await InsertUserAsync(connection, transaction, id, UserRow.AdminRole, groupId, emailKey, passwordHash, profile, ct);
                return 0;
            }, ct);
            return await ReadAfterWriteAsync(id, ct);
        }
        catch (DbException exception) when (gateway.IsUniqueViolation(exception))
        {
            // Two signups with one address at the same moment: the loser sees the same refusal.
            throw new ApiException(StatusCodes.Status409Conflict, ErrorMessages.EmailInUse);
        }
    }

    /// <summary>
    /// Null stands both for an unknown address and for an administrator without a password hash, so
    /// a caller cannot tell the two apart.
    /// </summary>
    public async Task<(string UserId, string PasswordHash)?> FindLoginAsync(string emailKey, CancellationToken ct)
    {
        await EnsureReadyAsync();
        // The type argument is spelled out because the callback returns either null or a tuple,
        // from which the compiler could not infer a nullable tuple.
        return await gateway.ReadAsync<(string, string)?>(async connection =>
        {
            await using var lease = Sql.Lease(connection, null, "SELECT id, password_hash FROM users WHERE email_key = @key AND role = 'admin'", ("key", emailKey));
            await using var reader = await lease.Command.ExecuteReaderAsync(ct);
            // Column 1 is password_hash, which InsertUserAsync may write as NULL; it is tested
            // before GetString reads it.
            if (!await reader.ReadAsync(ct) || reader.IsDBNull(1))
                return null;
            return (reader.GetString(0), reader.GetString(1));
        }, ct);
    }

    public async Task StoreTokenAsync(string tokenHash, string userId, long expiresAtMs, CancellationToken ct)
    {
        await EnsureReadyAsync();
        // Clean-up and insert share one transaction. Only rows with expires_at below the current
        // time go, so a token expiring at this very millisecond stays until a later call; revoked
        // tokens also stay until they expire.
        await gateway.WriteAsync(async (connection, transaction) =>
        {
            // Expired tokens of this user are dropped here so the table does not grow forever.
            await Sql.ExecuteAsync(connection, transaction, "DELETE FROM tokens WHERE user_id = @user AND expires_at < @now", ct, ("user", userId), ("now", NowMs));
            return await Sql.ExecuteAsync(connection, transaction, "INSERT INTO tokens (hash, user_id, expires_at, revoked) VALUES (@hash, @user, @expires, 0)", ct,
                ("hash", tokenHash), ("user", userId), ("expires", expiresAtMs));
        }, ct);
    }

    /// <summary>
    /// Expired and revoked tokens are returned too: the query does not filter on either, so the
    /// caller must check the expiry and the flag in the TokenRow. Null means that no such token
    /// with an existing user was found.
    /// </summary>
    public async Task<TokenRow?> FindTokenAsync(string tokenHash, CancellationToken ct)
    {
        await EnsureReadyAsync();
        return await gateway.ReadAsync(async connection =>
        {
            // The group comes from the user row at lookup time, not from the token. The inner join
            // drops a token whose user no longer exists.
            await using var lease = Sql.Lease(connection, null,
                "SELECT t.user_id, u.group_id, t.expires_at, t.revoked FROM tokens t JOIN users u ON u.id = t.user_id WHERE t.hash = @hash",
                ("hash", tokenHash));
            await using var reader = await lease.Command.ExecuteReaderAsync(ct);
            if (!await reader.ReadAsync(ct))
                return null;
            // The revoked flag is stored as a number; 0 is live and any other value counts as
            // revoked.
            return new TokenRow(reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt32(3) != 0);
        }, ct);
    }

    /// <summary>
    /// Marks the row instead of deleting it, so FindTokenAsync still finds the token and reports it
    /// as revoked. An unknown hash changes no row and raises no error.
    /// </summary>
    public async Task RevokeTokenAsync(string tokenHash, CancellationToken ct)
    {
        await EnsureReadyAsync();
        await gateway.WriteAsync((connection, transaction) =>
            Sql.ExecuteAsync(connection, transaction, "UPDATE tokens SET revoked = 1 WHERE hash = @hash", ct, ("hash", tokenHash)), ct);
    }

    /// <summary>
    /// Stores the token as unused; ResetPasswordAsync is what later marks it used. Earlier reset
    /// tokens of the same user are left as they are.
    /// </summary>
    public async Task StoreResetTokenAsync(string tokenHash, string userId, long expiresAtMs, CancellationToken ct)
    {
        await EnsureReadyAsync();
        await gateway.WriteAsync((connection, transaction) =>
            Sql.ExecuteAsync(connection, transaction, "INSERT INTO reset_tokens (hash, user_id, expires_at, used) VALUES (@hash, @user, @expires, 0)", ct,
                ("hash", tokenHash), ("user", userId), ("expires", expiresAtMs)), ct);
    }

    /// <summary>Uses a reset token once: sets the new password and revokes every session of the account.</summary>
    public async Task<bool> ResetPasswordAsync(string tokenHash, string passwordHash, CancellationToken ct)
    {
        await EnsureReadyAsync();
        return await gateway.WriteAsync(async (connection, transaction) =>
        {
            // Checking and using up the token is one statement, so of two requests with the same
            // token only one gets a user id back. The expiry is inclusive: with expires_at 1000
            // the token works at 1000 and fails at 1001.
            var userId = (string?)await Sql.ScalarAsync(connection, transaction,
                "UPDATE reset_tokens SET used = 1 WHERE hash = @hash AND used = 0 AND expires_at >= @now RETURNING user_id", ct,
                ("hash", tokenHash), ("now", NowMs));
            // No row matched: the token is unknown, already used or expired. The three are not
            // told apart.
            if (userId is null)
                return false;
            await Sql.ExecuteAsync(connection, transaction, "UPDATE users SET password_hash = @hash WHERE id = @id", ct, ("hash", passwordHash), ("id", userId));
            // No session is spared here, whereas UpdateAdminAsync keeps the one whose hash it is
            // given.
            await Sql.ExecuteAsync(connection, transaction, "UPDATE tokens SET revoked = 1 WHERE user_id = @id", ct, ("id", userId));
            return true;
        }, ct);
    }

    /// <summary>The user with its score records, or null.</summary>
    public async Task<UserRow?> GetUserAsync(string id, CancellationToken ct)
    {
        await EnsureReadyAsync();
        // No transaction is needed, as the user and its records come from a single statement.
        return await gateway.ReadAsync(connection => LoadUserAsync(connection, null, id, ct), ct);
    }

    /// <summary>Edits the caller's own administrator record.</summary>
    public async Task<UserRow> UpdateAdminAsync(string id, string? emailKey, ProfileChanges changes, string? keepTokenHash, CancellationToken ct)
    {
        await EnsureReadyAsync();
        try
        {
            await gateway.WriteAsync(async (connection, transaction) =>
            {
                // A null emailKey leaves the address alone. The caller's own id is excluded, so
                // sending the unchanged address again is not refused.
                if (emailKey is not null && await EmailTakenAsync(connection, transaction, emailKey, id, ct))
                    throw new ApiException(StatusCodes.Status409Conflict, ErrorMessages.EmailInUse);
                await UpdateProfileAsync(connection, transaction, id, emailKey, changes, ct);
                // Sessions are ended only when the password changes; other profile edits leave
                // them running. A null keepTokenHash is replaced because comparing with NULL
                // matches no row in SQL, and then no session would be revoked.
                if (changes.PasswordHash is not null)
                {
                    // A new password ends every other session of the account.
                    await Sql.ExecuteAsync(connection, transaction, "UPDATE tokens SET revoked = 1 WHERE user_id = @id AND hash <> @keep", ct,
                        ("id", id), ("keep", keepTokenHash ?? ""));
                }
                return 0;
            }, ct);
            return await ReadAfterWriteAsync(id, ct);
        }
        catch (DbException exception) when (gateway.IsUniqueViolation(exception))
        {
            // Another account took the address after the check above but before this update; the
            // answer is the same 409 as for the check.
            throw new ApiException(StatusCodes.Status409Conflict, ErrorMessages.EmailInUse);
        }
    }

    /// <summary>
    /// Adds a player to a group if there is room. The lock, the count and the insert must stay in
    /// this order within one transaction, or two signups could both take the last place.
    /// </summary>
    public async Task<UserRow> CreatePlayerAsync(string groupId, ProfileChanges profile, CancellationToken ct)
    {
        await EnsureReadyAsync();
        var id = Ids.New();
        await gateway.WriteAsync(async (connection, transaction) =>
        {
            // Locking the group row makes concurrent signups of one group count one after another.
            var max = await Sql.ScalarAsync(connection, transaction, "SELECT max_players FROM groups WHERE id = @g" + Dialect.LockRowSuffix, ct, ("g", groupId));
            // No row came back, so the group does not exist.
            if (max is null)
                throw ApiException.NotFound();
            // The administrator belongs to the group too but takes up no place, hence the role
            // filter. Convert copes with whichever integer type the database driver returns.
            var count = Convert.ToInt32(await Sql.ScalarAsync(connection, transaction, "SELECT COUNT(*) FROM users WHERE group_id = @g AND role = 'player'", ct, ("g", groupId)));
            // The count is taken before the insert, so equality already means full: with a maximum
            // of 30, a count of 29 lets one more in and 30 is refused.
            if (count >= Convert.ToInt32(max))
                throw new ApiException(StatusCodes.Status409Conflict, ErrorMessages.MaxPlayersReached);
            // Players get neither an email key nor a password hash, and FindLoginAsync looks for
            // administrators only, so they cannot log in.
            await InsertUserAsync(connection, transaction, id, UserRow.PlayerRole, groupId, null, null, profile, ct);
            // Players keep the order they were signed up in, which is the order the game lists them.
            await Sql.ExecuteAsync(connection, transaction,
                "UPDATE users SET position = (SELECT COALESCE(MAX(position), 0) + 1 FROM users WHERE group_id = @g) WHERE id = @id", ct, ("g", groupId), ("id", id));
            return 0;
        }, ct);
        return await ReadAfterWriteAsync(id, ct);
    }

    public async Task<UserRow> UpdatePlayerAsync(string id, string callerGroup, ProfileChanges changes, CancellationToken ct)
    {
        await EnsureReadyAsync();
        await gateway.WriteAsync(async (connection, transaction) =>
        {
            // Must come before the update: it throws when the user is missing, is not a player or
            // is in another group, so the statements after it do not run.
            await LockOwnPlayerAsync(connection, transaction, id, callerGroup, ct);
            // The null email key leaves that column untouched, since players have no login
            // address.
            await UpdateProfileAsync(connection, transaction, id, null, changes, ct);
            return 0;
        }, ct);
        return await ReadAfterWriteAsync(id, ct);
    }

    public async Task DeletePlayerAsync(string id, string callerGroup, CancellationToken ct)
    {
        await EnsureReadyAsync();
        await gateway.WriteAsync(async (connection, transaction) =>
        {
            await LockOwnPlayerAsync(connection, transaction, id, callerGroup, ct);
            // Rows that refer to the player go before the player's own row, so none are left
            // pointing at a missing user. The overall total needs no step of its own, being a
            // column of users.
            await Sql.ExecuteAsync(connection, transaction, "DELETE FROM scores WHERE player_id = @id", ct, ("id", id));
            await Sql.ExecuteAsync(connection, transaction, "DELETE FROM season_totals WHERE player_id = @id", ct, ("id", id));
            return await Sql.ExecuteAsync(connection, transaction, "DELETE FROM users WHERE id = @id", ct, ("id", id));
        }, ct);
    }

    /// <summary>
    /// Appends one score record and raises the totals by its score, atomically. A record whose
    /// quest and season the player already has is not stored again: the game counts a quest's
    /// first record only, and a re-sent push must not count twice.
    /// </summary>
    public async Task<UserRow> PushScoreAsync(string id, string callerGroup, ScoreRow score, CancellationToken ct)
    {
        await EnsureReadyAsync();
        // Both paths apply the same rules, so a change to one has to be made in the other:
        // ownership check, insert unless present, then raise both totals by the same amount.
        await gateway.WriteAsync((connection, transaction) => Dialect == SqlDialect.Postgres
            ? PushInOneStatementAsync(connection, transaction, id, callerGroup, score, ct)
            : PushStatementByStatementAsync(connection, transaction, id, callerGroup, score, ct), ct);
        // A repeated push ends here as well and returns the user with unchanged totals, not an
        // error.
        return await ReadAfterWriteAsync(id, ct);
    }

    // SQLite: the writer runs these prepared statements one after another, alone.
    private async Task<int> PushStatementByStatementAsync(DbConnection connection, DbTransaction transaction, string id, string callerGroup, ScoreRow score, CancellationToken ct)
    {
        await LockOwnPlayerAsync(connection, transaction, id, callerGroup, ct);
        // The key is player, quest and season together, so the same quest in another season is a
        // new record. The result is 1 for a stored record and 0 for one that was already there.
        var inserted = await Sql.ExecuteAsync(connection, transaction,
            "INSERT INTO scores (player_id, quest_id, season, score, description, info, created_at) VALUES (@p, @q, @s, @score, @d, @info, @now) ON CONFLICT (player_id, quest_id, season) DO NOTHING", ct,
            ("p", id), ("q", score.QuestId), ("s", score.Season), ("score", score.Score), ("d", score.Description), ("info", score.InfoJson), ("now", NowMs));
        // This condition keeps repeats out of the totals. A first push of 300 raises both by 300;
        // the same quest pushed again with 500 gives 0 here, and both stay as they were.
        if (inserted == 1)
        {
            await Sql.ExecuteAsync(connection, transaction, "UPDATE users SET total = total + @score WHERE id = @p", ct, ("score", score.Score), ("p", id));
            // The first score of a season creates the row; later ones add to it. In the conflict
            // branch, excluded.total is the new score: a stored 300 and a push of 200 give 500.
            await Sql.ExecuteAsync(connection, transaction,
                "INSERT INTO season_totals (player_id, season, total) VALUES (@p, @s, @score) ON CONFLICT (player_id, season) DO UPDATE SET total = season_totals.total + excluded.total", ct,
                ("p", id), ("s", score.Season), ("score", score.Score));
        }
        return inserted;
    }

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
        SELECT group_id, role FROM owner
        """;

    /// <summary>
    /// Runs PushStatement. Its first step locks the player's row, and its insert takes effect only
    /// for a player of the caller's group. A repeated record returns nothing from the insert, so
    /// both total steps find no rows to add. PostgreSQL carries out writing steps in a WITH clause
    /// even if the final SELECT does not read them.
    /// </summary>
    private async Task<int> PushInOneStatementAsync(DbConnection connection, DbTransaction transaction, string id, string callerGroup, ScoreRow score, CancellationToken ct)
    {
        await using var command = Sql.Command(connection, transaction, PushStatement,
            ("p", id), ("g", callerGroup), ("q", score.QuestId), ("s", score.Season), ("score", score.Score), ("d", score.Description), ("info", score.InfoJson), ("now", NowMs));
        await using var reader = await command.ExecuteReaderAsync(ct);
        // The final SELECT returns the owner row even when nothing was inserted, which lets the
        // same check as in LockOwnPlayerAsync tell a missing player from one in another group.
        CheckOwnPlayer(await reader.ReadAsync(ct) ? (reader.GetString(0), reader.GetString(1)) : null, callerGroup);
        // Not a row count, unlike the result of the statement-by-statement path; PushScoreAsync
        // uses neither.
        return 0;
    }

    public async Task<List<UserRow>> GetGroupPlayersAsync(string groupId, CancellationToken ct)
    {
        await EnsureReadyAsync();
        return await gateway.ReadAsync(async connection =>
        {
            // The left join keeps players without records in the list. Sorting by id after
            // position keeps one player's rows together even if two positions are equal, which
            // ReadUsersWithScoresAsync relies on; seq puts the records in push order.
            await using var lease = Sql.Lease(connection, null,
                $"SELECT {PrefixedUserColumns}, {ScoreJoinColumns} FROM users u LEFT JOIN scores s ON s.player_id = u.id WHERE u.group_id = @g AND u.role = 'player' ORDER BY u.position, u.id, s.seq",
                ("g", groupId));
            return await ReadUsersWithScoresAsync(lease.Command, UserColumnCount, ct);
        }, ct);
    }

    public async Task<TeamRow?> GetTeamAsync(string id, CancellationToken ct)
    {
        await EnsureReadyAsync();
        return await gateway.ReadAsync(connection => ReadTeamAsync(connection, "SELECT id, company, code FROM teams WHERE id = @v", id, ct), ct);
    }

    /// <summary>The team whose code (any letter case) or identifier is <paramref name="codeOrId"/>.</summary>
    public async Task<TeamRow?> FindTeamAsync(string codeOrId, CancellationToken ct)
    {
        await EnsureReadyAsync();
        // The code is tried first, so it wins if one team's code equals another's identifier.
        // AddTeamsAsync stores codes in upper case, so "arco01" is looked up as "ARCO01"; the
        // identifier is compared exactly as given.
        return await gateway.ReadAsync(async connection =>
            await ReadTeamAsync(connection, "SELECT id, company, code FROM teams WHERE code = @v", codeOrId.ToUpperInvariant(), ct)
            ?? await ReadTeamAsync(connection, "SELECT id, company, code FROM teams WHERE id = @v", codeOrId, ct), ct);
    }

    public async Task AddTeamsAsync(IEnumerable<TeamRow> teams, CancellationToken ct)
    {
        await EnsureReadyAsync();
        await gateway.WriteAsync(async (connection, transaction) =>
        {
            foreach (var team in teams)
            {
                // A team that clashes with a stored one on a unique key is skipped, not updated,
                // so adding the same list again leaves existing rows alone. The upper-casing must
                // match the one in FindTeamAsync.
                await Sql.ExecuteAsync(connection, transaction, "INSERT INTO teams (id, company, code) VALUES (@id, @company, @code) ON CONFLICT DO NOTHING", ct,
                    ("id", team.Id), ("company", team.Company), ("code", team.Code.ToUpperInvariant()));
            }
            return 0;
        }, ct);
    }

    /// <summary>Players ordered by total (or by season total when a season is given), best first, with their records.</summary>
    public async Task<List<UserRow>> RankingAsync(RankingQuery query, CancellationToken ct)
    {
        await EnsureReadyAsync();
        var top = new StringBuilder();
        var parameters = new List<(string, object?)> { ("limit", query.Limit) };
        // Without a season, players who have not scored yet are ranked too.
        if (query.Season is null)
            top.Append($"SELECT {PrefixedUserColumns}, u.total AS rank_total FROM users u WHERE u.role = 'player'");
        else
        {
            // Only players with a totals row for the season appear. No role filter is needed
            // because PushScoreAsync, which writes these rows, accepts players only.
            top.Append($"SELECT {PrefixedUserColumns}, st.total AS rank_total FROM season_totals st JOIN users u ON u.id = st.player_id WHERE st.season = @season");
            parameters.Add(("season", query.Season));
        }
        // Filters add up: a row must match each one given, and a null filter adds nothing.
        AddFilter(top, parameters, "state", query.State);
        AddFilter(top, parameters, "city", query.City);
        AddFilter(top, parameters, "team", query.Team);
        // The limit sits inside the subquery so that it counts players, not joined rows: ten
        // players with 20 records each give 200 rows in the outer query. The id settles ties, so
        // equal totals come out in a fixed order.
        top.Append(" ORDER BY rank_total DESC, u.id LIMIT @limit");

        // One round trip: the top rows joined with their records, in ranking then push order.
        var sql = $"SELECT r.*, {ScoreJoinColumns} FROM ({top}) r LEFT JOIN scores s ON s.player_id = r.id ORDER BY r.rank_total DESC, r.id, s.seq";
        return await gateway.ReadAsync(async connection =>
        {
            await using var lease = Sql.Lease(connection, null, sql, [.. parameters]);
            // rank_total stands between the user and score columns, at position 15, which moves
            // quest_id to 16. ReadUser does not read it: it only decides the order, and
            // UserRow.Total still comes from users.total.
            return await ReadUsersWithScoresAsync(lease.Command, UserColumnCount + 1, ct);
        }, ct);
    }

    // The record is read after the commit, off the writer, so writes stay short; a player
    // deleted in between reads as not found.
    private async Task<UserRow> ReadAfterWriteAsync(string id, CancellationToken ct) =>
        await gateway.ReadAsync(connection => LoadUserAsync(connection, null, id, ct), ct) ?? throw ApiException.NotFound();

    /// <summary>
    /// Turns "id, role" into "u.id, u.role". The prefix is needed because season_totals has a total
    /// column as well, and it obliges each query using this list to name the users table u.
    /// </summary>
    private static string PrefixedUserColumns => string.Join(", ", UserColumns.Split(", ").Select(column => "u." + column));

    /// <summary>
    /// Appends an AND condition, so the text built so far must already contain a WHERE clause and
    /// no ORDER BY yet.
    /// </summary>
    private static void AddFilter(StringBuilder sql, List<(string, object?)> parameters, string column, string? value)
    {
        if (value is null)
            return;
        // The column name is one of three constants above; only the value is the caller's.
        sql.Append($" AND u.{column} = @{column}");
        parameters.Add((column, value));
    }

    /// <summary>
    /// Checks that the user is a player of the caller's group and, where the dialect has a lock
    /// suffix, holds the row until the transaction ends, so it cannot be changed between check and
    /// write. Call it first in the write's own transaction.
    /// </summary>
    private async Task LockOwnPlayerAsync(DbConnection connection, DbTransaction transaction, string id, string callerGroup, CancellationToken ct)
    {
        await using var lease = Sql.Lease(connection, transaction, "SELECT group_id, role FROM users WHERE id = @id" + Dialect.LockRowSuffix, ("id", id));
        await using var reader = await lease.Command.ExecuteReaderAsync(ct);
        // No row becomes null, which CheckOwnPlayer reports as not found. Reader and lease are
        // released on return, before the caller's next statement on this connection.
        CheckOwnPlayer(await reader.ReadAsync(ct) ? (reader.GetString(0), reader.GetString(1)) : null, callerGroup);
    }

    /// <summary>
    /// The order decides the answer: a missing user or an administrator gives not found, and only
    /// an existing player of another group gives forbidden.
    /// </summary>
    private static void CheckOwnPlayer((string GroupId, string Role)? user, string callerGroup)
    {
        if (user is not { Role: UserRow.PlayerRole } player)
            throw ApiException.NotFound();
        if (player.GroupId != callerGroup)
            throw ApiException.Forbidden();
    }

    /// <summary>
    /// With no id to exclude, null is replaced by a text, because "id &lt;&gt; NULL" is true for no
    /// row in SQL and each address would then look free.
    /// </summary>
    private static async Task<bool> EmailTakenAsync(DbConnection connection, DbTransaction transaction, string emailKey, string? exceptId, CancellationToken ct) =>
        await Sql.ScalarAsync(connection, transaction, "SELECT id FROM users WHERE email_key = @key AND id <> @except", ct,
            ("key", emailKey), ("except", exceptId ?? "")) is not null;

    /// <summary>
    /// Inserts the identity and login columns, then fills the profile through the same code as an
    /// edit, so both treat defaults alike. The caller's transaction ties the two statements
    /// together.
    /// </summary>
    private async Task InsertUserAsync(DbConnection connection, DbTransaction transaction, string id, string role, string groupId, string? emailKey, string? passwordHash, ProfileChanges profile, CancellationToken ct)
    {
        await Sql.ExecuteAsync(connection, transaction,
            "INSERT INTO users (id, role, group_id, email_key, password_hash, created_at) VALUES (@id, @role, @g, @key, @hash, @now)", ct,
            ("id", id), ("role", role), ("g", groupId), ("key", emailKey), ("hash", passwordHash), ("now", NowMs));
        await UpdateProfileAsync(connection, transaction, id, null, profile, ct);
    }

    /// <summary>
    /// Builds an UPDATE from just the columns present in the changes. A column left out keeps its
    /// value, while one present with null is cleared, or set to its default if DefaultFor has one.
    /// </summary>
    private static async Task UpdateProfileAsync(DbConnection connection, DbTransaction transaction, string id, string? emailKey, ProfileChanges changes, CancellationToken ct)
    {
        var assignments = new List<string>();
        var parameters = new List<(string, object?)> { ("id", id) };
        foreach (var (column, value) in changes.Values)
        {
            // One name serves as both the SQL column and its parameter. It is derived from the
            // ProfileColumn value, and the new content travels only as a parameter.
            var name = ProfileChanges.ColumnName(column);
            assignments.Add($"{name} = @{name}");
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
        // An empty change set would produce "SET" with nothing after it, which is invalid SQL, so
        // nothing is run.
        if (assignments.Count == 0)
            return;
        await Sql.ExecuteAsync(connection, transaction, $"UPDATE users SET {string.Join(", ", assignments)} WHERE id = @id", ct, [.. parameters]);
    }

    // Columns that are NOT NULL read a cleared value as their default.
    private static object? DefaultFor(ProfileColumn column) => column switch
    {
        ProfileColumn.Email or ProfileColumn.FirstName or ProfileColumn.LastName or ProfileColumn.FullName => "",
        ProfileColumn.Gender => 0,
        _ => null,
    };

    /// <summary>One statement, so the total and the records come from the same snapshot.</summary>
    private static async Task<UserRow?> LoadUserAsync(DbConnection connection, DbTransaction? transaction, string id, CancellationToken ct)
    {
        // A user without records still yields one row, with NULL in the score columns; an unknown
        // id yields none.
        await using var lease = Sql.Lease(connection, transaction,
            $"SELECT {PrefixedUserColumns}, {ScoreJoinColumns} FROM users u LEFT JOIN scores s ON s.player_id = u.id WHERE u.id = @id ORDER BY s.seq", ("id", id));
        // The rows share one id, so the list holds one user or none, and none becomes null.
        return (await ReadUsersWithScoresAsync(lease.Command, UserColumnCount, ct)).SingleOrDefault();
    }

    /// <summary>Reads users joined with their records (ordered by user, then push order) into one row per user.</summary>
    private static async Task<List<UserRow>> ReadUsersWithScoresAsync(DbCommand command, int scoreAt, CancellationToken ct)
    {
        var users = new List<UserRow>();
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
        {
            // Only the last user is compared, so the query must keep one user's rows together;
            // otherwise the same user would be added twice. Rows A/q1, A/q2, B/NULL give A with
            // two records and B with an empty list.
            if (users.Count == 0 || users[^1].Id != reader.GetString(0))
                users.Add(ReadUser(reader));
            // scoreAt is the position of quest_id. NULL there means the left join found no record
            // for this user.
            if (!reader.IsDBNull(scoreAt))
                users[^1].Scores.Add(ReadScore(reader, scoreAt));
        }
        return users;
    }

    /// <summary>
    /// Positions follow UserColumns from 0 for id to 14 for total. The columns that may be NULL go
    /// through Sql.NullableString; DefaultFor keeps the cleared names, email and gender from
    /// becoming NULL.
    /// </summary>
    private static UserRow ReadUser(DbDataReader reader) => new()
    {
        Id = reader.GetString(0),
        Role = reader.GetString(1),
        GroupId = reader.GetString(2),
        Email = reader.GetString(3),
        FirstName = reader.GetString(4),
        LastName = reader.GetString(5),
        FullName = reader.GetString(6),
        Gender = reader.GetInt32(7),
        Birthdate = Sql.NullableString(reader, 8),
        CurrentGrade = Sql.NullableString(reader, 9),
        State = Sql.NullableString(reader, 10),
        City = Sql.NullableString(reader, 11),
        Avatar = Sql.NullableString(reader, 12),
        Team = Sql.NullableString(reader, 13),
        Total = reader.GetDouble(14),
    };

    /// <summary>
    /// Reads the ScoreJoinColumns in order from quest_id at the given position: 15 after a plain
    /// user join, 16 in a ranking.
    /// </summary>
    private static ScoreRow ReadScore(DbDataReader reader, int at) =>
        new(reader.GetString(at), reader.GetDouble(at + 1), reader.GetString(at + 2), reader.GetString(at + 3), reader.GetString(at + 4));

    private static async Task<TeamRow?> ReadTeamAsync(DbConnection connection, string sql, string value, CancellationToken ct)
    {
        await using var lease = Sql.Lease(connection, null, sql, ("v", value));
        await using var reader = await lease.Command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? new TeamRow(reader.GetString(0), reader.GetString(1), reader.GetString(2)) : null;
    }
}
