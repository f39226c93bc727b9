/*
 * Checks that a database holding only the older schema keeps its rows when the current stores open
 * it. UpgradeKeepsRecordsAsync does the work for both engines: it opens a gateway, applies the
 * early migrations and inserts rows by SQL, closes it, then opens a second gateway and lets
 * StoreContext bring the schema up to date. The two tests differ only in the database they provide
 * and clean up.
 */
using Quillmoor.ContestServer.Storage;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests.Classes;

/// <summary>A database left by a server from before classes keeps its teams and children, and takes classes after the upgrade.</summary>
public sealed class ClassSchemaUpgradeTests
{
    [Fact]
    public async Task A_sqlite_file_from_before_classes_keeps_its_records()
    {
        var folder = Directory.CreateTempSubdirectory("quillmoor-class-upgrade-").FullName;
        try
        {
            var path = Path.Combine(folder, "quillmoor.db");
            // The helper takes a factory, not a gateway, because it opens the same file twice.
            await UpgradeKeepsRecordsAsync(() => new SqliteGateway(path));
        }
        finally
        {
            // Runs after the helper has disposed both of its gateways, and also when an assertion
            // fails, so no folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    [PostgresFact]
    public async Task A_postgres_database_from_before_classes_keeps_its_records()
    {
        await using var database = await PostgresDatabase.CreateAsync();
        await UpgradeKeepsRecordsAsync(() => new PostgresGateway(database.ConnectionString));
    }

    /// <summary>
    /// Each call of open must reach the same database, or the second half would find none of the
    /// rows written by the first.
    /// </summary>
    private static async Task UpgradeKeepsRecordsAsync(Func<IDatabaseGateway> open)
    {
        await using (var old = open())
        {
            Assert.True(await old.MigrateAsync(Migrations.For(old.Dialect, 2), CancellationToken.None));
            await old.WriteAsync(async (connection, transaction) =>
            {
                // The order matters for references: the user row names group 'g' and team
                // 'team-01', so both are inserted first.
                foreach (var sql in new[]
                {
                    "INSERT INTO groups (id, max_players, created_at) VALUES ('g', 3, 0)",
                    "INSERT INTO teams (id, company, code) VALUES ('team-01', 'Escola Arco-Íris', 'ARCO01')",
                    "INSERT INTO users (id, role, group_id, first_name, last_name, team, created_at) VALUES ('p', 'player', 'g', 'Bia', 'Souza', 'team-01', 0)",
                })
                    await Sql.ExecuteAsync(connection, transaction, sql, CancellationToken.None);
                // WriteAsync expects a result from its callback; this one is ignored.
                return 0;
            }, CancellationToken.None);
        }

        await using var gateway = open();
        var store = new StoreContext(gateway, TimeProvider.System);
        Assert.False(await store.EnsureReadyAsync());
        var teams = new TeamStore(store);
        var classes = new ClassStore(store);
        var players = new PlayerStore(store, new RankingChanges());

        // The row was stored with the code ARCO01, so the lookup ignores case for old teams as
        // well.
        Assert.Equal("Escola Arco-Íris", (await teams.FindTeamAsync("arco01", CancellationToken.None))!.Company);
        var player = (await players.GetGroupPlayersAsync("g", CancellationToken.None)).Single();
        Assert.Equal(("Bia", "Souza", "team-01"), (player.FirstName, player.LastName, player.Team));
        // A fixed team is no class: nobody owns its roster, and it never closes.
        Assert.Null(await classes.GetAsync("team-01", CancellationToken.None));

        var made = await classes.CreateAsync("teacher", "5º ano B", "35", "3509502", CancellationToken.None);
        var changes = new ProfileChanges();
        // At store level the team is the class's id; here no code is resolved to a class first.
        changes.Values[ProfileColumn.Team] = made.Id;
        Assert.True((await players.UpdatePlayerAsync("p", "g", changes, CancellationToken.None)).Succeeded);
        // The player from the old database, not a new one, is moved into the class, which shows
        // that old rows work with the new tables.
        Assert.Equal(["p"], (await classes.MembersAsync(made.Id, CancellationToken.None)).Select(u => u.Id));
        // FindTeamAsync finds classes by code as well as the fixed teams.
        Assert.Equal(made.Company, (await teams.FindTeamAsync(made.Code, CancellationToken.None))!.Company);
    }
}
