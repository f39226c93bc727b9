/*
 * Checks that each runtime carries its own game context, with its own controllers and server
 * configuration, and that the static lookups (Instance, Server) answer for whichever runtime is
 * current. GameTest has already built one host and context before a test body starts, so a test
 * that needs a second or empty runtime creates another HeadlessHost, which then becomes the
 * current one.
 */
using Quillmoor.Connection;
using Quillmoor.Contest;
using Quillmoor.Engine;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Seasons;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.Shell;

public sealed class GameContextTests : GameTest
{
    [Fact]
    public void Each_runtime_has_its_own_controllers_and_connection_and_Instance_follows_the_current_one()
    {
        using var other = new HeadlessHost();
        var second = GameContext.Create(other.Runtime, Clock);
        second.Server.Initialize(MakeServerConfig("http://other/", ("seasons", "seasons")));

        Assert.Same(second.Get<AccountController>(), AccountController.Instance);
        Assert.NotSame(Context.Get<AccountController>(), second.Get<AccountController>());
        Assert.Equal("http://other/seasons", Server.GetEndpoint("seasons")!.Address);

        // Switching back moves the static lookups to the base context, which was never given a
        // configuration, hence the nulls below.
        Host.Runtime.MakeCurrent();
        Assert.Same(Context.Get<GameController>(), GameController.Instance);
        Assert.Null(Server.Config);
        Assert.Null(Server.GetEndpoint("seasons"));
    }

    [Fact]
    public async Task Hosts_in_parallel_flows_never_see_each_other()
    {
        var seen = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => Task.Run(async () =>
        {
            using var host = new HeadlessHost();
            var context = GameContext.Create(host.Runtime, Clock);
            // The fixed clock reads 22 December 2026, inside this season's span, so it counts as
            // the current season.
            context.Get<SeasonsController>().GetSeasons($$"""[{"_id":"s{{i}}","season":{{i}},"startAt":"2026-01-01T00:00:00.000Z","endAt":"2027-01-01T00:00:00.000Z"}]""");
            // The continuation may resume on another thread, so Instance has to follow the async
            // flow and not the thread.
            await Task.Yield();
            return SeasonsController.Instance.CurrentSeason!.ID;
        })));
        Assert.Equal(Enumerable.Range(0, 8).Select(i => $"s{i}"), seen);
    }

    [Fact]
    public void The_context_is_built_once_per_runtime_and_missing_pieces_name_the_fix()
    {
        Assert.Throws<InvalidOperationException>(() => GameContext.Create(Host.Runtime));
        using var bare = new HeadlessHost();
        var error = Assert.Throws<InvalidOperationException>(() => AccountController.Instance);
        Assert.Contains("GameContext.Create", error.Message);
    }

    [Fact]
    public void Reading_records_creates_no_controller_and_uses_the_default_keys_without_a_game()
    {
        using var bare = new HeadlessHost();
        var user = new User(new System.Text.Json.Nodes.JsonObject { ["_id"] = "u1", ["email"] = "a@b.c" });
        Assert.Equal(("u1", "a@b.c"), (user.ID, user.Email));
        Assert.Null(bare.Runtime.GetSystem<GameContext>());
    }

    [Fact]
    public void A_scene_wide_slot_goes_to_the_first_live_claimer_and_frees_when_it_is_destroyed()
    {
        var first = new GameObject("a").AddComponent<Marker>();
        var second = new GameObject("b").AddComponent<Marker>();

        Assert.True(Context.Claim(first));
        Assert.False(Context.Claim(second));
        Assert.Same(first, Context.Claimed<Marker>());

        // The slot must be free straight after Destroy, with no frame stepped in between.
        EngineObject.Destroy(first.GameObject);
        Assert.Null(Context.Claimed<Marker>());
        Assert.True(Context.Claim(second));
        Assert.Same(second, Context.Claimed<Marker>());
    }

    private sealed class Marker : Component;
}
