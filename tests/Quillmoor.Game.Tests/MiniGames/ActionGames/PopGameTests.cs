/*
 * Runs the item-popping game in a built scene and checks scoring, lane choice, gliding, spawning,
 * the time limit and keyboard aiming. Build places a spawner at the bottom and lane ends at the
 * top, makes a good and a bad item template, and runs one frame. Tests then start the game and
 * either pop items directly, tap them, or press keys. Where the game's own items would get in the
 * way, a test empties _itemsProtos after StartGame, which has already spawned the first item.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.MiniGames.PopGame;

namespace Quillmoor.Game.Tests.MiniGames.ActionGames;

public sealed class PopGameTests : ActionGameTest
{
    private PopGameController _game = null!;
    private Item _good = null!;
    private Item _bad = null!;

    /// <summary>
    /// Leaving random null keeps the controller's own source; a test that depends on a certain draw
    /// passes one in.
    /// </summary>
    private void Build(int lanes = 3, float time = 60f, Random? random = null)
    {
        Open(() =>
        {
            var camera = new GameObject("camera").AddComponent<Camera>();
            camera.OrthographicSize = 8f;
            Item Kind(string name, float points) => Template(name, g =>
            {
                g.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
                g.AddComponent<Item>(i => i._points = points);
            }).GetComponent<Item>()!;
            _good = Kind("good", 10f);
            // Not among the game's own prototypes below, so a bad item appears when a test spawns
            // it.
            _bad = Kind("bad", -5f);
            var spawner = new GameObject("spawner");
            spawner.Transform.Position = new Vector2(0f, -5f);
            var ends = Enumerable.Range(0, lanes).Select(i =>
            {
                var lane = new GameObject("lane" + i);
                // Lane ends stand 4 apart: x is -4, 0 and 4 for three lanes.
                lane.Transform.Position = new Vector2(-4f + 4f * i, 5f);
                return lane.Transform;
            }).ToArray();
            _game = new GameObject("game").AddComponent<PopGameController>(c =>
            {
                c._spawner = spawner.Transform;
                c._lanes = ends;
                c._itemsProtos = [_good];
                c._time = time;
            });
        });
        if (random is not null)
            _game._random = random;
        Host.Step();
    }

    /// <summary>
    /// Starts 10 below the first lane's end, at (-4, -5), level with the spawner.
    /// </summary>
    private Item SpawnNow(Item kind) => Pool.Spawn(kind, _game.Lanes[0].Position - new Vector2(0f, 10f));

    /// <summary>
    /// The running score is 0, 10, 20, 15: the first -5 is held at zero and leaves no debt for the
    /// good pops to pay off, while the later one counts in full.
    /// </summary>
    [Fact]
    public void Pops_add_the_items_points_and_a_bad_one_first_cannot_go_below_zero()
    {
        Build();
        _game.StartGame();
        var items = new[] { SpawnNow(_bad), SpawnNow(_good), SpawnNow(_good) };
        items[0].Pop();
        Assert.Equal(0f, _game.Score);
        items[1].Pop();
        items[2].Pop();
        var another = SpawnNow(_bad);
        another.Pop();
        Assert.Equal(15f, _game.Score);
    }

    /// <summary>
    /// A draw of lane 2 right after lane 2 gives 0 instead; a draw of 1 stands. A last lane of -1
    /// matches no lane, so any draw is accepted. NextLane also stores its result as the new last
    /// lane.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0)]
    [InlineData(2, 1, 1)]
    [InlineData(-1, 2, 2)]
    public void No_two_items_in_a_row_take_the_same_lane(int lastLane, int picked, int expected)
    {
        // The added 0.01 keeps the draw clear of rounding below the wanted lane: for 2 it is about
        // 0.677, and three times that is 2.03.
        Build(lanes: 3, random: new ScriptedRandom(picked / 3.0 + 0.01));
        _game.LastLane = lastLane;
        Assert.Equal(expected, _game.NextLane());
        Assert.Equal(expected, _game.LastLane);
    }

    /// <summary>
    /// Checked twice on the way: after 0.5 s the item is between spawner and lane end, and by 2.1 s
    /// it is inactive with the score still 0.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void An_item_left_alone_glides_to_its_lane_and_vanishes_without_points(float frame)
    {
        Build();
        _game.StartGame();
        // Stops further spawns, so that the item from StartGame stays the single one to follow.
        _game._itemsProtos = [];
        var item = _game.Items.Single();
        Host.StepSeconds(0.5f, frame);
        Assert.True(item.IsGliding);
        var lane = _game.Lanes[item.Lane].Position;
        Assert.True(item.Transform.Position.Y > -5f && item.Transform.Position.Y < lane.Y);
        Host.StepSeconds(1.6f, frame);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Equal(0f, _game.Score);
    }

    /// <summary>
    /// The limit is 3 s and the tap comes at about 2.75 s, so the game ends while the popped item
    /// is still waiting to go back to the pool.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void A_pop_just_before_the_end_counts_and_taps_after_it_do_nothing(float frame)
    {
        Build(time: 3f, random: new Random(11));
        var finished = 0;
        MiniGames.OnMiniGameFinished.AddListener(() => finished++);
        _game.StartGame();
        Host.StepSeconds(2.75f, frame);
        // The item farthest from its lane's end, so it is still there when the tap is released.
        var item = _game.Items.MaxBy(i => Vector2.Distance(i.Transform.Position, _game.Lanes[i.Lane].Position))!;
        TapWorld(item.Transform.Position);
        Assert.Equal(10f, _game.Score);
        var popped = item.Transform.Position;

        Host.StepSeconds(0.5f, frame);
        Assert.False(_game.IsRunning);
        Assert.Equal(1, finished);
        // Reads the score reported to the mini-game asset, or the controller's own when no asset
        // is set.
        Assert.Equal(10f, MiniGames.MiniGame?.Score ?? _game.Score);
        // It stays where it was popped, and still goes back to the pool two seconds after the pop.
        Assert.Equal(popped, item.Transform.Position);
        Assert.True(item.GameObject.ActiveSelf);
        Host.StepSeconds(1.8f, frame);
        Assert.False(item.GameObject.ActiveSelf);

        // An item can still be spawned after the end, but tapping it must not score, and a second
        // FinishGame must not raise the finished event again.
        var late = SpawnNow(_good);
        TapWorld(late.Transform.Position);
        _game.FinishGame();
        Assert.Equal(10f, _game.Score);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Items_keep_coming_between_the_pauses_and_stop_with_the_game()
    {
        Build(time: 10f);
        var counter = new GameObject("counter").AddComponent<SpawnCounter>();
        // Bound on the template and before StartGame, so that the first spawned copy is counted
        // too.
        _good._onSpawn.Bind(counter, nameof(SpawnCounter.Count));
        _game.StartGame();
        Host.StepSeconds(10.1f, 0.25f);
        var spawned = counter.Spawned;
        // One at the start, then one every 1 to 2 seconds.
        Assert.InRange(spawned, 4, 10);
        // Five more seconds would bring at least two items if spawning had gone on.
        Host.StepSeconds(5f, 0.25f);
        Assert.Equal(spawned, counter.Spawned);
    }

    /// <summary>
    /// Aiming first at the bad item and then moving to the good one shows that Enter follows the
    /// latest choice: the score is 10, and the bad item glides on.
    /// </summary>
    [Fact]
    public void With_the_keyboard_the_arrows_aim_at_an_item_and_Enter_pops_that_one()
    {
        Build();
        var cursor = new GameObject("cursor").AddComponent<ItemCursor>();
        _game.StartGame();
        _game._itemsProtos = [];
        // Despawning changes the game's item list, so the loop runs over a copy.
        foreach (var first in _game.Items.ToList())
            first.Despawn();
        var left = Pool.Spawn(_good, new Vector2(-3f, 0f));
        var right = Pool.Spawn(_bad, new Vector2(3f, 0f));
        Host.Step();

        // Nothing is chosen until an arrow says so: Enter alone pops nothing.
        Press(Key.Return);
        Assert.Null(cursor.Selected);
        Press(Key.RightArrow);
        Assert.Same(right, cursor.Selected);
        Press(Key.LeftArrow);
        Assert.Same(left, cursor.Selected);
        Press(Key.Return);

        Assert.Equal(10f, _game.Score);
        Assert.False(left.IsGliding);
        Assert.True(right.IsGliding);
        Assert.Null(cursor.Selected);
    }

    public sealed class SpawnCounter : Component
    {
        public int Spawned { get; private set; }

        /// <summary>
        /// Bound by name as a spawn event's target, so it takes no arguments.
        /// </summary>
        public void Count() => Spawned++;
    }
}
