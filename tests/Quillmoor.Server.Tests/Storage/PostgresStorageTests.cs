/*
 * Runs the shared StorageScenarios against servers given a PostgreSQL connection string, so this
 * storage must meet the same expectations as SQLite. Scenarios that take one server go through
 * OnFreshDatabase; the restart scenario gets a way to make servers instead.
 */
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests.Storage;

/// <summary>The storage scenarios on PostgreSQL, each on a fresh database; skipped without QUILLMOOR_TEST_POSTGRES.</summary>
public sealed class PostgresStorageTests
{
    [PostgresFact]
    public Task Concurrent_pushes_keep_every_record_and_the_right_total() => OnFreshDatabase(StorageScenarios.ConcurrentPushesKeepEveryRecordAndTheRightTotal);

    [PostgresFact]
    public Task Refused_pushes_change_nothing() => OnFreshDatabase(StorageScenarios.RefusedPushesChangeNothing);

    [PostgresFact]
    public Task Concurrent_signups_stop_at_the_player_limit() => OnFreshDatabase(StorageScenarios.ConcurrentSignupsStopAtTheLimit);

    [PostgresFact]
    public Task Concurrent_signups_with_one_address_create_one_account() => OnFreshDatabase(StorageScenarios.ConcurrentSignupsWithOneAddressCreateOneAccount);

    [PostgresFact]
    public Task Rankings_order_by_total_filter_and_hide_contact_data() => OnFreshDatabase(StorageScenarios.RankingsOrderByTotalFilterAndHideContactData);

    [PostgresFact]
    public Task Deleting_a_player_removes_it_from_rankings() => OnFreshDatabase(StorageScenarios.DeletingAPlayerRemovesItsRecordsFromRankings);

    [PostgresFact]
    public async Task Answered_writes_survive_a_restart()
    {
        await using var database = await PostgresDatabase.CreateAsync();
        // The connection string stays the same for each server the scenario makes, so a later one
        // finds what an earlier one wrote.
        await StorageScenarios.AnsweredWritesSurviveARestart(() => new ServerFactory(null, database.ConnectionString));
    }

    [PostgresFact]
    public async Task Health_names_the_postgres_storage()
    {
        await using var database = await PostgresDatabase.CreateAsync();
        await using var server = new ServerFactory(null, database.ConnectionString);

        // Without a connection string the server would answer "sqlite", so this also shows that
        // the scenarios here really reach PostgreSQL.
        var health = (await server.Anonymous().GetAsync("health")).Object;

        Assert.Equal("postgres", health["storage"]!.GetValue<string>());
    }

    /// <summary>
    /// The scenario is awaited, not returned, because returning its task would dispose the server
    /// and database while it still ran. Disposal goes in reverse order: the server first, then the
    /// database it uses.
    /// </summary>
    private static async Task OnFreshDatabase(Func<ServerFactory, Task> scenario)
    {
        await using var database = await PostgresDatabase.CreateAsync();
        await using var server = new ServerFactory(null, database.ConnectionString);
        await scenario(server);
    }
}
