/*
 * Tests the path of planes, the hops along it and the scoring. Build opens a scene with left and
 * right plane templates, a first plane, the character and the controller, then fixes the random
 * seed and steps once so the path exists. Hop presses a side and waits for the landing, and
 * NextPlane tells it which side matches. The hops work without StartGame; only the test of the
 * clock calls it.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.MiniGames.ColorPath;
using Plane = Quillmoor.MiniGames.ColorPath.Plane;

namespace Quillmoor.Game.Tests.MiniGames.ActionGames;

public sealed class ColorPathTests : ActionGameTest
{
    private ColorPathController _game = null!;
    private Player _player = null!;
    private WorldLabel _label = null!;

    /// <summary>
    /// The seed decides the turns of the path, so a failing case can be repeated.
    /// </summary>
    private void Build(int initialPlanes = 4, float time = 60f, int seed = 7)
    {
        Open(() =>
        {
            // The tag also names the template and is what the matching of a press is checked
            // against. A plane made from it is worth 10 points.
            GameObject PlaneTemplate(string tag) => Template(tag, g =>
            {
                g.Tag = tag;
                g.AddComponent<SpriteRenderer>();
                g.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
                g.AddComponent<Plane>(p => p._score = 10f);
            });
            var left = PlaneTemplate(Plane.LeftTag);
            var right = PlaneTemplate(Plane.RightTag);
            var first = new GameObject("first").AddComponent<Plane>();
            var character = new GameObject("character");
            _label = new GameObject("label", character.Transform).AddComponent<WorldLabel>();
            // The frog is a child of the character object, which is what moves along the path;
            // positions are therefore read from the frog's parent.
            _player = new GameObject("frog", character.Transform).AddComponent<Player>(p => p._scoreLabel = _label);
            _game = new GameObject("game").AddComponent<ColorPathController>(c =>
            {
                c._player = _player;
                c._firstPlane = first;
                c._leftPlane = left.GetComponent<Plane>();
                c._rightPlane = right.GetComponent<Plane>();
                c._initialPlanes = initialPlanes;
                c._time = time;
            });
        });
        // Set before the first step, so that the path built from then on draws from this seed.
        _game._random = new Random(seed);
        Host.Step();
    }

    /// <summary>
    /// Valid only while the path reaches beyond the current plane; past its end the index throws.
    /// </summary>
    private Plane NextPlane => _game.Planes[_game.CurrentPlaneIndex + 1];

    /// <summary>Presses the side that matches (or not) the next plane, and lets the hop land.</summary>
    private void Hop(bool matching, float frame = 1f / 60f)
    {
        // Equal truth values mean right. If the next plane is a left one and a wrong press is
        // wanted, false == false gives right, the losing side.
        var right = NextPlane.CompareTag(Plane.RightTag) == matching;
        if (right)
            _player.Right();
        else
            _player.Left();
        // Waits just longer than the hop, because a press made during one is ignored.
        Host.StepSeconds(_player.MoveTime + 0.01f, frame);
    }

    [Fact]
    public void The_first_straight_run_has_four_to_eight_planes_after_the_first_and_later_runs_five_to_nine()
    {
        // Many seeds stand for many paths, as one path shows only a few run lengths.
        for (var seed = 1; seed <= 25; seed++)
        {
            Build(initialPlanes: 60, seed: seed);
            var runs = new List<int>();
            var length = 0;
            // Counting starts from the right direction, so a path that began to the left would
            // give a first run of 0 and fail. Five planes right and six left give runs of 5 and 6.
            // The last run is left out, because the end of the path may cut it short.
            var direction = _game.RightDirection;
            foreach (var plane in _game.Planes.Skip(1))
            {
                if (plane.CurrentDirection != direction)
                {
                    runs.Add(length);
                    direction = plane.CurrentDirection;
                    length = 0;
                }
                length++;
            }
            Assert.InRange(runs[0], 4, 8);
            Assert.All(runs.Skip(1), run => Assert.InRange(run, 5, 9));
            Assert.All(_game.Planes.Skip(1), p => Assert.True(p.CurrentDirection == _game.RightDirection || p.CurrentDirection == _game.LeftDirection));
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void While_the_player_scores_the_drop_interval_shrinks_to_just_over_a_hop(float frame)
    {
        Build();
        var intervals = new List<float>();
        for (var i = 0; i < 7; i++)
        {
            Hop(matching: true, frame);
            intervals.Add(MathF.Round(_game.DestroyPlaneTime, 3));
        }
        // The first scoring hop leaves 0.8, each later one takes off 0.05, and the interval stops
        // at 0.55. Rounding removes the float error of the repeated subtraction.
        Assert.Equal([0.8f, 0.75f, 0.7f, 0.65f, 0.6f, 0.55f, 0.55f], intervals);
        Assert.Equal(70f, _game.Score);
    }

    [Fact]
    public void With_no_points_the_drop_interval_stays()
    {
        Build();
        for (var i = 0; i < 4; i++)
            Hop(matching: false);
        Assert.Equal(0f, _game.Score);
        // Compared without rounding, since an interval that was never changed carries no error.
        Assert.Equal(0.8f, _game.DestroyPlaneTime);
    }

    [Fact]
    public void A_matching_press_wins_the_planes_points_and_a_wrong_one_loses_them()
    {
        Build();
        var lost = 0;
        _game._onScoreLose.AddListener(() => lost++);

        Hop(matching: true);
        Assert.Equal(10f, _game.Score);
        Assert.Equal("+10", _label.Text);

        Hop(matching: false);
        Assert.Equal(0f, _game.Score);
        Assert.Equal("-10", _label.Text);
        Assert.Equal(1, lost);

        // With the score already at 0 it stays there, yet the label still shows the loss.
        Hop(matching: false);
        Assert.Equal(0f, _game.Score);
        Assert.Equal("-10", _label.Text);
    }

    [Fact]
    public void A_press_during_a_hop_changes_nothing()
    {
        Build();
        var created = _game.Planes.Count;
        _player.Right();
        // Still in the air after 0.2 seconds, so both presses below must be dropped; the further
        // 0.4 seconds let the first hop land.
        Host.StepSeconds(0.2f);
        _player.Left();
        _player.Right();
        Host.StepSeconds(0.4f);

        Assert.Equal(1, _game.CurrentPlaneIndex);
        // A hop adds one plane at the far end, so a second accepted press would show as one more.
        Assert.Equal(created + 1, _game.Planes.Count);
        Assert.Equal(_game.Planes[1].Transform.Position, _player.Transform.Parent!.Position);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void Planes_rise_into_place_and_drop_behind_one_at_a_time_never_the_one_stood_on(float frame)
    {
        Build();
        // One of the planes built at the start, caught before it has risen into place.
        var third = _game.Planes[3];
        Assert.True(third.IsRising);
        Host.StepSeconds(0.6f, frame);
        Assert.False(third.IsRising);
        // Planes lie 3 units apart. The right direction is certain here, because the first run is
        // at least four planes long.
        Assert.Equal(_game.Planes[2].Transform.Position + _game.RightDirection * 3f, third.Transform.Position);

        for (var i = 0; i < 5; i++)
            Hop(matching: true, frame);
        // Standing still this long lets the dropping catch up with the character, where it must
        // stop one plane short.
        Host.StepSeconds(6f, frame);

        Assert.Equal(_game.CurrentPlaneIndex - 1, _game.DroppedIndex);
        Assert.True(_game.PlayerPlane!.IsActiveAndEnabled);
        // A body that is not simulated shows that the plane underfoot has not begun to fall. The
        // first plane is skipped below, as it was not made from a template.
        Assert.False(_game.PlayerPlane.Body!.Simulated);
        // Dropped planes are back in the pool three seconds later, and the path reuses them.
        Assert.All(_game.Planes.Take(_game.CurrentPlaneIndex).Skip(1), p => Assert.False(p.GameObject.ActiveSelf));
        Hop(matching: true, frame);
        // The new last plane is the same object as an earlier entry, so the list can hold a reused
        // plane twice.
        Assert.Contains(_game.Planes[^1], _game.Planes.Take(_game.Planes.Count - 1));
    }

    [Fact]
    public void Time_up_shows_the_characters_end_and_reports_the_score_once()
    {
        Build(time: 2f);
        var died = 0;
        var finished = 0;
        var told = 0;
        _player._onDie.AddListener(() => died++);
        _game.OnGameFinished.AddListener(() => finished++);
        MiniGames.OnMiniGameFinished.AddListener(() => told++);
        _game.StartGame();
        Hop(matching: true, 0.25f);
        // Goes well past the two-second limit, so an end reported twice would show in the
        // counters.
        Host.StepSeconds(3f, 0.25f);

        Assert.Equal((1, 1, 1), (died, finished, told));
        Assert.Equal(10f, _game.Score);
    }
}
