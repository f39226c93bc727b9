/*
 * Builds a database file at the first schema with raw SQL, closes it, and opens it again through
 * the current stores to check that the upgrade keeps records, order and totals. The seeded total
 * of 30 is carried through one new push, one resend and one refused push, so the end value shows
 * which of them counted.
 */
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Tests.Storage;

/// <summary>A database file written by a server of the first schema keeps its data and its rules after the upgrade.</summary>
public sealed class SqliteSchemaUpgradeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes of it afterwards, so the folder lives
    /// as long as one test.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quillmoor-upgrade-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_first_schema_file_keeps_its_records_in_order_and_pushes_raise_the_totals_once()
    {
        var path = Path.Combine(_folder, "quillmoor.db");
        await using (var old = new SqliteGateway(path))
        {
            // Migrates only as far as version 1, which leaves the later steps for EnsureReadyAsync
            // below.
            Assert.True(await old.MigrateAsync(Migrations.For(SqlDialect.Sqlite, 1), CancellationToken.None));
            await old.WriteAsync(async (connection, transaction) =>
            {
                // Plain SQL is used because the stores expect the current schema. The totals are
                // written by hand and have to match the records: 20 + 10 = 30 in both users and
                // season_totals.
                foreach (var sql in new[]
                {
                    "INSERT INTO groups (id, max_players, created_at) VALUES ('g', 3, 0)",
                    "INSERT INTO users (id, role, group_id, total, created_at) VALUES ('p', 'player', 'g', 30, 0)",
                    // Pushed q2 before q1: the answer lists records in push order, not by key.
                    "INSERT INTO scores (player_id, quest_id, season, score, description, info, created_at) VALUES ('p', 'q2', 'season-02', 20, 'Complete', '{}', 0)",
                    "INSERT INTO scores (player_id, quest_id, season, score, description, info, created_at) VALUES ('p', 'q1', 'season-02', 10, 'Complete', '{}', 0)",
                    "INSERT INTO season_totals (player_id, season, total) VALUES ('p', 'season-02', 30)",
                })
                    await Sql.ExecuteAsync(connection, transaction, sql, CancellationToken.None);
                return 0;
            }, CancellationToken.None);
        }

        await using var gateway = new SqliteGateway(path);
        var store = new StoreContext(gateway, TimeProvider.System);
        // Brings the file to the current schema before the pushes. The answer is false for this
        // file with data in it, whereas the migration of the empty file above gave true.
        Assert.False(await store.EnsureReadyAsync());
        var scores = new ScoreStore(store, new RankingChanges());

        var pushed = await scores.PushScoreAsync("p", "g", Score("q3", 5), CancellationToken.None);
        var resent = await scores.PushScoreAsync("p", "g", Score("q1", 10), CancellationToken.None);
        var stranger = await scores.PushScoreAsync("p", "other-group", Score("q4", 50), CancellationToken.None);

        Assert.Equal(StoreRefusal.Forbidden, stranger.Refusal);
        Assert.Equal(35, pushed.Value!.Total);
        var player = resent.Value!;
        // 30 + 5 for q3 makes 35. A second count of q1 would give 45, and the refused q4 would add
        // 50.
        Assert.Equal(35, player.Total);
        // The old records keep their places and the new one follows; sorted by key, q1 would come
        // first.
        Assert.Equal(["q2", "q1", "q3"], player.Scores.Select(score => score.QuestId));
        var seasonTotal = await gateway.ReadAsync(connection =>
            Sql.ScalarAsync(connection, null, "SELECT total FROM season_totals WHERE player_id = 'p' AND season = 'season-02'", CancellationToken.None), CancellationToken.None);
        Assert.Equal(35.0, seasonTotal);
    }

    private static ScoreRow Score(string quest, double score) =>
        new(quest, score, "Complete " + quest, """{"season":"season-02","type":"Free"}""", "season-02");
}
