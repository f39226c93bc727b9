using System.Data.Common;

namespace Quillmoor.ContestServer.Storage;

/// <summary>How the store reaches one database: pooled reads and transactional writes.</summary>
internal interface IDatabaseGateway : IAsyncDisposable
{
    SqlDialect Dialect { get; }

    Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct);

    /// <summary>Runs <paramref name="work"/> in a transaction; the task completes only after the commit is durable.</summary>
    Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct);

    /// <summary>
    /// Runs <paramref name="work"/>, whose only change is one statement (reads may follow it), as
    /// one transaction: on PostgreSQL the statement's own implicit transaction, committed with its
    /// answer, which saves the round trips of BEGIN and COMMIT; on SQLite without a savepoint of
    /// its own, since a failed statement undoes itself. Completes after the commit is durable.
    /// </summary>
    Task<T> WriteOneStatementAsync<T>(Func<DbConnection, DbTransaction?, Task<T>> work, CancellationToken ct);

    /// <summary>Applies the schema steps not yet applied; true when the database was empty.</summary>
    Task<bool> MigrateAsync(IReadOnlyList<string> steps, CancellationToken ct);

    /// <summary>Whether a failed statement broke a unique constraint.</summary>
    bool IsUniqueViolation(DbException exception);
}
