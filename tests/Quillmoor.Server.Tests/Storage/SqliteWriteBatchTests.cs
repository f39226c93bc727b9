/*
 * Blocks the SQLite writer inside a first write, queues good, refused and failing writes behind
 * it, then lets it go on and checks that only the accepted pushes left a trace. Two task sources
 * steer this: one reports that the writer is inside the gate write, the other releases it. Two
 * kinds of failure are queued, one that throws after its update and one single statement that
 * breaks a unique key, and a last push after them shows that the batch carries on.
 */
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Tests.Storage;

/// <summary>Writes that the SQLite writer commits together in one batch stay independent of each other.</summary>
public sealed class SqliteWriteBatchTests : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quillmoor-batch-").FullName;
    /// <summary>
    /// The gateway and stores are null only until InitializeAsync has run, which xUnit awaits
    /// before the test.
    /// </summary>
    private SqliteGateway _gateway = null!;
    private StoreContext _store = null!;
    private AccountStore _accounts = null!;
    private PlayerStore _players = null!;
    private ScoreStore _scores = null!;

    public async Task InitializeAsync()
    {
        _gateway = new SqliteGateway(Path.Combine(_folder, "quillmoor.db"));
        _store = new StoreContext(_gateway, TimeProvider.System);
        _accounts = new AccountStore(_store, new RankingChanges());
        _players = new PlayerStore(_store, new RankingChanges());
        _scores = new ScoreStore(_store, new RankingChanges());
        await _store.EnsureReadyAsync();
    }

    public async Task DisposeAsync()
    {
        // Closes the database before its folder is deleted.
        await _gateway.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task Refused_and_failing_writes_in_a_batch_leave_the_other_pushes_of_the_batch_whole()
    {
        var (group, player) = await AddPlayerAsync("a");
        var (_, strangersPlayer) = await AddPlayerAsync("b");
        var admin = (await _accounts.CreateAdminAsync("c@example.com", "hash", new ProfileChanges(), 3, CancellationToken.None)).Value!;

        // The writer holds the first write open, so everything queued meanwhile is committed as the next batch.
        var holding = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Without RunContinuationsAsynchronously, SetResult could run the rest of the test inline
        // on the writer, in the middle of the write being held.
        var held = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var gate = _gateway.WriteAsync(async (_, _) =>
        {
            held.SetResult();
            await holding.Task;
            return 0;
        }, CancellationToken.None);
        // Makes sure the writer is already inside the gate write; pushes queued earlier could end
        // up in the same batch as the gate.
        await held.Task;

        var first = _scores.PushScoreAsync(player, group, Score("q1", 10), CancellationToken.None);
        var stranger = _scores.PushScoreAsync(strangersPlayer, group, Score("q1", 50), CancellationToken.None);
        var second = _scores.PushScoreAsync(player, group, Score("q2", 5), CancellationToken.None);
        var unknown = _scores.PushScoreAsync("no-such-player", group, Score("q1", 50), CancellationToken.None);
        // An existing user in its own group, refused only because it is an admin and not a player.
        var notAPlayer = _scores.PushScoreAsync(admin.Id, admin.GroupId, Score("q1", 50), CancellationToken.None);
        var resent = _scores.PushScoreAsync(player, group, Score("q1", 10), CancellationToken.None);
        // A write that fails after writing: what it wrote must go with it, and only it.
        var failing = _gateway.WriteAsync<int>(async (connection, transaction) =>
        {
            // Really changes the row inside the transaction before the throw, so there is
            // something to undo: left in place, it would add 1000 to the total.
            await Sql.ExecuteAsync(connection, transaction, "UPDATE users SET total = total + 1000 WHERE id = @p", CancellationToken.None, ("p", player));
            throw new InvalidOperationException("failed midway");
        }, CancellationToken.None);
        // A single statement that fails midway (the second player breaks the unique key): it undoes
        // its own changes to the first player without a savepoint, and the batch goes on.
        var failingStatement = _gateway.WriteOneStatementAsync((connection, transaction) =>
            Sql.ExecuteAsync(connection, transaction, "UPDATE users SET total = total + 1000, email_key = 'same' WHERE role = 'player'", CancellationToken.None), CancellationToken.None);
        var third = _scores.PushScoreAsync(player, group, Score("q3", 1), CancellationToken.None);
        // None of the writes queued above may be awaited before this line, since they wait behind
        // the held one and the test would hang.
        holding.SetResult();
        await gate;

        Assert.Equal(StoreRefusal.Forbidden, (await stranger).Refusal);
        Assert.Equal(StoreRefusal.NotFound, (await unknown).Refusal);
        Assert.Equal(StoreRefusal.NotFound, (await notAPlayer).Refusal);
        await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
        // Two players exist, so giving both the same email_key breaks the key at the second. The
        // check confirms that this, and not another SQLite error, ended the statement.
        Assert.True(_gateway.IsUniqueViolation(await Assert.ThrowsAsync<Microsoft.Data.Sqlite.SqliteException>(() => failingStatement)));
        foreach (var push in new[] { first, second, resent, third })
            Assert.True((await push).Succeeded);

        var stored = (await _accounts.GetUserAsync(player, CancellationToken.None))!;
        // Compared unsorted, so the records also have to come back in the order they were pushed.
        Assert.Equal(["q1", "q2", "q3"], stored.Scores.Select(score => score.QuestId));
        // 10 + 5 + 1 = 16: the resent q1 adds nothing, and either failed write would have left
        // 1000 more.
        Assert.Equal(16, stored.Total);
        Assert.Equal(16, (await third).Value!.Total);
        var untouched = (await _accounts.GetUserAsync(strangersPlayer, CancellationToken.None))!;
        Assert.Empty(untouched.Scores);
        // Also covers the failed single statement, which addressed both players and would have
        // left 1000 here.
        Assert.Equal(0, untouched.Total);
        var seasonTotal = await _gateway.ReadAsync(connection =>
            Sql.ScalarAsync(connection, null, "SELECT total FROM season_totals WHERE player_id = @p AND season = 'season-02'", CancellationToken.None, ("p", player)), CancellationToken.None);
        Assert.Equal(16.0, seasonTotal);
    }

    private async Task<(string Group, string Player)> AddPlayerAsync(string name)
    {
        var admin = (await _accounts.CreateAdminAsync(name + "@example.com", "hash", new ProfileChanges(), 3, CancellationToken.None)).Value!;
        var player = (await _players.CreatePlayerAsync(admin.GroupId, new ProfileChanges(), CancellationToken.None)).Value!;
        return (admin.GroupId, player.Id);
    }

    /// <summary>
    /// The season appears in the JSON text and as an argument, and has to match the one named in
    /// the season_totals query above.
    /// </summary>
    private static ScoreRow Score(string quest, double score) =>
        new(quest, score, "Complete " + quest, """{"season":"season-02","type":"Free"}""", "season-02");
}
