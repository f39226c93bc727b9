/*
 * Plays two shipped games through MiniGamesController, with the real screens and key presses, to
 * check the score at the edges of play. One test times a last hop in the colour path game to land
 * after time runs out, then compares the score sent with the one on screen. The other looks at the
 * hill game before and just after its start. Both first wait out the start card's settling time,
 * since a press made earlier would not start the game.
 */
using Quillmoor.Content;
using Quillmoor.Content.Scenes.MiniGames;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.MiniGames;
using Quillmoor.MiniGames.ColorPath;
using Quillmoor.Utilities;
using ColorPlane = Quillmoor.MiniGames.ColorPath.Plane;

namespace Quillmoor.Game.Tests.MiniGames.ActionGames;

/// <summary>A hop that lands before the start or after the buzzer neither shows on screen nor counts: the score shown is the score sent.</summary>
public sealed class LateHopTests : GameTest
{
    public LateHopTests()
        : base((runtime, clock) => GameComposition.Compose(runtime, "http://contest/api/", clock))
    {
        WorldSystems.AddTo(Host.Runtime);
        UiSystem.Install(Host.Runtime);
    }

    /// <summary>
    /// Reads the tag of the next plane to pick the key, so the hop goes the right way; a plane must
    /// still lie ahead. The key is held over one step so that the game sees it, which means a hop
    /// costs one frame of game time.
    /// </summary>
    private void Hop(ColorPathController game, float frame)
    {
        var next = game.Planes[game.CurrentPlaneIndex + 1];
        var key = next.CompareTag(ColorPlane.RightTag) ? Key.RightArrow : Key.LeftArrow;
        Host.Runtime.Input.PressKey(key);
        Host.Step(frame);
        Host.Runtime.Input.ReleaseKey(key);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void A_hop_landing_after_the_buzzer_is_neither_shown_nor_counted(float frame)
    {
        Context.Get<MiniGamesController>().RunMiniGame("mg_colorpath_cores");
        Host.StepSeconds(IgnoreEarlyPresses.SettleSeconds + 0.5f, frame);
        var game = ColorPathController.Instance!;
        var startedAt = 0.0;
        // Must be added before Return is pressed, because the start is raised during that press;
        // the time left is worked out from this moment.
        game.OnGameStarted.AddListener(() => startedAt = Host.Runtime.Clock.UnscaledTime);
        Host.PressKey(Key.Return);
        Assert.True(startedAt > 0);
        var finished = false;
        game.OnGameFinished.AddListener(() => finished = true);

        // Right hops until just before the buzzer, then one more that lands after it.
        double Left() => game.Time - (Host.Runtime.Clock.UnscaledTime - startedAt);
        // A round takes one frame, the move and 0.05 seconds more. The margin covers that and a
        // further frame of rounding, so hops in this loop land in time.
        while (Left() > ColorPathScene.Tuning.MoveTime + 0.1f + 2 * frame)
        {
            Hop(game, frame);
            Host.StepSeconds(ColorPathScene.Tuning.MoveTime + 0.05f, frame);
        }
        // Once less than half a move is left, a hop begun now cannot land before the end.
        while (Left() > ColorPathScene.Tuning.MoveTime / 2f)
            Host.Step(frame);
        var beforeLastHop = game.Score;
        // A long frame can step straight over the end, in which case there is no late hop left to
        // make.
        if (!finished)
            Hop(game, frame);
        Host.StepSeconds(2f, frame);

        Assert.True(finished);
        var sent = Context.Get<MiniGamesController>().MiniGame!.Score;
        Assert.True(sent > 0);
        Assert.Equal(sent, game.Score);
        Assert.True(game.Score <= beforeLastHop + ColorPathScene.Tuning.PlanePoints);
        var hud = EngineObject.FindObjectsByType<Label>().Where(l => l.GameObject.ActiveInHierarchy && l.Transform.Parent?.Name == "Barra" && l.Text.All(c => char.IsAsciiDigit(c) || c == ',')).ToList();
        Assert.Contains(hud, l => l.Text == DisplayNumbers.Format(sent));
        Assert.Contains(EngineObject.FindObjectsByType<Label>(), l => l.GameObject.ActiveInHierarchy && l.Text == "+" + DisplayNumbers.Format(sent));
    }
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void The_cube_the_character_stands_on_before_the_start_scores_nothing_on_the_start_card(float frame)
    {
        Context.Get<MiniGamesController>().RunMiniGame("mg_downthehill_escada");
        Host.StepSeconds(IgnoreEarlyPresses.SettleSeconds + 1f, frame);
        var game = Quillmoor.MiniGames.DownTheHill.DownTheHillController.Instance!;
        Assert.NotNull(game.PlayerCube);
        Assert.False(game.IsPlaying);
        Assert.Equal(0f, game.Score);
        // The length check matters: All is true for an empty text, which would then fail the
        // comparison with "0".
        var hud = EngineObject.FindObjectsByType<Label>().Where(l => l.GameObject.ActiveInHierarchy && l.Transform.Parent?.Name == "Barra" && l.Text.Length > 0 && l.Text.All(char.IsAsciiDigit)).ToList();
        Assert.All(hud, l => Assert.Equal("0", l.Text));
        Assert.DoesNotContain(EngineObject.FindObjectsByType<Label>(), l => l.GameObject.ActiveInHierarchy && l.Text.StartsWith('+'));

        Host.PressKey(Key.Return);
        Host.StepSeconds(0.5f, frame);
        Assert.True(game.IsPlaying);
        // The touch with the first cube began before play, so starting the game must not score it
        // afterwards.
        Assert.Equal(0f, game.Score);
    }
}
