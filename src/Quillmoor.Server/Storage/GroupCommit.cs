using System.Data.Common;
using System.Threading.Channels;
using Npgsql;

namespace Quillmoor.ContestServer.Storage;

/// <summary>
/// PostgreSQL group commit: writes that arrive while others are under way wait in a bounded queue,
/// and each of a few writer loops sends what has gathered as one batch of statements, which the
/// server runs as one transaction with one commit (one WAL flush) for all of them. A write's task
/// completes only after that commit. When the batch fails, PostgreSQL has rolled all of it back,
/// and each write runs again alone, so one that fails takes no other with it.
/// </summary>
internal sealed class GroupCommit : IAsyncDisposable
{
    private const int MaxBatch = 64;
    private const int MaxAttempts = 5;

    private readonly NpgsqlDataSource _dataSource;
    private readonly Channel<GroupedWrite> _queue;
    private readonly Task[] _loops;

    /// <param name="writers">Batches under way at once, each on a pooled connection of its own.</param>
    public GroupCommit(NpgsqlDataSource dataSource, int writers, int queueLimit = 4096)
    {
        _dataSource = dataSource;
        _queue = Channel.CreateBounded<GroupedWrite>(new BoundedChannelOptions(queueLimit) { FullMode = BoundedChannelFullMode.Wait });
        _loops = [.. Enumerable.Range(0, writers).Select(_ => Task.Run(RunLoopAsync))];
    }

    public async Task<T> WriteAsync<T>(GroupedWrite<T> write, CancellationToken ct)
    {
        await _queue.Writer.WriteAsync(write, ct);
        return await write.Task;
    }

    private async Task RunLoopAsync()
    {
        var batch = new List<GroupedWrite>(MaxBatch);
        while (await _queue.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var next))
                batch.Add(next);
            if (batch.Count == 0)
                continue;
            // Every batch takes its row locks in the same order, so two batches never wait on each other
            // in a cycle; writes to one row keep the order they came in.
            await RunAsync([.. batch.OrderBy(write => write.LockKey, StringComparer.Ordinal)]);
        }
    }

    private async Task RunAsync(List<GroupedWrite> writes)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await ExecuteAsync(writes);
                foreach (var write in writes)
                    write.Finish();
                return;
            }
            catch (PostgresException exception) when (attempt < MaxAttempts && exception.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected)
            {
            }
            catch (PostgresException) when (writes.Count > 1)
            {
                // The server refused the batch and rolled it back whole: find the write at fault.
                foreach (var write in writes)
                    await RunAsync([write]);
                return;
            }
            catch (Exception exception)
            {
                // Also a lost connection: whether the commit happened is unknown, so nothing is retried.
                foreach (var write in writes)
                    write.Fail(exception);
                return;
            }
        }
    }

    private async Task ExecuteAsync(List<GroupedWrite> writes)
    {
        await using var connection = await _dataSource.OpenConnectionAsync();
        await using var batch = connection.CreateBatch();
        foreach (var write in writes)
            write.AddTo(batch);
        await using var reader = await batch.ExecuteReaderAsync();
        for (var i = 0; i < writes.Count; i++)
        {
            if (i > 0)
                await reader.NextResultAsync();
            await writes[i].ReadAsync(reader);
        }
        // The batch is one implicit transaction; its commit comes with the end of the answer, and a failed commit throws here.
        await reader.CloseAsync();
    }

    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await Task.WhenAll(_loops);
    }
}

/// <summary>One write's statements and how to read their results, for <see cref="GroupCommit"/>.</summary>
internal abstract class GroupedWrite
{
    /// <summary>The row the write locks first (a player's id).</summary>
    public abstract string LockKey { get; }

    public abstract void AddTo(NpgsqlBatch batch);

    /// <summary>Reads this write's results: the reader is at its first statement's, and is left at its last one's.</summary>
    public abstract Task ReadAsync(DbDataReader reader);

    public abstract void Finish();

    public abstract void Fail(Exception exception);
}

/// <summary>
/// A write of fixed statements whose result is read from their answers. The read keeps refusals
/// in its result rather than throwing them: a throw would leave the shared batch half read.
/// </summary>
internal sealed class GroupedWrite<T>(string lockKey, IReadOnlyList<(string Sql, (string Name, object? Value)[] Parameters)> statements, Func<DbDataReader, Task<T>> read) : GroupedWrite
{
    private readonly TaskCompletionSource<T> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T? _result;

    public Task<T> Task => _completion.Task;

    public override string LockKey => lockKey;

    public override void AddTo(NpgsqlBatch batch)
    {
        foreach (var (sql, parameters) in statements)
        {
            var command = batch.CreateBatchCommand();
            command.CommandText = sql;
            foreach (var (name, value) in parameters)
                command.Parameters.Add(new NpgsqlParameter(name, value ?? DBNull.Value));
            batch.BatchCommands.Add(command);
        }
    }

    public override async Task ReadAsync(DbDataReader reader) => _result = await read(reader);

    public override void Finish() => _completion.TrySetResult(_result!);

    public override void Fail(Exception exception) => _completion.TrySetException(exception);
}
