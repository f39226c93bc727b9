/*
 * Writes the benchmark's rows: a large set of ranked players with two records each, and a smaller
 * set of clients whose tokens the load sends. SeedSqlite and SeedPostgresAsync store the same
 * generated players, the first with prepared inserts in one transaction, the second with binary
 * COPY. SeedClientsAsync runs one list of statements on either database through DbConnectionLike
 * and returns the tokens with their player ids. The tables must exist before any of these is
 * called.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;
using NpgsqlTypes;

namespace Quillmoor.ContestServer.Bench;

/// <summary>
/// Fills an already migrated database with many players straight through SQL (signing up a
/// million players over HTTP would take longer than the measurement). It writes the server's
/// own tables and keeps their rules: totals equal the sum of the records.
/// </summary>
internal static class Seeder
{
    /// <summary>
    /// Players get states 1 to 27, and the benchmark's ranking requests go round the same range, so
    /// both must change together.
    /// </summary>
    public const int States = 27;
    private const int RecordsPerPlayer = 2;
    /// <summary>
    /// Must stay equal to the season id in the benchmark's settings and to the one spelled out in
    /// the info JSON of the records.
    /// </summary>
    private const string Season = "season-02";

    private sealed record SeedPlayer(string Id, string Group, string State, string City, string? Team, double[] Scores)
    {
        public double Total => Scores.Sum();
    }

    /// <summary>
    /// Produces players lazily, and each enumeration creates its own generator from the same fixed
    /// seed. The same count therefore gives the same players on every run and for both databases.
    /// Adding, removing or reordering a call to random changes the players that follow.
    /// </summary>
    private static IEnumerable<SeedPlayer> Players(int count)
    {
        var random = new Random(20240301);
        for (var i = 0; i < count; i++)
        {
            // Scores are 0 to 999.5 in steps of one half. A double holds such values exactly, so
            // totals match the sum of the records without rounding.
            var scores = new double[RecordsPerPlayer];
            for (var r = 0; r < scores.Length; r++)
                scores[r] = random.Next(0, 2000) / 2.0;
            var state = (1 + random.Next(States)).ToString(CultureInfo.InvariantCulture);
            // Three players in a row share a group, since 0, 1 and 2 all give 0 for i / 3; this
            // fits the max_players of 3 written for each group. A city is the state, a zero and a
            // number from 0 to 39, so state 5 with 17 gives "5017". One player in four, on
            // average, has no team.
            yield return new SeedPlayer($"bench{i:D19}", $"benchgroup{i / 3:D14}", state,
                state + "0" + random.Next(40).ToString(CultureInfo.InvariantCulture),
                random.Next(4) == 0 ? null : "team-0" + (1 + random.Next(4)).ToString(CultureInfo.InvariantCulture), scores);
        }
    }

    /// <summary>Bench administrators with three players each and a bearer token each, ready for load clients.</summary>
    public sealed record SeedClient(string Token, string[] Players);

    /// <summary>
    /// Holds the clear token beside its hash: the hash goes into the database, the token to the
    /// load clients.
    /// </summary>
    private sealed record ClientRows(string AdminId, string Group, string Token, string TokenHash, string[] Players);

    private static List<ClientRows> Clients(int count)
    {
        var clients = new List<ClientRows>(count);
        for (var i = 0; i < count; i++)
        {
            // The random part makes tokens differ between runs, while the ids below are the same
            // each time.
            var token = $"bench-token-{i:D8}-{Guid.NewGuid():N}";
            var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token)));
            // Client 7 gets players whose ids end in 70, 71 and 72: the client number first, then
            // 0 to 2.
            clients.Add(new ClientRows($"benchadmin{i:D14}", $"benchclient{i:D13}", token, hash,
                [.. Enumerable.Range(0, 3).Select(p => $"benchkid{i:D13}{p}")]));
        }
        return clients;
    }

    /// <summary>
    /// Writes <paramref name="count"/> clients straight into the database (as signups and logins
    /// would, without their password hashing). Their players live in state 99, outside the
    /// ranked states, so the records pushed for them do not change the rankings read.
    /// </summary>
    public static async Task<SeedClient[]> SeedClientsAsync(string storage, string target, int count)
    {
        var clients = Clients(count);
        // Expiry in Unix milliseconds, 30 days ahead, so that no token runs out during a
        // measurement.
        var far = DateTimeOffset.UtcNow.AddDays(30).ToUnixTimeMilliseconds();
        DbConnectionLike connection = storage == "postgres" ? new PostgresLike(target) : new SqliteLike(target);
        await using (connection)
        {
            await connection.RunAsync(run =>
            {
                // A client's group is written before the users that name it, and the administrator
                // before the token that points to it.
                foreach (var c in clients)
                {
                    run("INSERT INTO groups (id, max_players, created_at) VALUES (@a, 3, 0)", [c.Group]);
                    run("INSERT INTO users (id, role, group_id, email, email_key, password_hash, created_at) VALUES (@a, 'admin', @b, @c, @c, 'x', 0)", [c.AdminId, c.Group, c.AdminId + "@example.com"]);
                    run("INSERT INTO tokens (hash, user_id, expires_at, revoked) VALUES (@a, @b, @c, 0)", [c.TokenHash, c.AdminId, far]);
                    // Positions count from 1, so the three players take 1, 2 and 3.
                    for (var p = 0; p < c.Players.Length; p++)
                        run("INSERT INTO users (id, role, group_id, first_name, state, position, created_at) VALUES (@a, 'player', @b, 'Bench', '99', @c, 0)", [c.Players[p], c.Group, p + 1]);
                }
            });
        }
        return [.. clients.Select(c => new SeedClient(c.Token, c.Players))];
    }

    /// <summary>
    /// Hides which database is behind the inserts. RunAsync opens the connection, passes the
    /// callback a function that runs one statement, and commits after the callback returns, so an
    /// instance is meant for one call. If the callback throws, the transaction is disposed without
    /// a commit and no row stays.
    /// </summary>
    private abstract class DbConnectionLike : IAsyncDisposable
    {
        public abstract Task RunAsync(Action<Action<string, object[]>> statements);

        public abstract ValueTask DisposeAsync();
    }

    private sealed class SqliteLike(string path) : DbConnectionLike
    {
        private readonly SqliteConnection _connection = new($"Data Source={path}");

        public override Task RunAsync(Action<Action<string, object[]>> statements)
        {
            _connection.Open();
            using var transaction = _connection.BeginTransaction();
            statements((sql, values) =>
            {
                using var command = _connection.CreateCommand();
                command.Transaction = transaction;
                command.CommandText = sql;
                for (var i = 0; i < values.Length; i++)
                    command.Parameters.AddWithValue("@" + (char)('a' + i), values[i]);
                command.ExecuteNonQuery();
            });
            transaction.Commit();
            return Task.CompletedTask;
        }

        public override ValueTask DisposeAsync() => _connection.DisposeAsync();
    }

    private sealed class PostgresLike(string connectionString) : DbConnectionLike
    {
        private readonly NpgsqlConnection _connection = new(connectionString);

        public override async Task RunAsync(Action<Action<string, object[]>> statements)
        {
            await _connection.OpenAsync();
            await using var transaction = await _connection.BeginTransactionAsync();
            statements((sql, values) =>
            {
                using var command = new NpgsqlCommand(sql, _connection, transaction);
                // The names are the same letters as for SQLite but without the @ sign, which
                // Npgsql accepts. It infers each column type from the .NET value: int as integer,
                // long as bigint.
                for (var i = 0; i < values.Length; i++)
                    command.Parameters.AddWithValue(((char)('a' + i)).ToString(), values[i]);
                command.ExecuteNonQuery();
            });
            await transaction.CommitAsync();
        }

        public override ValueTask DisposeAsync() => _connection.DisposeAsync();
    }

    public static void SeedSqlite(string databasePath, int count)
    {
        using var connection = new SqliteConnection($"Data Source={databasePath}");
        connection.Open();
        // Turns off waiting for the disk during the load. It has to run before the transaction
        // begins, as SQLite does not change this setting inside one, and it holds for this
        // connection only.
        using (var pragma = connection.CreateCommand())
        {
            pragma.CommandText = "PRAGMA synchronous=OFF;";
            pragma.ExecuteNonQuery();
        }
        // One transaction for all rows; a commit for each insert would make a large load far
        // slower.
        using var transaction = connection.BeginTransaction();
        // The names at the end fix the order in which Run must receive its values.
        using var user = Command(connection, transaction,
            "INSERT INTO users (id, role, group_id, first_name, last_name, state, city, team, total, position, created_at) VALUES (@id, 'player', @g, 'Jogador', 'Teste', @s, @c, @t, @total, 1, 0)",
            "id", "g", "s", "c", "t", "total");
        using var group = Command(connection, transaction, "INSERT INTO groups (id, max_players, created_at) VALUES (@g, 3, 0) ON CONFLICT DO NOTHING", "g");
        using var score = Command(connection, transaction,
            "INSERT INTO scores (player_id, quest_id, season, score, description, info, created_at) VALUES (@p, @q, @s, @score, 'Complete', '{\"season\":\"season-02\",\"type\":\"Free\"}', 0)",
            "p", "q", "s", "score");

        // The schema's trigger raises the player's total and season total for every record, as a push does.
        foreach (var player in Players(count))
        {
            // Runs for each player, although three share a group; ON CONFLICT DO NOTHING drops the
            // second and third insert.
            Run(group, player.Group);
            // The total starts at 0.0 because the trigger adds each record as it is inserted.
            // Writing player.Total here would count the scores twice.
            Run(user, player.Id, player.Group, player.State, player.City, player.Team, 0.0);
            for (var r = 0; r < player.Scores.Length; r++)
                Run(score, player.Id, "quest-" + r, Season, player.Scores[r]);
        }
        transaction.Commit();
    }

    public static async Task SeedPostgresAsync(string connectionString, int count)
    {
        // Kept in a list because the players are gone through four times, once for each table. All
        // of them are in memory at once, which grows with the count.
        var players = Players(count).ToList();
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using (var groups = await connection.BeginBinaryImportAsync("COPY groups (id, max_players, created_at) FROM STDIN (FORMAT BINARY)"))
        {
            // COPY has no ON CONFLICT, so repeated group ids must be removed beforehand.
            foreach (var id in players.Select(player => player.Group).Distinct())
                await groups.WriteRowAsync(default, id, 3, 0L);
            // Without this call, disposing the importer cancels the COPY and its rows are lost;
            // the same holds for the three imports below.
            await groups.CompleteAsync();
        }
        await using (var users = await connection.BeginBinaryImportAsync("COPY users (id, role, group_id, first_name, last_name, state, city, team, total, position, created_at) FROM STDIN (FORMAT BINARY)"))
        {
            foreach (var p in players)
            {
                await users.StartRowAsync();
                await users.WriteAsync(p.Id);
                await users.WriteAsync("player");
                await users.WriteAsync(p.Group);
                await users.WriteAsync("Jogador");
                await users.WriteAsync("Teste");
                await users.WriteAsync(p.State);
                await users.WriteAsync(p.City);
                if (p.Team is null)
                    await users.WriteNullAsync();
                else
                    await users.WriteAsync(p.Team);
                // Binary COPY converts nothing, so each value must have exactly its column's type.
                // Total goes in as computed here, where SeedSqlite leaves it to the trigger.
                await users.WriteAsync(p.Total, NpgsqlDbType.Double);
                await users.WriteAsync(1, NpgsqlDbType.Integer);
                await users.WriteAsync(0L, NpgsqlDbType.Bigint);
            }
            await users.CompleteAsync();
        }
        await using (var scores = await connection.BeginBinaryImportAsync("COPY scores (player_id, quest_id, season, score, description, info, created_at) FROM STDIN (FORMAT BINARY)"))
        {
            foreach (var p in players)
            {
                for (var r = 0; r < p.Scores.Length; r++)
                    await scores.WriteRowAsync(default, p.Id, "quest-" + r, Season, p.Scores[r], "Complete", "{\"season\":\"season-02\",\"type\":\"Free\"}", 0L);
            }
            await scores.CompleteAsync();
        }
        // All records belong to one season, so the season total equals the player's total.
        await using (var totals = await connection.BeginBinaryImportAsync("COPY season_totals (player_id, season, total) FROM STDIN (FORMAT BINARY)"))
        {
            foreach (var p in players)
                await totals.WriteRowAsync(default, p.Id, Season, p.Total);
            await totals.CompleteAsync();
        }
        // Refreshes the planner's statistics after the bulk load, so the measured queries are
        // planned for the real number of rows.
        await using var analyze = new NpgsqlCommand("ANALYZE", connection);
        await analyze.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Builds a statement that is compiled once and run many times. Parameters are added in the
    /// order of the names, which is the order Run fills them in.
    /// </summary>
    private static SqliteCommand Command(SqliteConnection connection, SqliteTransaction transaction, string sql, params string[] names)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var name in names)
            command.Parameters.Add(new SqliteParameter("@" + name, null));
        command.Prepare();
        return command;
    }

    /// <summary>
    /// Assigns by index, so the values must come in the order given to Command. A null, such as a
    /// missing team, becomes DBNull, because a parameter left at null counts as having no value.
    /// </summary>
    private static void Run(SqliteCommand command, params object?[] values)
    {
        for (var i = 0; i < values.Length; i++)
            command.Parameters[i].Value = values[i] ?? DBNull.Value;
        command.ExecuteNonQuery();
    }
}
