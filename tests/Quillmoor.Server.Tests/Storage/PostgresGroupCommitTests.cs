/*
 * Holds the gateway's one writer loop on a database lock, queues good, refused and failing writes
 * behind it, then opens the gate and checks every answer and the stored totals. The order of steps
 * matters: a separate connection takes the lock first, then the gate write is queued, and the
 * pushes follow only once the poll of pg_locks shows that write waiting. Expected sums count the
 * accepted pushes alone, so a leak from a refused or failed write shows up as a wrong number.
 */
using Npgsql;
using Quillmoor.ContestServer.Storage;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests.Storage;

/// <summary>Score pushes that PostgreSQL commits together in one batch stay independent of each other.</summary>
public sealed class PostgresGroupCommitTests
{
    /// <summary>
    /// Session-level and transaction-level advisory locks share one key space, so the lock, the
    /// gate write and the unlock have to use the same key to meet.
    /// </summary>
    private const long GateKey = 0x6761_7465;

    [PostgresFact]
    public async Task Refused_and_failing_writes_in_a_batch_leave_the_other_pushes_of_the_batch_whole()
    {
        await using var database = await PostgresDatabase.CreateAsync();
        // One writer loop: while its first write waits, everything queued is gathered into the next batch.
        await using var gateway = new PostgresGateway(database.ConnectionString, pushWriters: 1);
        var store = new StoreContext(gateway, TimeProvider.System);
        var accounts = new AccountStore(store, new RankingChanges());
        var players = new PlayerStore(store, new RankingChanges());
        var scores = new ScoreStore(store, new RankingChanges());
        await store.EnsureReadyAsync();
        var (group, player) = await AddPlayerAsync(accounts, players, "a");
        var (_, strangersPlayer) = await AddPlayerAsync(accounts, players, "b");
        var admin = (await accounts.CreateAdminAsync("c@example.com", "hash", new ProfileChanges(), 3, CancellationToken.None)).Value!;

        // A session-level advisory lock belongs to the connection that took it, so this connection
        // has to stay open until it runs the unlock itself.
        await using var gateHolder = new NpgsqlConnection(database.ConnectionString);
        await gateHolder.OpenAsync();
        await new NpgsqlCommand($"SELECT pg_advisory_lock({GateKey})", gateHolder).ExecuteNonQueryAsync();
        // The transaction-level lock is dropped when the gate write's own transaction ends, so
        // nothing has to unlock it and the writer's connection does not keep it.
        var gate = gateway.GroupCommit.WriteAsync(Statement("gate", $"SELECT pg_advisory_xact_lock({GateKey})"), CancellationToken.None);
        await WaitUntilBlockedAsync(gateHolder);

        var first = scores.PushScoreAsync(player, group, Score("q1", 10), CancellationToken.None);
        var stranger = scores.PushScoreAsync(strangersPlayer, group, Score("q1", 50), CancellationToken.None);
        var second = scores.PushScoreAsync(player, group, Score("q2", 5), CancellationToken.None);
        var unknown = scores.PushScoreAsync("no-such-player", group, Score("q1", 50), CancellationToken.None);
        // The admin is a stored user and the group is its own, so only its not being a player can
        // lead to NotFound here.
        var notAPlayer = scores.PushScoreAsync(admin.Id, admin.GroupId, Score("q1", 50), CancellationToken.None);
        var resent = scores.PushScoreAsync(player, group, Score("q1", 10), CancellationToken.None);
        // A write that fails at the database after writing: what it wrote must go with it, and only it.
        var failing = gateway.GroupCommit.WriteAsync(new GroupedWrite<int>(player,
            [
                ("UPDATE users SET total = total + 1000 WHERE id = @p", [("p", player)]),
                ("SELECT 1 / (COUNT(*) - COUNT(*)) FROM users WHERE id = @p", [("p", player)]),
            ],
            async reader =>
            {
                // The 0 is not reached in this test: COUNT(*) - COUNT(*) is 0 whatever rows match,
                // so the second statement divides by zero after the UPDATE has run.
                await reader.NextResultAsync();
                return 0;
            }), CancellationToken.None);
        var third = scores.PushScoreAsync(player, group, Score("q3", 1), CancellationToken.None);
        // Gives the queued writes time to reach the writer's queue. One that arrived after the
        // unlock could fall into a later batch, and the test would show less.
        await Task.Delay(200);
        await new NpgsqlCommand($"SELECT pg_advisory_unlock({GateKey})", gateHolder).ExecuteNonQueryAsync();
        await gate;

        Assert.Equal(StoreRefusal.Forbidden, (await stranger).Refusal);
        Assert.Equal(StoreRefusal.NotFound, (await unknown).Refusal);
        Assert.Equal(StoreRefusal.NotFound, (await notAPlayer).Refusal);
        // The SQLSTATE tells the write's own error from a knock-on one, such as a statement
        // refused because its transaction was already aborted.
        var failure = await Assert.ThrowsAsync<PostgresException>(() => failing);
        Assert.Equal(PostgresErrorCodes.DivisionByZero, failure.SqlState);
        foreach (var push in new[] { first, second, resent, third })
            Assert.True((await push).Succeeded);

        var stored = (await accounts.GetUserAsync(player, CancellationToken.None))!;
        Assert.Equal(["q1", "q2", "q3"], stored.Scores.Select(score => score.QuestId).Order(StringComparer.Ordinal));
        // 10 + 5 + 1 = 16. A resend counted twice would give 26, and a surviving UPDATE of the
        // failed write 1016.
        Assert.Equal(16, stored.Total);
        Assert.Equal(16, (await third).Value!.Total);
        Assert.Equal(10, (await resent).Value!.Scores.Single(score => score.QuestId == "q1").Score);
        var untouched = (await accounts.GetUserAsync(strangersPlayer, CancellationToken.None))!;
        Assert.Empty(untouched.Scores);
        Assert.Equal(0, untouched.Total);
        var seasonTotal = await gateway.ReadAsync(connection =>
            Sql.ScalarAsync(connection, null, "SELECT total FROM season_totals WHERE player_id = @p AND season = 'season-02'", CancellationToken.None, ("p", player)), CancellationToken.None);
        Assert.Equal(16.0, seasonTotal);
    }

