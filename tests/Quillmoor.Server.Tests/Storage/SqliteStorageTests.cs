/*
 * Runs the shared StorageScenarios on SQLite. Apart from the restart scenario they use one server
 * from the class fixture, so a scenario must cope with accounts and records that others left
 * behind.
 */
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests.Storage;

public sealed class SqliteStorageTests : IClassFixture<ServerFactory>
{
    private readonly ServerFactory _server;

    public SqliteStorageTests(ServerFactory server) => _server = server;

    [Fact]
    public Task Concurrent_pushes_keep_every_record_and_the_right_total() => StorageScenarios.ConcurrentPushesKeepEveryRecordAndTheRightTotal(_server);

    [Fact]
    public Task Refused_pushes_change_nothing() => StorageScenarios.RefusedPushesChangeNothing(_server);

    [Fact]
    public Task Concurrent_signups_stop_at_the_player_limit() => StorageScenarios.ConcurrentSignupsStopAtTheLimit(_server);

    [Fact]
    public Task Concurrent_signups_with_one_address_create_one_account() => StorageScenarios.ConcurrentSignupsWithOneAddressCreateOneAccount(_server);

    [Fact]
    public Task Rankings_order_by_total_filter_and_hide_contact_data() => StorageScenarios.RankingsOrderByTotalFilterAndHideContactData(_server);

    [Fact]
    public Task Deleting_a_player_removes_it_from_rankings() => StorageScenarios.DeletingAPlayerRemovesItsRecordsFromRankings(_server);

    [Fact]
    public Task Answered_writes_survive_a_restart()
    {
        // Created outside the lambda on purpose: each server the scenario makes opens the same
        // folder. A folder made inside it would give the second server an empty database.
        var folder = Directory.CreateTempSubdirectory("quillmoor-restart-").FullName;
        return StorageScenarios.AnsweredWritesSurviveARestart(() => new ServerFactory(folder));
    }
}
