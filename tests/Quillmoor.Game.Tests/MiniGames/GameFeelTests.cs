/*
 * Drives mini games and a quiz question on a headless host through key presses, taps and stepped
 * time, then checks what was played and drawn. The constructor composes the game and adds the
 * audio, world and UI systems, with a silent device whose played clips Heard turns into names. A
 * mini game is opened by its item id, left alone past the early-press guard and then started with
 * Return; the later checks depend on that order. The remaining tests tap screen or world points
 * and read the result from the missed-tap sign, the find-object cursor or the list of sounds.
 */
using Quillmoor.Challenges;
using Quillmoor.Content;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.MiniGames;
using Quillmoor.MiniGames.FindObject;
using Quillmoor.MiniGames.UI;

namespace Quillmoor.Game.Tests.MiniGames;

/// <summary>
/// Games and questions sound and end alike, through the shared cards: the game theme during play, the right
/// and wrong sounds, the fanfare, and stars (with confetti for a good game) on the end card.
/// </summary>
public sealed class GameFeelTests : GameTest
{
    /// <summary>
    /// The audio system plays into this device, so the tests can read back what a player would have
    /// heard.
    /// </summary>
    private readonly NullAudioDevice _speakers = new();

    public GameFeelTests()
        : base((runtime, clock) => GameComposition.Compose(runtime, "http://contest/api/", clock))
    {
        Host.Runtime.AddSystem(new AudioSystem(_speakers));
        WorldSystems.AddTo(Host.Runtime);
        UiSystem.Install(Host.Runtime);
    }

    /// <summary>
    /// Rebuilt from the device on each read, so a test that wants to see a change takes its count
    /// before the action and reads again after it.
    /// </summary>
    private List<string> Heard => _speakers.PlayedClips.Select(c => c.Name).ToList();

    /// <summary>
    /// For a maximum of 155 a third is about 51.7 and two thirds about 103.3, so 52 and 104 lie
    /// just above those shares and expect two and three stars. A score of 10 still earns one star
    /// and 0 earns none. The last row has a maximum of zero, where no share can be worked out, and
    /// a positive score expects one star.
    /// </summary>
    [Theory]
    [InlineData(0f, 155f, 0)]
    [InlineData(10f, 155f, 1)]
    [InlineData(52f, 155f, 2)]
    [InlineData(104f, 155f, 3)]
    [InlineData(155f, 155f, 3)]
    [InlineData(30f, 0f, 1)]
    public void Stars_follow_the_share_of_the_maximum(float score, float maximum, int stars)
        => Assert.Equal(stars, Celebration.StarsFor(score, maximum));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_plays_its_theme_and_its_sounds_and_ends_with_stars(bool findAll)
    {
        Context.Get<MiniGamesController>().RunMiniGame("mg_findobject_quarto");
        // Return has to come after the settle time to count as a start, so half a second more than
        // that passes first.
        Host.StepSeconds(IgnoreEarlyPresses.SettleSeconds + 0.5f, 0.25f);
        Host.PressKey(Key.Return);
        var game = FindObjectController.Instance!;
        Assert.True(game.HasEnded == false && game.Score == 0f);
        Host.StepSeconds(1f, 0.25f);
        Assert.Contains("game_theme", Heard);

        // With findAll each wave ends by having its full number of objects found. Otherwise one
        // object is found in the first wave and none later, so the waves run out of time and the
        // score stays low but above zero.
        for (var wave = 0; wave < game.Waves.Count; wave++)
        {
            var toFind = findAll ? game.Waves[wave].ObjectsToFind : (wave == 0 ? 1 : 0);
            for (var n = 0; n < toFind; n++)
                game.FoundObject();
            // A quarter second, one step, beyond the wave's time carries the clock past its end.
            if (!findAll)
                Host.StepSeconds(game.Waves[wave].Time + 0.25f, 0.25f);
            // Four seconds cover the pause before the next wave. After the last wave only half a
            // second passes, because the confetti must still be in the air for the checks below.
            Host.StepSeconds(wave + 1 < game.Waves.Count ? 4f : 0.5f, 0.25f);
        }
        Assert.True(game.HasEnded);
        Assert.Contains("sfx_good", Heard);
        Assert.Contains("sfx_finish", Heard);

        var celebration = EngineObject.FindFirstObjectByType<Celebration>()!;
        Assert.Equal(findAll ? 3 : 1, celebration.Stars);
        // The three star objects are active for a poor game too, so the number earned is read from
        // Stars and not from how many are showing.
        Assert.Equal(3, celebration._stars.Count(s => s.GameObject.ActiveInHierarchy));
        if (findAll)
        {
            Assert.Contains(celebration._confetti, c => c.GameObject.ActiveInHierarchy);
            // The pieces turn as they fall, and the turn reaches the drawing.
            Host.StepSeconds(0.5f, 0.25f);
            // One visible piece turned by more than 1 either way is enough. The angle comes from
            // GetScreenRect, the rectangle used on screen, and not from a field of the piece.
            Assert.Contains(celebration._confetti, c =>
            {
                c.GetComponent<Image>()!.GetScreenRect(out _, out var rotation);
                return c.GameObject.ActiveInHierarchy && MathF.Abs(rotation) > 1f;
            });
            // The full confetti time is counted from here, although some of it has already passed,
            // so the last piece must be gone by the end.
            Host.StepSeconds(Celebration.ConfettiSeconds, 0.25f);
            Assert.DoesNotContain(celebration._confetti, c => c.GameObject.ActiveInHierarchy);
        }
        else
        {
            Assert.DoesNotContain(celebration._confetti, c => c.GameObject.ActiveInHierarchy);
        }
    }

