/*
 * Runs each method of ClassScenarios against PostgreSQL by handing it to OnFreshDatabase, which
 * supplies the server. No state is shared between the tests, so a clock moved by one scenario
 * cannot affect another.
 */
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests.Classes;

/// <summary>The class scenarios on PostgreSQL, each on a fresh database; skipped without QUILLMOOR_TEST_POSTGRES.</summary>
public sealed class PostgresClassTests
{
    [PostgresFact]
    public Task Every_class_route_answers_its_owner_only() => OnFreshDatabase(ClassScenarios.EveryClassRouteAnswersItsOwnerOnly);

    [PostgresFact]
    public Task A_child_taken_out_leaves_the_roster_and_the_export() => OnFreshDatabase(ClassScenarios.AChildTakenOutLeavesTheRosterAndTheExport);

    [PostgresFact]
    public Task A_closed_class_refuses_joins() => OnFreshDatabase(ClassScenarios.AClosedClassRefusesJoins);

    [PostgresFact]
    public Task Roster_and_export_never_carry_private_fields() => OnFreshDatabase(ClassScenarios.RosterAndExportNeverCarryPrivateFields);

    [PostgresFact]
    public Task Rankings_carry_no_full_last_name() => OnFreshDatabase(ClassScenarios.RankingsCarryNoFullLastName);

    [PostgresFact]
    public Task Deleting_an_account_removes_its_children_and_classes() => OnFreshDatabase(ClassScenarios.DeletingAnAccountRemovesItsChildrenAndClasses);

    /// <summary>
    /// The scenario is awaited here rather than returned, since returning its task would dispose
    /// the server and database while it still runs. Disposal goes in reverse order of declaration:
    /// the server stops first, then its database goes.
    /// </summary>
    private static async Task OnFreshDatabase(Func<ServerFactory, Task> scenario)
    {
        await using var database = await PostgresDatabase.CreateAsync();
        await using var server = new ServerFactory(null, database.ConnectionString);
        await scenario(server);
    }
}
