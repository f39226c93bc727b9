/*
 * Checks what mini-games share: opening by resource name, score hooks, the end card, the HUD, the
 * countdown and the hand-over between scenes. The constructor registers an empty start scene and
 * the sample game's scene, adds the sample asset and loads the start scene. RunSample then opens
 * the game through MiniGamesController, and tests drive it through Game. The asset outlives the
 * scene, so it carries the score from one run to the next, while the controller is replaced.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.MiniGames;

namespace Quillmoor.Game.Tests.MiniGames;

public sealed class MiniGameFrameworkTests : GameTest
{
    /// <summary>
    /// A fresh asset for each test, as xUnit creates the class anew for every test case.
    /// </summary>
    private readonly MiniGame _asset = new() { _id = "id-sample", _scene = SampleGameScene.Name };

    public MiniGameFrameworkTests()
    {
        Host.Runtime.Scenes.Register(0, "start", _ => { });
        Host.Runtime.Scenes.Register(1, SampleGameScene.Name, SampleGameScene.Build);
        Host.Runtime.Resources.Add("mg_sample", _asset);
        Host.Runtime.Scenes.LoadScene(0);
    }

    /// <summary>
    /// Looked up at each use, because running the game again puts a new controller in Instance.
    /// </summary>
    private static SampleGameController Game => SampleGameController.Instance!;

    /// <summary>
    /// Single throws when no label, or more than one, has the name, so a missing label fails the
    /// test.
    /// </summary>
    private static string LabelText(string name) => EngineObject.FindObjectsByType<Label>().Single(l => l.Name == name).Text;

    /// <summary>
    /// The frame lets the newly opened scene come up before the test uses Game.
    /// </summary>
    private void RunSample()
    {
        MiniGamesController.Instance.RunMiniGame("mg_sample");
        Host.Step();
    }

    /// <summary>
    /// The contest listener notes the final score of 2 while the Final label is still empty. The
    /// game's own hook follows, and the label reads +2 by the end.
    /// </summary>
    [Fact]
    public void The_contest_is_told_the_final_score_before_the_games_own_end_hook()
    {
        var order = new List<string>();
        MiniGamesController.Instance.OnMiniGameFinished.AddListener(() =>
            order.Add($"contest {MiniGamesController.Instance.MiniGame!.Score} final='{LabelText("Final")}'"));
        RunSample();
        Game.OnGameFinished.AddListener(() => order.Add("game"));
        Game.StartGame();
        Game.Tap();
        Game.Tap();
        // Half a second beyond the sample game's 2 s limit, so the game ends by itself.
        Host.StepSeconds(2.5f, 0.25f);

        Assert.Equal(["contest 2 final=''", "game"], order);
        Assert.Equal("+2", LabelText("Final"));
        Assert.Same(_asset, MiniGamesController.Instance.MiniGame);
    }

    /// <summary>
    /// The finished score of 1 stays on the asset until the next run is opened, which puts it back
    /// to 0 before any tap.
    /// </summary>
    [Fact]
    public void Running_the_same_game_again_resets_its_score_until_the_new_run_ends()
    {
        RunSample();
        Game.Tap();
        Game.FinishGame();
        Assert.Equal(1, _asset.Score);

        RunSample();
        Assert.Equal(0, _asset.Score);
        Assert.Equal(0, Game.Score);
    }

    /// <summary>
    /// The score is held at zero, and win or lose depends on the real movement: 4 - 10 falls to 0
    /// and loses, but 0 - 10 stays at 0 and raises just the changed hook.
    /// </summary>
    [Theory]
    [InlineData(4f, -10f, 0f, "changed lose")]
    [InlineData(0f, -10f, 0f, "changed")]
    [InlineData(3f, 0f, 3f, "changed")]
    [InlineData(1f, 1.5f, 2.5f, "changed win")]
    public void Score_changes_raise_the_changed_hook_and_win_or_lose_only_when_the_score_moved(float start, float delta, float expected, string hooks)
    {
        RunSample();
        // Done before the listeners are added, so the hooks of this setup step are not recorded.
        if (start > 0)
            Game.UpdateScore(start);
        var fired = new List<string>();
        Game.OnScoreChanged.AddListener(() => fired.Add("changed"));
        Game._onScoreWin.AddListener(() => fired.Add("win"));
        Game._onScoreLose.AddListener(() => fired.Add("lose"));

        Game.UpdateScore(delta);

        Assert.Equal(expected, Game.Score);
        Assert.Equal(hooks, string.Join(' ', fired));
    }

    [Theory]
    [InlineData(0, "", "Quase!", "Tente de novo na próxima.")]
    [InlineData(1, "Você ganhou", "+1", "pontos")]
    [InlineData(3, "Você ganhou", "+3", "pontos")]
    public void The_end_card_cheers_a_game_without_points_instead_of_showing_plus_zero(int taps, string caption, string score, string unit)
    {
        RunSample();
        Game.StartGame();
        for (var i = 0; i < taps; i++)
            Game.Tap();
        Host.StepSeconds(2.5f, 0.25f);

        Assert.Equal([caption, score, unit], [LabelText("Caption"), LabelText("Final"), LabelText("Unit")]);
    }

    /// <summary>
    /// The score is shown with a decimal comma. Once the HUD is destroyed, a count of 0 proves it
    /// took its listener away.
    /// </summary>
    [Fact]
    public void Hud_follows_the_score_and_a_destroyed_hud_no_longer_listens()
    {
        RunSample();
        Game.UpdateScore(1.5f);
        Host.Step();
        Assert.Equal("1,5", LabelText("Score"));

        var hud = EngineObject.FindFirstObjectByType<SampleGameUI>()!;
        EngineObject.Destroy(hud.GameObject);
        Host.Step();
        Assert.Equal(0, Game.OnScoreChanged.ListenerCount);
    }

    [Fact]
    public void Countdown_bar_empties_over_the_time_limit_in_real_seconds_at_coarse_frames()
    {
        RunSample();
        // With scaled time stopped, the bar can move on real seconds alone.
        Host.Runtime.Clock.TimeScale = 0f;
        Game.StartGame();
        var bar = EngineObject.FindFirstObjectByType<Slider>()!;
        Assert.Equal(2f, bar.MaxValue);
        Assert.Equal(2f, bar.Value);
        Host.StepSeconds(1f, 0.25f);
        Assert.InRange(bar.Value, 0.9f, 1.1f);
        Host.StepSeconds(1.25f, 0.25f);
        Assert.Equal(0f, bar.Value);
    }

    /// <summary>
    /// Three names behave differently: an empty one keeps the current game, an unknown one clears
    /// it, and an asset without a scene becomes current but leaves the open scene alone.
    /// </summary>
    [Fact]
    public void Names_without_an_asset_or_scene_open_nothing_and_report_nothing()
    {
        var finished = 0;
        MiniGamesController.Instance.OnMiniGameFinished.AddListener(() => finished++);
        var controller = MiniGamesController.Instance;

        controller.RunMiniGame("mg_sample");
        Host.Step();
        controller.RunMiniGame("");
        Assert.Same(_asset, controller.MiniGame);

        controller.RunMiniGame("mg_missing");
        Assert.Null(controller.MiniGame);

        var sceneless = new MiniGame { _id = "x" };
        Host.Runtime.Resources.Add("mg_sceneless", sceneless);
        // Gives the asset a score outside any run; it must still be 7 afterwards, as no run was
        // opened to reset it.
        sceneless.FinishMiniGame(7);
        controller.RunMiniGame("mg_sceneless");
        Host.Step();
        Assert.Same(sceneless, controller.MiniGame);
        Assert.Equal(7, sceneless.Score);
        Assert.Equal(SampleGameScene.Name, Host.Runtime.Scenes.ActiveScene!.Name);
        Assert.Equal(0, finished);
    }

    /// <summary>
    /// Instance must point to the live controller of the second scene, not stay with the one from
    /// the first.
    /// </summary>
    [Fact]
    public void A_controller_of_a_closed_scene_gives_up_its_place_to_the_next_scenes()
    {
        RunSample();
        var first = Game;
        RunSample();
        Assert.NotSame(first, Game);
        Assert.True(Game.IsAlive);
    }
}
