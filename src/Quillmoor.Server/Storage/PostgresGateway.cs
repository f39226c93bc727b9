using System.Data.Common;
using Npgsql;

namespace Quillmoor.ContestServer.Storage;

/// <summary>PostgreSQL through a pooled data source; each write is its own transaction, but score pushes share theirs (<see cref="GroupCommit"/>).</summary>
internal sealed class PostgresGateway : IDatabaseGateway
{
    // Any constant shared by all server instances: it serialises schema migration at start.
    private const long MigrationLockKey = 0x51_75_69_6C_6C;

    // Debian's server allows 100 connections; a pool of that size per server would exhaust
    // them under load, so unless the operator says otherwise one server uses at most 40.
    private const int DefaultMaxPoolSize = 40;

    // The server's statements are a small fixed set: each pooled connection keeps the ones it
    // runs most prepared on the server, which saves their parsing and planning on every request.
    private const int DefaultMaxAutoPrepare = 32;

    private readonly NpgsqlDataSource _dataSource;

    /// <param name="pushWriters">Score-push batches under way at once (see <see cref="GroupCommit"/>).</param>
    public PostgresGateway(string connectionString, int pushWriters = 12)
    {
        if (pushWriters < 1)
            throw new ArgumentOutOfRangeException(nameof(pushWriters), "Server:PostgresPushWriters must be at least 1.");
        _dataSource = NpgsqlDataSource.Create(WithPoolLimit(connectionString));
        GroupCommit = new GroupCommit(_dataSource, pushWriters);
    }

    /// <summary>Writes that share one transaction and commit with the others that arrive meanwhile.</summary>
    public GroupCommit GroupCommit { get; }

    public SqlDialect Dialect => SqlDialect.Postgres;

    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(ct);
        return await work(connection);
    }

    public async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        for (var attempt = 1; ; attempt++)
        {
            await using var connection = await _dataSource.OpenConnectionAsync(ct);
            await using var transaction = await connection.BeginTransactionAsync(ct);
            try
            {
                var result = await work(connection, transaction);
                await transaction.CommitAsync(ct);
                return result;
            }
            catch (PostgresException exception) when (attempt < 5 && exception.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected)
            {
                await transaction.RollbackAsync(ct);
            }
        }
    }

    public async Task<T> WriteOneStatementAsync<T>(Func<DbConnection, DbTransaction?, Task<T>> work, CancellationToken ct)
    {
        for (var attempt = 1; ; attempt++)
        {
            await using var connection = await _dataSource.OpenConnectionAsync(ct);
            try
            {
                // The work reads its command's results to the end, so the commit has happened when it returns.
                return await work(connection, null);
            }
            catch (PostgresException exception) when (attempt < 5 && exception.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected)
            {
            }
        }
    }

    public Task<bool> MigrateAsync(IReadOnlyList<string> steps, CancellationToken ct) =>
        WriteAsync(async (connection, transaction) =>
        {
            await Sql.ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(@key)", ct, ("key", MigrationLockKey));
            return await SchemaMigrator.ApplyAsync(connection, transaction, Dialect, steps, ct);
        }, ct);

    public bool IsUniqueViolation(DbException exception) =>
        exception is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    private static string WithPoolLimit(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!connectionString.Contains("Maximum Pool Size", StringComparison.OrdinalIgnoreCase) && !connectionString.Contains("Max Pool Size", StringComparison.OrdinalIgnoreCase))
            builder.MaxPoolSize = DefaultMaxPoolSize;
        if (!connectionString.Contains("Max Auto Prepare", StringComparison.OrdinalIgnoreCase))
            builder.MaxAutoPrepare = DefaultMaxAutoPrepare;
        return builder.ConnectionString;
    }

    public async ValueTask DisposeAsync()
    {
        await GroupCommit.DisposeAsync();
        await _dataSource.DisposeAsync();
    }
}
