/*
 * Plays the find-the-object game in a small built scene and checks its waves, scoring, filler grid
 * and ending. Every test starts with Build, which makes a camera, three kinds of object and the
 * controller, runs one frame and leaves the controller in _game. The test then adds its listeners,
 * calls StartGame, taps world positions and moves time on with Host.StepSeconds. A listener has to
 * be in place before the event it counts. Targets reads the controller's live list, so a loop of
 * taps works on a copy of it.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.MiniGames.FindObject;

namespace Quillmoor.Game.Tests.MiniGames.ActionGames;

public sealed class FindObjectTests : ActionGameTest
{
    private FindObjectController _game = null!;
    /// <summary>
    /// Kept in the order a, b, c, so a target index of 1 means b.
    /// </summary>
    private HiddenObject[] _kinds = null!;

    /// <summary>Three kinds of object; a play area from (0, 0) to (width, height); a camera over it for taps.</summary>
    private void Build(Func<HiddenObject[], Wave[]> waves, float width = 10f, float height = 4f, bool edges = true,
        Random? random = null, Action<FindObjectController>? configure = null)
    {
        Open(() =>
        {
            var camera = new GameObject("camera").AddComponent<Camera>();
            // Centred on the play area, (5, 2) by default, so that world positions in it fall in
            // view for taps.
            camera.Transform.Position = new Vector2(width / 2f, height / 2f);
            camera.OrthographicSize = 8f;
            _kinds = new[] { "a", "b", "c" }.Select(name => Template(name, g =>
            {
                g.AddComponent<SpriteRenderer>(s => s.Size = new Vector2(0.5f, 0.5f));
                g.AddComponent<CircleCollider2D>(c => c.Radius = 0.25f);
                g.AddComponent<Rigidbody2D>(b => b.IsKinematic = true);
                g.AddComponent<HiddenObject>(h => h._displayName = name);
            }).GetComponent<HiddenObject>()!).ToArray();
            Transform Marker(string name, float x, float y)
            {
                var go = new GameObject(name);
                go.Transform.Position = new Vector2(x, y);
                return go.Transform;
            }
            _game = new GameObject("game").AddComponent<FindObjectController>(c =>
            {
                c._waves = waves(_kinds);
                if (edges)
                {
                    c._edgeLeft = Marker("left", 0f, 0f);
                    c._edgeRight = Marker("right", width, 0f);
                    c._edgeBottom = Marker("bottom", 0f, 0f);
                    c._edgeTop = Marker("top", 0f, height);
                }
                // Small tap circles, so targets scattered at random rarely cover each other.
                c._objectClickRadius = 0.25f;
                // Runs last, so a test can override the values set above, such as the tap radius.
                configure?.Invoke(c);
            });
            // Set before the first frame; the fixed seed scatters targets the same way on every
            // run.
            _game._random = random ?? new Random(5);
        });
        Host.Step();
    }

    /// <summary>
    /// The default target of -1 is no index into kinds, so a test that needs a certain kind has to
    /// pass one.
    /// </summary>
    private static Wave Wave(HiddenObject[] kinds, int toFind = 1, float score = 10f, float time = 60f, int target = -1)
        => new() { _objects = kinds, _objectsToFind = toFind, _score = score, _time = time, _findObjectIndex = target };

    /// <summary>
    /// A lazy query: it runs again at each use, so after a wave change it yields the new wave's
    /// targets.
    /// </summary>
    private IEnumerable<HiddenObject> Targets => _game.HiddenObjects.Where(o => o.IsHidden);

    /// <summary>
    /// Takes the name up to the first space, which works as long as kind names hold no spaces.
    /// </summary>
    private static string KindOf(HiddenObject o) => o.GameObject.Name.Split(' ')[0];

    /// <summary>
    /// The gap starts at 1 and shrinks by 0.05 a wave: 0.95 on the second, 0.2 on the seventeenth,
    /// where it stays for the last three. OnWaveStarted is silent for the first wave, so 20 waves
    /// give 19 entries.
    /// </summary>
    [Fact]
    public void Each_new_wave_packs_the_grid_closer_down_to_the_smallest_spacing()
    {
        Build(kinds => Enumerable.Range(0, 20).Select(_ => Wave(kinds, time: 0.1f)).ToArray(), edges: false,
            configure: c => c._nextWaveDelay = 0.3f);
        var gaps = new List<float> { };
        // Rounded because repeated float steps of 0.05 do not land exactly on the expected values.
        _game.OnWaveStarted.AddListener(() => gaps.Add(MathF.Round(_game.ObjectGap, 3)));
        _game.StartGame();
        Assert.Equal(1f, _game.ObjectGap);
        // A wave takes 0.1 s plus a 0.3 s pause, but frames of 0.25 s stretch both; 0.8 s a wave
        // leaves room for that.
        Host.StepSeconds(20 * 0.8f, 0.25f);

        Assert.Equal(19, gaps.Count);
        Assert.Equal([0.95f, 0.9f, 0.85f, 0.8f], gaps.Take(4));
        Assert.Equal(0.2f, gaps.Min());
        Assert.Equal(0.2f, gaps[^1]);
        Assert.Null(_game.CurrentWave);
    }

    /// <summary>
    /// Zero height leaves a single row. With a gap of 3, four columns span 9 of the 10 units, and
    /// the spare 1 is split between both ends: 0.5, 3.5, 6.5, 9.5.
    /// </summary>
    [Fact]
    public void The_filler_grid_is_centred_and_reaches_the_far_edge_and_never_shows_the_target_kind()
    {
        Build(kinds => [Wave(kinds, target: 1)], width: 10f, height: 0f, configure: c => c._objectGap = 3f);
        _game.StartGame();

        var fillers = _game.HiddenObjects.Where(o => !o.IsHidden).ToList();
        Assert.Equal([0.5f, 3.5f, 6.5f, 9.5f], fillers.Select(o => MathF.Round(o.Transform.Position.X, 3)));
        Assert.DoesNotContain(fillers, o => KindOf(o) == "b");
        Assert.All(Targets, t => Assert.Equal("b", KindOf(t)));
        // Targets are drawn over every filler, so a tap on one finds it.
        Assert.All(Targets, t => Assert.True(t.GetComponent<WorldRenderer>()!.SortingOrder > fillers.Max(f => f.GetComponent<WorldRenderer>()!.SortingOrder)));
    }

    /// <summary>
    /// Index 5 lies outside the three kinds, so the random draw decides: 0.7 of 3 is 2.1, which
    /// gives index 2, kind c.
    /// </summary>
    [Fact]
    public void An_out_of_range_target_index_lets_the_game_choose_the_kind()
    {
        Build(kinds => [Wave(kinds, toFind: 2, target: 5)], random: new ScriptedRandom(0.7));
        _game.StartGame();
        Assert.Equal("c", _game.TargetKind!.DisplayName);
        Assert.All(Targets, t => Assert.Equal("c", KindOf(t)));
        Assert.Equal(2, Targets.Count());
    }

    /// <summary>
    /// Three finds at 10 make 30, yet OnObjectFound is raised twice: the last find ends the wave
    /// instead. The index moves to 1 and the found count is back at 0 without any time passing.
    /// </summary>
    [Fact]
    public void Finding_every_copy_scores_each_and_ends_the_wave_at_once()
    {
        Build(kinds => [Wave(kinds, toFind: 3, score: 10f), Wave(kinds, toFind: 1, score: 15f)]);
        var found = 0;
        _game.OnObjectFound.AddListener(() => found++);
        _game.StartGame();

        // The copy keeps the loop on the first wave's targets while taps change the game's state.
        foreach (var target in Targets.ToList())
            TapWorld(target.Transform.Position);

        Assert.Equal(30f, _game.Score);
        Assert.Equal(2, found);
        Assert.Equal(1, _game.CurrentWaveIndex);
        Assert.Equal(0, _game.FoundObjects);
    }

    /// <summary>
    /// Run at fine and coarse frames, since the timing must not depend on frame length. The index
    /// moves on when time runs out, while OnWaveStarted waits until the pause is over.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void A_wave_not_finished_ends_at_its_time_and_the_next_starts_after_the_pause(float frame)
    {
        Build(kinds => [Wave(kinds, toFind: 3, time: 5f), Wave(kinds, toFind: 1, time: 5f)]);
        var started = 0;
        _game.OnWaveStarted.AddListener(() => started++);
        _game.StartGame();
        var first = Targets.ToList();
        TapWorld(first[0].Transform.Position);
        // A second tap on a found object adds nothing, so two objects found make 20 and not 30.
        TapWorld(first[0].Transform.Position);
        TapWorld(first[1].Transform.Position);
        Assert.Equal(20f, _game.Score);

        Host.StepSeconds(5.05f, frame);
        Assert.Equal(1, _game.CurrentWaveIndex);
        Assert.Equal(0, started);
        Host.StepSeconds(1.4f, frame);
        // A third of the pause later the old objects fly off under gravity.
        Assert.All(first, o => Assert.False(o.Body!.IsKinematic));
        Host.StepSeconds(2.7f, frame);
        Assert.Equal(1, started);
        Assert.Single(Targets);
        Assert.Equal(0.95f, _game.ObjectGap, 3);
    }

    /// <summary>
    /// The leftover is paid at the running wave's rate, 25 and not 10. That wave needs five finds,
    /// so this one cannot end it and reset the count.
    /// </summary>
    [Fact]
    public void A_copy_still_on_screen_after_its_wave_counts_for_the_next_wave()
    {
        Build(kinds => [Wave(kinds, toFind: 2, score: 10f, time: 1f), Wave(kinds, toFind: 5, score: 25f)]);
        _game.StartGame();
        var left = Targets.First();
        Host.StepSeconds(1.1f, 0.25f);
        Assert.Equal(1, _game.CurrentWaveIndex);

        TapWorld(left.Transform.Position);
        Assert.Equal(25f, _game.Score);
        Assert.Equal(1, _game.FoundObjects);
    }

    [Fact]
    public void Taps_on_fillers_count_for_nothing()
    {
        Build(kinds => [Wave(kinds, toFind: 1)], width: 10f, height: 0f, configure: c => c._objectGap = 3f);
        _game.StartGame();
        // More than 1 unit from the target is well beyond the 0.25 tap radius, so the tap cannot
        // reach the target by accident.
        var filler = _game.HiddenObjects.First(o => !o.IsHidden && Vector2.Distance(o.Transform.Position, Targets.Single().Transform.Position) > 1f);
        TapWorld(filler.Transform.Position);
        Assert.Equal(0f, _game.Score);
    }

    /// <summary>
    /// The outside timer starts before the game and must still fire at 2 s, although the find ends
    /// a wave and its timers in between.
    /// </summary>
    [Fact]
    public void Ending_a_wave_stops_only_the_games_own_timers()
    {
        var other = false;
        Build(kinds => [Wave(kinds, toFind: 1), Wave(kinds)]);
        Timers.Start(2f, () => other = true);
        _game.StartGame();
        TapWorld(Targets.Single().Transform.Position);
        Assert.Equal(1, _game.CurrentWaveIndex);
        Host.StepSeconds(2.1f, 0.25f);
        Assert.True(other);
    }

    /// <summary>
    /// The list of hidden objects empties at once, while the object itself stays active for a while
    /// and is switched off within 3.1 s.
    /// </summary>
    [Fact]
    public void After_the_last_wave_the_game_finishes_once_and_its_objects_fly_away()
    {
        Build(kinds => [Wave(kinds, toFind: 1, score: 10f)]);
        var finished = 0;
        MiniGames.OnMiniGameFinished.AddListener(() => finished++);
        _game.StartGame();
        var target = Targets.Single();
        TapWorld(target.Transform.Position);
        // The wave is already over here, so this tap must neither score nor finish the game again.
        TapWorld(target.Transform.Position);

        Assert.Equal(1, finished);
        Assert.Equal(10f, _game.Score);
        Assert.Empty(_game.HiddenObjects);
        Host.StepSeconds(3.1f, 0.25f);
        Assert.False(target.GameObject.ActiveSelf);
    }
}