    /// <summary>
    /// The answer is an index into the active answer rows: for this question row 1 is right and row
    /// 0 is wrong.
    /// </summary>
    [Theory]
    [InlineData(1, "sfx_good")]
    [InlineData(0, "sfx_bad")]
    public void A_question_answers_with_the_right_or_the_wrong_sound(int answer, string sound)
    {
        Host.Runtime.Scenes.LoadScene(0);
        Host.StepFrames(2);
        var challenges = Context.Get<ChallengesController>();
        challenges.RunChallenge("ch_s2_ceu_planeta");
        var challenge = challenges.CurrentChallenge!;
        // The question's timer does not exist as soon as the challenge is run, so the test waits
        // for it before looking for rows to tap.
        Assert.True(Host.RunUntil(() => challenge.Timer is not null, TimeSpan.FromSeconds(5)));
        // Checked before the tap, so that finding the sound afterwards shows the answer caused it.
        Assert.DoesNotContain(sound, Heard);
        var rows = EngineObject.FindObjectsByType<Quillmoor.Challenges.QuizzChallenge.UI.AlternativeUI>().Where(r => r.GameObject.ActiveInHierarchy).ToList();
        Host.Tap(rows[answer]);
        Host.StepFrames(2);
        Assert.Contains(sound, Heard);
    }

    /// <summary>
    /// Opens a mini game and brings it past its start card, returning the controller found in the
    /// scene. The steps must keep this order: a Return pressed within the settle time would not
    /// start the game. The last half second lets the started game run before a test touches it.
    /// </summary>
    private T Play<T>(string item) where T : MiniGameController
    {
        Context.Get<MiniGamesController>().RunMiniGame(item);
        Host.StepSeconds(IgnoreEarlyPresses.SettleSeconds + 0.5f, 0.25f);
        Host.PressKey(Key.Return);
        Host.StepSeconds(0.5f, 0.25f);
        return EngineObject.FindFirstObjectByType<T>()!;
    }

    /// <summary>
    /// Tap is given a screen point here, so the world position goes through the main camera first.
    /// </summary>
    private void TapWorld(System.Numerics.Vector2 world) => Host.Tap(Camera.Main!.WorldToScreen(world));

    [Fact]
    public void A_tap_on_the_wrong_picture_or_on_nothing_is_answered_softly_and_a_found_one_is_not()
    {
        var game = Play<FindObjectController>("mg_findobject_quarto");
        var sign = EngineObject.FindFirstObjectByType<MissedTapSign>()!;
        // Picks an object of another kind that lies more than 1.2 units from each object of the
        // wanted kind. Without that distance the tap could also hit a target and count as a find.
        // First throws if the scene has no such object.
        var filler = game.HiddenObjects.First(o => o.DisplayName != game.TargetKind!.DisplayName
            && game.HiddenObjects.Where(t => t.DisplayName == game.TargetKind.DisplayName).All(t => System.Numerics.Vector2.Distance(t.Transform.Position, o.Transform.Position) > 1.2f));
        // Earlier input may already have clicked, so the check is for one more click and not for
        // exactly one.
        var clicks = Heard.Count(c => c == "click");
        TapWorld(filler.Transform.Position);
        Assert.Equal(1, sign.Shown);
        Assert.Equal(clicks + 1, Heard.Count(c => c == "click"));
        Assert.True(sign._ring!.GameObject.ActiveInHierarchy);
        Host.StepSeconds(MissedTapSign.Seconds + 0.25f, 0.25f);
        Assert.False(sign._ring.GameObject.ActiveInHierarchy);

        var target = game.HiddenObjects.First(o => o.DisplayName == game.TargetKind!.DisplayName);
        TapWorld(target.Transform.Position);
        Assert.Equal(1, game.FoundObjects);
        // Shown is still 1 from the earlier miss, which proves the find did not raise the sign
        // again. The message gives both positions, to tell a wrong hit from overlapping pictures.
        Assert.True(sign.Shown == 1, $"target {target.Transform.Position} filler {filler.Transform.Position} shown {sign.Shown}");
    }

    [Fact]
    public void A_tap_on_empty_sky_in_the_pop_game_is_answered_softly()
    {
        Play<Quillmoor.MiniGames.PopGame.PopGameController>("mg_popgame_baloes");
        var sign = EngineObject.FindFirstObjectByType<MissedTapSign>()!;
        // A point far from the origin, chosen so that the tap meets no balloon.
        TapWorld(new System.Numerics.Vector2(-100f, -100f));
        Assert.Equal(1, sign.Shown);
    }

    /// <summary>
    /// Right adds to x and up adds to y, so the expected step is the key's direction times TapStep.
    /// </summary>
    [Theory]
    [InlineData(Key.RightArrow, 1f, 0f)]
    [InlineData(Key.UpArrow, 0f, 1f)]
    public void A_quick_arrow_tap_moves_the_find_object_ring_a_whole_step(Key key, float x, float y)
    {
        Play<FindObjectController>("mg_findobject_quarto");
        var cursor = EngineObject.FindFirstObjectByType<WorldCursor>()!;
        var start = cursor.Transform.Position;
        var step = new System.Numerics.Vector2(x, y) * WorldCursor.TapStep;
        // Let go within the frame, as the window's queue reports a quick tap.
        Host.Runtime.Input.PressKey(key);
        Host.Runtime.Input.ReleaseKey(key);
        Host.Step();
        Assert.Equal(start + step, cursor.Transform.Position);
        // Held for one frame only.
        Host.Runtime.Input.PressKey(key);
        Host.Step();
        Host.Runtime.Input.ReleaseKey(key);
        Host.Step();
        // Measured from the first position, so two taps make two steps. A key held for one frame
        // that moved the ring by a step and a bit of held movement would fail here.
        Assert.Equal(start + 2 * step, cursor.Transform.Position);
    }
}
