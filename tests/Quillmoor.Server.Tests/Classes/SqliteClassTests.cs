/*
 * Runs each method of ClassScenarios on a ServerFactory made without a PostgreSQL connection
 * string.
 */
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests.Classes;

/// <summary>
/// xUnit creates one ServerFactory for the class and runs its tests one after another, so data and
/// clock carry over between them. This works because each scenario signs up its own accounts and
/// looks only at those.
/// </summary>
public sealed class SqliteClassTests : IClassFixture<ServerFactory>
{
    private readonly ServerFactory _server;

    public SqliteClassTests(ServerFactory server) => _server = server;

    [Fact]
    public Task Every_class_route_answers_its_owner_only() => ClassScenarios.EveryClassRouteAnswersItsOwnerOnly(_server);

    [Fact]
    public Task A_child_taken_out_leaves_the_roster_and_the_export() => ClassScenarios.AChildTakenOutLeavesTheRosterAndTheExport(_server);

    [Fact]
    public Task A_closed_class_refuses_joins() => ClassScenarios.AClosedClassRefusesJoins(_server);

    [Fact]
    public Task Roster_and_export_never_carry_private_fields() => ClassScenarios.RosterAndExportNeverCarryPrivateFields(_server);

    [Fact]
    public Task Rankings_carry_no_full_last_name() => ClassScenarios.RankingsCarryNoFullLastName(_server);

    [Fact]
    public Task Deleting_an_account_removes_its_children_and_classes() => ClassScenarios.DeletingAnAccountRemovesItsChildrenAndClasses(_server);
}
