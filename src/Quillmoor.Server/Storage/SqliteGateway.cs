using System.Collections.Concurrent;
using System.Data.Common;
using System.Diagnostics;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Quillmoor.ContestServer.Storage;

/// <summary>
/// SQLite in WAL mode. Reads use a set of open connections and run alongside the writer; all writes
/// go through one connection that commits them in small batches, so many concurrent score
/// pushes share one durable commit instead of queueing for a fsync each.
/// A write's task completes only after its batch has committed. The writer keeps its statements
/// prepared, and WAL checkpoints run on a connection of their own, so a commit seldom waits
/// for the database file to be written and synced.
/// The write-ahead log stays bounded at every write rate: a PASSIVE checkpoint copies it into
/// the database file after every few hundred writes and at least once a second, and when the
/// file is still past the size limit after one (a steady stream of writes never leaves the
/// checkpoint a moment to catch up, so SQLite never starts the log over) the writer, between
/// two batches, runs a TRUNCATE checkpoint that empties it.
/// </summary>
internal sealed class SqliteGateway : IDatabaseGateway
{
    private const int MaxBatch = 256;

    // Writes between two checkpoint requests: a score push adds about ten pages to the WAL,
    // so it stays in the order of 10 MB while checkpoints run only a few times a second.
    private const int WritesPerCheckpoint = 256;

    private static readonly TimeSpan CheckpointInterval = TimeSpan.FromSeconds(1);

    private readonly string _walPath;
    private readonly long _walLimitBytes;
    private long _truncations;

    // Set by the checkpoint loop when a PASSIVE checkpoint left the log over its limit; the
    // writer empties it between two batches, and no PASSIVE runs until it has.
    private int _truncateRequested;

    private readonly string _connectionString;
    private readonly SqliteConnection _writer;
    private readonly Channel<PendingWrite> _queue = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writeLoop;
    private readonly SqliteConnection _checkpointer;
    private readonly Channel<bool> _checkpointRequests = Channel.CreateBounded<bool>(new BoundedChannelOptions(1) { FullMode = BoundedChannelFullMode.DropWrite, SingleReader = true });
    private readonly Task _checkpointLoop;

    // SQLite reads run on the calling thread; more of them at once than cores only adds waiting threads.
    private readonly SemaphoreSlim _readers = new(Environment.ProcessorCount * 2);

    // Open read connections, each keeping its statements prepared; at most one per read slot.
    private readonly ConcurrentBag<SqliteConnection> _idleReaders = [];

    static SqliteGateway()
    {
        // SQLite counts every allocation under one process-wide mutex unless told not to,
        // which serialises concurrent ranking reads. Possible only before the first connection.
        SQLitePCL.Batteries_V2.Init();
        if (SQLitePCL.raw.sqlite3_shutdown() == SQLitePCL.raw.SQLITE_OK)
        {
            SQLitePCL.raw.sqlite3_config(SQLitePCL.raw.SQLITE_CONFIG_MEMSTATUS, 0);
            SQLitePCL.raw.sqlite3_initialize();
        }
    }

    /// <param name="synchronous">"FULL" (default: a commit survives power loss) or "NORMAL" (survives a crash of the process, not of the machine).</param>
    /// <param name="walLimitBytes">Size past which the write-ahead log is emptied; 0 leaves it to the PASSIVE checkpoints alone.</param>
    public SqliteGateway(string databasePath, string synchronous = "FULL", long walLimitBytes = 16L * 1024 * 1024)
    {
        if (synchronous is not ("FULL" or "NORMAL"))
            throw new ArgumentException("Server:SqliteSynchronous must be FULL or NORMAL.", nameof(synchronous));
        _walPath = databasePath + "-wal";
        _walLimitBytes = walLimitBytes;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        _writer = new SqliteConnection(_connectionString);
        _writer.Open();
        using (var pragma = _writer.CreateCommand())
        {
            // The value is one of the two constants checked above. Checkpoints are left to
            // the checkpoint loop: run by the writer they would stall every push behind them.
            // journal_size_limit: when SQLite does start the log over, the file shrinks back too.
            // temp_store: the savepoint of every write keeps its undo pages in memory, not in a temporary file.
            pragma.CommandText = $"PRAGMA journal_mode=WAL; PRAGMA synchronous={synchronous}; PRAGMA busy_timeout=30000; PRAGMA wal_autocheckpoint=0; PRAGMA journal_size_limit={Math.Max(walLimitBytes, 0)}; PRAGMA cache_size=-65536; PRAGMA temp_store=MEMORY;";
            pragma.ExecuteNonQuery();
        }
        Sql.KeepStatements(_writer);
        _checkpointer = new SqliteConnection(_connectionString);
        _checkpointer.Open();
        using (var pragma = _checkpointer.CreateCommand())
        {
            pragma.CommandText = $"PRAGMA synchronous={synchronous}; PRAGMA busy_timeout=30000;";
            pragma.ExecuteNonQuery();
        }
        _writeLoop = Task.Run(RunWriteLoopAsync);
        _checkpointLoop = Task.Run(RunCheckpointLoopAsync);
    }