    // The gate write is under way once another session waits for the lock the test holds.
    private static async Task WaitUntilBlockedAsync(NpgsqlConnection holder)
    {
        // Polls up to 200 times with 25 ms between, so about five seconds. The test's own lock is
        // granted and therefore not counted.
        for (var i = 0; i < 200; i++)
        {
            var waiting = (long)(await new NpgsqlCommand("SELECT COUNT(*) FROM pg_locks WHERE locktype = 'advisory' AND NOT granted", holder).ExecuteScalarAsync())!;
            if (waiting > 0)
                return;
            await Task.Delay(25);
        }
        throw new TimeoutException("The gate write never started.");
    }

    private static GroupedWrite<int> Statement(string lockKey, string sql, params (string Name, object? Value)[] parameters) =>
        new(lockKey, [(sql, parameters)], _ => Task.FromResult(0));

    /// <summary>
    /// The admin comes first because its group is the one the player joins. Each name makes an
    /// email address, so calls in one test need different names.
    /// </summary>
    private static async Task<(string Group, string Player)> AddPlayerAsync(AccountStore accounts, PlayerStore players, string name)
    {
        var admin = (await accounts.CreateAdminAsync(name + "@example.com", "hash", new ProfileChanges(), 3, CancellationToken.None)).Value!;
        var player = (await players.CreatePlayerAsync(admin.GroupId, new ProfileChanges(), CancellationToken.None)).Value!;
        return (admin.GroupId, player.Id);
    }

    /// <summary>
    /// The season stands both in the JSON text and as the last argument, and the test's
    /// season_totals query names it too; a change has to reach all three.
    /// </summary>
    private static ScoreRow Score(string quest, double score) =>
        new(quest, score, "Complete " + quest, """{"season":"season-02","type":"Free"}""", "season-02");
}
