/*
 * Checks the hill game, where the character hops down rows of cubes while the hill rises under it.
 * Build makes a row template, the character, the game and a spawner that lays the rows out under
 * _wall, then steps three frames so that the character already touches its first cube. Tests hop
 * left or right, let time pass through Host and read the score, the wall or the spawner's rows.
 * The scripted random decides which cubes are bad, and the optional destroyer area above sends
 * risen rows back for reuse.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.MiniGames.DownTheHill;

namespace Quillmoor.Game.Tests.MiniGames.ActionGames;

public sealed class DownTheHillTests : ActionGameTest
{
    private DownTheHillController _game = null!;
    private Spawner _spawner = null!;
    private Player _player = null!;
    private WorldLabel _label = null!;
    private Transform _wall = null!;

    /// <summary>
    /// Rows of four cubes one unit wide (holes at ±1.5), one unit apart, odd rows shifted half a cube left;
    /// the character on the third cube (x 0.5) of the top row. A hop left lands on a cube, a hop right in a hole.
    /// </summary>
    private void Build(Random random, int rows = 6, int cubes = 4, bool destroyer = false)
    {
        Open(() =>
        {
            var row = Template("row", g =>
            {
                g.Tag = Wave.WaveTag;
                g.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(cubes, 0.1f); b.IsTrigger = true; });
                var list = new Cube[cubes];
                for (var i = 0; i < cubes; i++)
                {
                    var cube = new GameObject("cube" + i, g.Transform) { Tag = Cube.GroundTag };
                    // Centres the row on its parent: four cubes stand at -1.5, -0.5, 0.5 and 1.5,
                    // three at -1, 0 and 1.
                    cube.Transform.LocalPosition = new Vector2(i - (cubes - 1) / 2f, 0f);
                    cube.AddComponent<SpriteRenderer>(s => s.Size = Vector2.One);
                    // Narrower than the one unit between cubes, leaving gaps of 0.6, so the
                    // character's circle, 0.2 across, cannot touch two cubes of a row at once.
                    cube.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(0.4f, 0.3f); b.IsTrigger = true; });
                    list[i] = cube.AddComponent<Cube>();
                }
                g.AddComponent<Wave>(w => w._cubes = list);
            });
            _wall = new GameObject("wall").Transform;
            var character = new GameObject("character");
            character.Transform.Position = new Vector2(0.5f, 0f);
            _label = new GameObject("label", character.Transform).AddComponent<WorldLabel>();
            _player = character.AddComponent<Player>(p => p._scoreLabel = _label);
            character.AddComponent<CircleCollider2D>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
            character.AddComponent<PlayerBody>();
            _game = new GameObject("game").AddComponent<DownTheHillController>(c =>
            {
                c._player = _player;
                c._wall = _wall;
            });
            _spawner = new GameObject("spawner").AddComponent<Spawner>(s =>
            {
                s._wave = row.GetComponent<Wave>();
                s._length = rows;
                // Given as positive amounts but applied to the left and downwards: row 1 sits at
                // (-0.5, -1) with cubes at -2, -1, 0 and 1. From x 0.5, a hop left reaches the
                // cube at 0 and a hop right the hole at 1.
                s._nextWaveOffset = new Vector2(0.5f, 1f);
                s._random = random;
            });
            // The game is created before the spawner, so this link can only be made here; it is
            // still in place before the first frame runs.
            _game._spawner = _spawner;
            if (destroyer)
            {
                var top = new GameObject("top");
                top.Transform.Position = new Vector2(0f, 2.5f);
                top.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(20f, 0.2f); b.IsTrigger = true; });
                top.AddComponent<Destroyer>(d => d._spawner = _spawner);
            }
        });
        // A frame to place the rows, then physics steps for the first contact.
        Host.StepFrames(3);
    }

    private static Random AllGood() => new ScriptedRandom();

    /// <summary>
    /// With six cubes the limit is 6 / 2 + 1 = 4, so three of the four inner cubes turn bad and the
    /// last stays good although its draw said bad. With three cubes the single inner one is below
    /// the limit and may be bad.
    /// </summary>
    [Theory]
    [InlineData(6, "vacant Bad Bad Bad Good vacant")]
    [InlineData(3, "vacant Bad vacant")]
    public void A_row_has_holes_at_both_ends_and_fewer_bad_cubes_than_half_its_length_plus_one(int cubes, string expected)
    {
        // Every draw says "bad": only the cap stops it.
        Build(new ScriptedRandom(Enumerable.Repeat(0.9, 40).ToArray()), rows: 1, cubes: cubes);
        var row = _spawner.Waves[0];
        var kinds = row.Cubes.Select(c => c.CompareTag(Cube.VacantTag) ? "vacant" : c.Type.ToString());
        Assert.Equal(expected, string.Join(' ', kinds));
        // A hole is still a cube in the row, tagged as vacant with its picture hidden.
        Assert.False(row.Cubes[0].SpriteView!.Enabled);
        Assert.True(row.Cubes[1].SpriteView!.Enabled);
        Assert.Equal(1f, _game.BoundsX);
    }

    [Fact]
    public void With_the_default_offsets_even_rows_sit_at_zero_and_odd_ones_half_a_cube_left()
    {
        Open(() =>
        {
            var row = Template("row", g => g.AddComponent<Wave>());
            _wall = new GameObject("wall").Transform;
            _game = new GameObject("game").AddComponent<DownTheHillController>(c => c._wall = _wall);
            _spawner = new GameObject("spawner").AddComponent<Spawner>(s => { s._wave = row.GetComponent<Wave>(); s._length = 4; });
        });
        Host.Step();
        var places = _spawner.Waves.Select(w => w.Transform.LocalPosition).ToArray();
        // The sideways shift alternates while the drop adds up: row 3 is at 3 * -0.715 = -2.145,
        // yet only one shift to the left.
        Assert.Equal([new(0f, 0f), new(-0.425f, -0.715f), new(0f, -1.43f), new(-0.425f, -2.145f)], places);
        // Rows hang under the wall, so moving that one transform raises them together.
        Assert.All(_spawner.Waves, w => Assert.Same(_wall, w.Transform.Parent));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void Landing_on_a_cube_scores_it_once_and_a_hole_costs_the_penalty_and_puts_the_character_back(float frame)
    {
        Build(AllGood());
        Assert.Equal(0f, _game.Score); // the cube under the character before the start counts nothing
        _game.StartGame();
        Assert.Equal(0f, _game.Score);

        var start = _player.LastCube!;
        // Gives the penalty something to take; from zero, a loss could not be told from no change.
        _game.UpdateScore(30f);
        var lost = 0;
        _game._onScoreLose.AddListener(() => lost++);
        // Lands in the hole at the right end of the next row, at x 1.
        _player.JumpRight();
        Host.StepSeconds(0.5f, frame);
        Assert.True(_player.Dead);
        Assert.Equal(0f, _game.Score);
        Assert.Equal(1, lost);
        Assert.Equal("+10", _label.Text);

        Host.StepSeconds(0.75f, frame);
        Assert.False(_player.Dead);
        // Back on the cube it came from, which rose with the hill; standing there again scores nothing.
        Assert.Equal(start.Position, _player.Transform.Position);
        Assert.Equal(new Vector2(0.5f, 1f), start.Position);
        Host.StepSeconds(0.5f, frame);
        Assert.Equal(0f, _game.Score);

        _player.JumpLeft();
        // A wait longer than the landing: exactly 10 shows that staying on the cube adds no more
        // points.
        Host.StepSeconds(1.05f, frame);
        Assert.Equal(10f, _game.Score);
        Assert.NotSame(start, _player.LastCube);
        Assert.Equal(_player.LastCube!.Position, _player.Transform.Position);
    }

    [Theory]
    [InlineData(1f / 60f, 1.05f)]
    [InlineData(0.25f, 1f)]
    public void A_hop_is_taken_a_second_after_the_last_and_not_before(float frame, float accepted)
    {
        Build(AllGood());
        var hops = 0;
        _player.OnJumpLeft.AddListener(() => hops++);
        _player.JumpLeft();
        Host.StepSeconds(0.9f, frame);
        // This refused press must not restart the wait. The next one comes only 0.1 or 0.15
        // seconds later and is still accepted, because the second is counted from the last hop
        // taken.
        _player.JumpLeft();
        Assert.Equal(1, hops);
        // Together with the 0.9 seconds above, this makes the accepted time since the first hop.
        Host.StepSeconds(accepted - 0.9f, frame);
        _player.JumpLeft();
        Assert.Equal(2, hops);
        // The hill moved one row per hop.
        Host.StepSeconds(0.6f, frame);
        // One unit up for each of the two hops and nothing sideways: the hill rises while the
        // character makes the sideways move.
        Assert.Equal(new Vector2(0f, 2f), _wall.Position);
    }

    [Fact]
    public void Rows_that_reach_the_top_go_back_to_the_pool_and_come_again_at_the_bottom()
    {
        Build(AllGood(), rows: 5, destroyer: true);
        var first = _spawner.Waves[0];
        for (var i = 0; i < 3; i++)
        {
            // Left and then right takes the character from x 0.5 to 0 and back, so it never drifts
            // towards the holes at the ends.
            _player.JumpLeft();
            Host.StepSeconds(1.05f, 0.25f);
            _player.JumpRight();
            Host.StepSeconds(1.05f, 0.25f);
        }
        // Six hops lift the top four rows into the area above (it sits 2.5 over the first row).
        Assert.Equal(5, _spawner.Waves.Count);
        // Counts the rows placed so far: the five at the start plus one for each of the four that
        // went above the area. After six hops those stood at 6, 5, 4 and 3, and the fifth, at 2,
        // had not reached it.
        Assert.Equal(9, _spawner.LastIndex);
        var ys = _spawner.Waves.Select(w => w.Transform.LocalPosition.Y).ToArray();
        Assert.Equal(ys.OrderByDescending(y => y), ys);
        // A reused row must join on exactly one unit below the last, with no gap or overlap where
        // old and new rows meet.
        Assert.All(ys.Zip(ys.Skip(1)), pair => Assert.Equal(1f, pair.First - pair.Second, 3));
        // The very object that was the top row is in use again further down, which shows reuse and
        // not a fresh copy.
        Assert.Contains(first, _spawner.Waves);
    }
}