    public SqlDialect Dialect => SqlDialect.Sqlite;

    /// <summary>TRUNCATE checkpoints run because the log had grown past its limit.</summary>
    public long WalTruncations => Interlocked.Read(ref _truncations);

    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct)
    {
        await _readers.WaitAsync(ct);
        if (!_idleReaders.TryTake(out var connection))
        {
            connection = new SqliteConnection(_connectionString);
            try
            {
                await connection.OpenAsync(ct);
            }
            catch
            {
                _readers.Release();
                await connection.DisposeAsync();
                throw;
            }
            Sql.KeepStatements(connection);
        }
        try
        {
            // Every reader of the work is disposed when it returns, so the connection holds
            // no snapshot while idle and checkpoints can go on.
            return await work(connection);
        }
        finally
        {
            _idleReaders.Add(connection);
            _readers.Release();
        }
    }

    public Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct) => Enqueue(new PendingWrite<T>(work, oneStatement: false));

    public Task<T> WriteOneStatementAsync<T>(Func<DbConnection, DbTransaction?, Task<T>> work, CancellationToken ct) => Enqueue(new PendingWrite<T>(work, oneStatement: true));

    private Task<T> Enqueue<T>(PendingWrite<T> pending)
    {
        if (!_queue.Writer.TryWrite(pending))
            throw new ObjectDisposedException(nameof(SqliteGateway));
        return pending.Task;
    }

    public async Task<bool> MigrateAsync(IReadOnlyList<string> steps, CancellationToken ct) =>
        await WriteAsync((connection, transaction) => SchemaMigrator.ApplyAsync(connection, transaction, Dialect, steps, ct), ct);

    public bool IsUniqueViolation(DbException exception) =>
        exception is SqliteException { SqliteErrorCode: 19 };

    private async Task RunWriteLoopAsync()
    {
        var batch = new List<PendingWrite>(MaxBatch);
        var writesSinceCheckpoint = 0;
        var lastCheckpoint = Stopwatch.GetTimestamp();
        while (await _queue.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var next))
                batch.Add(next);

            try
            {
                using var transaction = _writer.BeginTransaction();
                for (var i = 0; i < batch.Count; i++)
                {
                    if (batch[i].OneStatement)
                    {
                        await RunOneStatementAsync(batch[i], transaction);
                        continue;
                    }
                    // A savepoint per write: one refused write rolls back alone, the batch goes on.
                    // Savepoints nest by name, and each is released before the next, so one name serves all.
                    await Sql.ExecuteAsync(_writer, transaction, "SAVEPOINT w", CancellationToken.None);
                    try
                    {
                        await batch[i].RunAsync(_writer, transaction);
                    }
                    catch (Exception exception)
                    {
                        await Sql.ExecuteAsync(_writer, transaction, "ROLLBACK TO w", CancellationToken.None);
                        batch[i].Failure = exception;
                    }
                    await Sql.ExecuteAsync(_writer, transaction, "RELEASE w", CancellationToken.None);
                }
                transaction.Commit();
                writesSinceCheckpoint += batch.Count;
                if ((writesSinceCheckpoint >= WritesPerCheckpoint || Stopwatch.GetElapsedTime(lastCheckpoint) >= CheckpointInterval)
                    && _checkpointRequests.Writer.TryWrite(true))
                {
                    writesSinceCheckpoint = 0;
                    lastCheckpoint = Stopwatch.GetTimestamp();
                }
                foreach (var pending in batch)
                    pending.Finish();
            }
            catch (Exception exception)
            {
                foreach (var pending in batch)
                    pending.Fail(exception);
            }

            if (Volatile.Read(ref _truncateRequested) == 1)
            {
                await TruncateWalAsync();
                Volatile.Write(ref _truncateRequested, 0);
            }
        }
    }

    // A statement that fails undoes its own changes and leaves the transaction open, so the write
    // needs no savepoint; a failure that ended the whole transaction (disk full, I/O) fails the batch.
    private async Task RunOneStatementAsync(PendingWrite write, SqliteTransaction transaction)
    {
        try
        {
            await write.RunAsync(_writer, transaction);
        }
        catch (Exception exception)
        {
            write.Failure = exception;
            if (SQLitePCL.raw.sqlite3_get_autocommit(_writer.Handle) != 0)
                throw;
        }
    }

    private long WalSize()
    {
        try
        {
            return new FileInfo(_walPath).Length;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    // Runs on the writer between batches, so no write is open, right after a PASSIVE
    // checkpoint, so little is left to copy. It waits (at most 200 ms) for readers still on old
    // snapshots; readers that start meanwhile read the database file, so the wait is about as
    // long as the longest read under way. Writes queue meanwhile.
    private async Task TruncateWalAsync()
    {
        try
        {
            await Sql.ExecuteAsync(_writer, null, "PRAGMA busy_timeout=200", CancellationToken.None);
            await using var command = _writer.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
            await using var reader = await command.ExecuteReaderAsync();
            // The first column is 1 when readers kept the checkpoint from finishing; the next round tries again.
            if (await reader.ReadAsync() && reader.GetInt32(0) == 0)
                Interlocked.Increment(ref _truncations);
        }
        catch (SqliteException)
        {
            // Busy: the log stays as it is until the next try.
        }
        finally
        {
            await Sql.ExecuteAsync(_writer, null, "PRAGMA busy_timeout=30000", CancellationToken.None);
        }
    }

    // PASSIVE copies what no reader still needs and never blocks the writer or the readers.
    private async Task RunCheckpointLoopAsync()
    {
        await foreach (var _ in _checkpointRequests.Reader.ReadAllAsync())
        {
            if (Volatile.Read(ref _truncateRequested) == 1)
                continue;
            try
            {
                await using var command = _checkpointer.CreateCommand();
                command.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
                await command.ExecuteNonQueryAsync();
                if (_walLimitBytes > 0 && WalSize() > _walLimitBytes)
                    Volatile.Write(ref _truncateRequested, 1);
            }
            catch (SqliteException)
            {
                // A checkpoint that could not run leaves the WAL as it was; the next request retries.
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _writeLoop;
        _checkpointRequests.Writer.TryComplete();
        await _checkpointLoop;
        _checkpointer.Dispose();
        Sql.ReleaseStatements(_writer);
        _writer.Dispose();
        while (_idleReaders.TryTake(out var reader))
        {
            Sql.ReleaseStatements(reader);
            reader.Dispose();
        }
        _readers.Dispose();
        SqliteConnection.ClearAllPools();
    }

    private abstract class PendingWrite
    {
        public Exception? Failure { get; set; }

        /// <summary>The write changes the database with one statement at most (see <see cref="IDatabaseGateway.WriteOneStatementAsync"/>).</summary>
        public abstract bool OneStatement { get; }

        public abstract Task RunAsync(SqliteConnection connection, SqliteTransaction transaction);

        public abstract void Finish();

        public abstract void Fail(Exception exception);
    }

    private sealed class PendingWrite<T>(Func<DbConnection, DbTransaction, Task<T>> work, bool oneStatement) : PendingWrite
    {
        public override bool OneStatement => oneStatement;

        private readonly TaskCompletionSource<T> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;

        public Task<T> Task => _completion.Task;

        public override async Task RunAsync(SqliteConnection connection, SqliteTransaction transaction) =>
            _result = await work(connection, transaction);

        public override void Finish()
        {
            if (Failure is null)
                _completion.TrySetResult(_result!);
            else
                _completion.TrySetException(Failure);
        }

        public override void Fail(Exception exception) => _completion.TrySetException(Failure ?? exception);
    }
}
