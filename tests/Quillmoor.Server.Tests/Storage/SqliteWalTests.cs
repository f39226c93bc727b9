/*
 * Writes 60 rounds of 50 concurrent score pushes while four loops keep reading, and measures
 * SQLite's log file after each round. Two checks belong together: the log has to have been
 * truncated at least once, and its largest measured size has to stay within four times the limit
 * given to the gateway.
 */
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Tests.Storage;

public sealed class SqliteWalTests
{
    [Fact]
    public async Task The_write_ahead_log_stays_near_its_limit_under_steady_writes_and_reads()
    {
        const long limit = 512 * 1024;
        var folder = Directory.CreateTempSubdirectory("quillmoor-wal-").FullName;
        var path = Path.Combine(folder, "quillmoor.db");
        await using (var gateway = new SqliteGateway(path, "NORMAL", limit))
        {
            var store = new StoreContext(gateway, TimeProvider.System);
            var accounts = new AccountStore(store, new RankingChanges());
            var players = new PlayerStore(store, new RankingChanges());
            var scores = new ScoreStore(store, new RankingChanges());
            var admin = (await accounts.CreateAdminAsync("wal@example.com", "hash", new ProfileChanges(), 3, CancellationToken.None)).Value!;
            var player = (await players.CreatePlayerAsync(admin.GroupId, new ProfileChanges(), CancellationToken.None)).Value!;

            // Readers keep snapshots open all the time, as ranking requests do.
            using var stop = new CancellationTokenSource();
            // The stop signal is looked at only between reads and is not passed into them, so the
            // loops end normally and awaiting them does not throw a cancellation.
            var readers = Enumerable.Range(0, 4).Select(_ => Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                    await accounts.GetUserAsync(player.Id, CancellationToken.None);
            })).ToArray();

            long largest = 0;
            for (var round = 0; round < 60; round++)
            {
                // Round and index make each quest id unique, so all 3000 pushes add a record and
                // none is a resend that might write nothing.
                await Task.WhenAll(Enumerable.Range(0, 50).Select(i =>
                    scores.PushScoreAsync(player.Id, admin.GroupId, new ScoreRow($"q-{round}-{i}", 1, new string('d', 150), "{}", "s"), CancellationToken.None)));
                largest = Math.Max(largest, new FileInfo(path + "-wal").Length);
            }
            // The readers have to finish before the block ends, since they use the gateway it
            // disposes of.
            await stop.CancelAsync();
            await Task.WhenAll(readers);

            Assert.True(gateway.WalTruncations > 0, "the log never passed its limit: the test wrote too little to show anything");
            // Between two looks at the file a few batches more may be written: a few times the limit, never without bound.
            Assert.InRange(largest, 0, 4 * limit);
        }
        // Stands outside the block so that the gateway has let go of the database files first.
        Directory.Delete(folder, recursive: true);
    }
}
