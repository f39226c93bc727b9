/*
 * Checks the rules of the bouncer game on a small scene made in code: falling objects, jumps,
 * hurts, the side edges, scoring and the end. Each test calls Build first, which fills the shared
 * _game, _player and _drop fields and runs one step, then starts the game and moves time on
 * through Host. Most place the character by hand at the spot under test, often with its fall speed
 * at zero, so that only one rule can act. Arguments to Build change the character, the time limit
 * and the objects that fall.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.MiniGames.Bouncer;

namespace Quillmoor.Game.Tests.MiniGames.ActionGames;

public sealed class BouncerTests : ActionGameTest
{
    private BouncerController _game = null!;
    private Player _player = null!;
    private ObjectDrop _drop = null!;

    private void Build(Action<Player>? player = null, float time = 60f, int dropScore = 1, bool drops = true)
    {
        Open(() =>
        {
            _drop = Template("drop", g =>
            {
                g.AddComponent<CircleCollider2D>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
                g.AddComponent<ObjectDrop>(d => d._score = dropScore);
            }).GetComponent<ObjectDrop>()!;
            var character = new GameObject("character") { Tag = "Player" };
            character.AddComponent<CircleCollider2D>(c => { c.Radius = 0.4f; c.IsTrigger = true; });
            _player = character.AddComponent<Player>(p =>
            {
                p._speed = new Vector2(2f, 0f);
                // Runs after the default speed is set, so a test's own settings win; the scoring
                // test relies on this to hold the character still with a zero speed.
                player?.Invoke(p);
            });
            _game = new GameObject("game").AddComponent<BouncerController>(c =>
            {
                c._time = time;
                // An empty list gives a game in which nothing falls, so tests of the character's
                // movement meet no stray touches or points.
                c._objectDrops = drops ? [_drop] : [];
            });
        });
        Host.Step();
    }

    private float Y => _player.Transform.Position.Y;

    [Fact]
    public void Objects_fall_from_the_top_of_the_drop_area_and_vanish_below_its_bottom()
    {
        Build(p => p._fallSpeed = 0f);
        // Has to be in place before StartGame so that the game's draws follow the script. The
        // first object comes out at x -5; the last draw, 0.999, puts the second at -5 + 0.999 * 10
        // = 4.99, within the 0.02 allowed around 5.
        _game._random = new ScriptedRandom(0.0, 0.0, 0.0, 0.999);
        _game.StartGame();
        Host.StepSeconds(1.01f, 0.25f);
        var first = EngineObject.FindObjectsByType<ObjectDrop>().Single();
        // At 5 units a second, 0.01 seconds of falling is 0.05. A whole 0.25 second frame would be
        // 1.25 and miss this range, so an object must fall only for the time since it appeared.
        Assert.InRange(first.Transform.Position.Y, 6.9f, 7f);
        Assert.Equal(-5f, first.Transform.Position.X, 3);
        Host.StepSeconds(1f, 0.25f);
        var both = EngineObject.FindObjectsByType<ObjectDrop>();
        Assert.Contains(both, d => MathF.Abs(d.Transform.Position.X - 5f) < 0.02f);
        // (7 - -6) / 5 per second: gone a little after 2.6 seconds of falling.
        Host.StepSeconds(1.7f, 0.25f);
        // 2.7 seconds have passed since the first check, more than the 2.6 needed. The object is
        // switched off rather than removed, so the reference can still be read.
        Assert.False(first.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The delay lies between the two waits: a second jump after 0.1 seconds is ignored, one after
    /// 0.3 seconds counts.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.3f, 2)]
    public void Jumps_need_the_delay_between_them(float apart, int expected)
    {
        Build(drops: false);
        var jumps = 0;
        _player._onJump.AddListener(() => jumps++);
        _game.StartGame();
        _player.Jump();
        Host.StepSeconds(apart, 0.05f);
        _player.Jump();
        Assert.Equal(expected, jumps);
    }

    [Fact]
    public void No_jump_above_the_top_of_the_area()
    {
        Build(p => p._fallSpeed = 0f, drops: false);
        _game.StartGame();
        _player.Transform.Position = new Vector2(0f, 4.2f);
        _player.Jump();
        // With no fall speed, nothing but a jump could change the vertical speed here, so zero
        // means the jump was refused.
        Assert.Equal(0f, _player.Speed.Y);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void Falling_out_of_the_bottom_hurts_once_until_the_hurt_wears_off(float frame)
    {
        Build(p => p._bounceWhenHurt = false, drops: false);
        var hurts = 0;
        _player._onHurt.AddListener(() => hurts++);
        _game.StartGame();
        _player.Transform.Position = new Vector2(0f, -3.99f);
        Host.StepSeconds(0.5f, frame);
        Assert.Equal(1, hurts);
        Assert.True(_player.IsHurt);
        // Far below, it is put back on the bottom edge, bouncing there: no second hurt, and no jump, until it ends.
        _player.Transform.Position = new Vector2(0f, -10f);
        Host.StepSeconds(0.5f, frame);
        Assert.True(_player.Transform.Position.Y >= _game.MoveArea.Bottom - 1f);
        _player.Jump();
        // Being put back on the edge may leave some upward speed, so this sets an upper limit
        // instead of asking for zero.
        Assert.True(_player.Speed.Y < 5f);
        Assert.Equal(1, hurts);
        // The next touch of the bottom after the hurt wore off hurts again.
        for (var t = 0f; t < 2f && hurts < 2; t += frame)
            Host.Step(frame);
        Assert.Equal(2, hurts);
    }

    [Fact]
    public void At_a_side_the_character_turns_round_or_wraps_to_the_other_side()
    {
        Build(p => p._fallSpeed = 0f, drops: false);
        _game.StartGame();
        // Just past the side at 8.5. One step of 0.05 seconds at speed 2 covers 0.1, so the turn
        // shows at once.
        _player.Transform.Position = new Vector2(8.6f, 0f);
        Host.Step(0.05f);
        Assert.Equal(-1, _player.Direction);
        Assert.Equal(-1f, _player.Transform.LocalScale.X);
        Assert.True(_player.Transform.Position.X < 8.5f);

        _player._wrapAroundMoveArea = true;
        // Relies on the first half having left the character facing left, the way it must go to
        // pass this side. It keeps that direction, reappears at 8.5 and still makes its 0.1 move,
        // ending at 8.4.
        _player.Transform.Position = new Vector2(-8.6f, 0f);
        Host.Step(0.05f);
        Assert.Equal(-1, _player.Direction);
        Assert.Equal(8.5f - 0.1f, _player.Transform.Position.X, 3);
    }

    /// <summary>
    /// The first case shows the floor: 1 - 2 would be -1 but stays at 0. The second shows that
    /// points are added once, since a second touch would make 7 instead of 4.
    /// </summary>
    [Theory]
    [InlineData(-2, 1f, 0f)]
    [InlineData(3, 1f, 4f)]
    public void A_falling_object_that_touches_the_character_adds_its_points_once(int points, float start, float expected)
    {
        Build(p => { p._fallSpeed = 0f; p._speed = Vector2.Zero; }, dropScore: points);
        _game.StartGame();
        _game.UpdateScore(start);
        var drop = Pool.Spawn(_drop, new Vector2(0f, 1f));
        // The radii add up to 0.7, so from one unit above the object touches after falling 0.3.
        Host.StepSeconds(0.5f, 0.25f);
        Assert.Equal(expected, _game.Score);
        Assert.False(drop.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_early_end_finishes_the_game_once_and_the_pieces_fly_apart()
    {
        Transform gib = null!;
        Build(p =>
        {
            gib = new GameObject("gib", p.Transform).Transform;
            gib.LocalPosition = new Vector2(1f, 0.5f);
            p._gibs = [gib];
        }, time: 2f, drops: false);
        var finished = 0;
        MiniGames.OnMiniGameFinished.AddListener(() => finished++);
        _game.StartGame();
        _player.Die();
        Assert.False(_player.GameObject.ActiveSelf);
        // The piece must leave its parent before the character is switched off, or it would be
        // inactive along with it. Its velocity equals its offset from the character's centre, so
        // pieces fly outwards.
        Assert.Null(gib.Parent);
        var body = gib.GetComponent<Rigidbody2D>()!;
        Assert.Equal(new Vector2(1f, 0.5f), body.Velocity, new ApproxVector());
        Assert.Equal(50f, body.AngularVelocity);
        // Runs past the 2 second limit, so a timer still going after the early end would raise the
        // finish event a second time.
        Host.StepSeconds(2.5f, 0.25f);

        Assert.Equal(1, finished);
        Assert.True(gib.Position.X > 1f);
    }

    private sealed class ApproxVector : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.05f;
        /// <summary>
        /// Vectors that differ slightly count as equal, so they must share a hash code; a constant
        /// is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
