using System.Data.Common;

namespace Quillmoor.ContestServer.Storage;

/// <summary>What every feature store shares: the database, the schema applied once, and the clock.</summary>
internal sealed class StoreContext(IDatabaseGateway gateway, TimeProvider clock)
{
    private readonly Lock _readyGate = new();
    private Task<bool>? _ready;

    public IDatabaseGateway Gateway => gateway;

    public SqlDialect Dialect => gateway.Dialect;

    public long NowMs => clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Applies the schema once; true when this start created the database.</summary>
    public Task<bool> EnsureReadyAsync()
    {
        lock (_readyGate)
        {
            // A failed attempt (database not reachable yet) is tried again by the next request.
            if (_ready is null || _ready.IsFaulted || _ready.IsCanceled)
                _ready = gateway.MigrateAsync(Migrations.For(gateway.Dialect), CancellationToken.None);
            return _ready;
        }
    }

    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct)
    {
        await EnsureReadyAsync();
        return await gateway.ReadAsync(work, ct);
    }

    /// <summary>A write whose refusals (thrown as <see cref="StoreRefusalException"/> inside it) come back as outcomes.</summary>
    public async Task<StoreOutcome<T>> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        await EnsureReadyAsync();
        try
        {
            return await gateway.WriteAsync(work, ct);
        }
        catch (StoreRefusalException refusal)
        {
            return refusal.Refusal;
        }
    }

    /// <summary>A write of one statement (see <see cref="IDatabaseGateway.WriteOneStatementAsync"/>), refusals as outcomes.</summary>
    public async Task<StoreOutcome<T>> WriteOneStatementAsync<T>(Func<DbConnection, DbTransaction?, Task<T>> work, CancellationToken ct)
    {
        await EnsureReadyAsync();
        try
        {
            return await gateway.WriteOneStatementAsync(work, ct);
        }
        catch (StoreRefusalException refusal)
        {
            return refusal.Refusal;
        }
    }

    /// <summary>The user as stored after a commit, read off the writer so writes stay short; one deleted in between reads as not found.</summary>
    public async Task<StoreOutcome<UserRow>> ReadAfterWriteAsync(string id, CancellationToken ct) =>
        await gateway.ReadAsync(connection => RowReader.LoadUserAsync(connection, null, id, ct), ct) is { } user ? user : StoreRefusal.NotFound;
}
