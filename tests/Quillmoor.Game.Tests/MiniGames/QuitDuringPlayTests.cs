/*
 * Plays real game scenes on a headless host and checks what the quit pop-up does to time, focus
 * and results. The tests start with Play, which sets up the runtime, loads the scene, taps the
 * start button and returns the controller with a function that reads a live count of finish
 * events. From there they step simulated time, press keys or tap buttons found by object name, and
 * read the outcome from the scene. Two frame lengths are used for the timing test, so its
 * tolerances are written in frames.
 */
using Quillmoor.Content;
using Quillmoor.Content.Scenes.Contest;
using Quillmoor.Content.Scenes.MiniGames;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.MiniGames;
using Quillmoor.MiniGames.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.MiniGames;

/// <summary>"Sair" during play: the game holds still under "Sair do jogo?", carries on exactly, or is left without a score.</summary>
public sealed class QuitDuringPlayTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(PopGameScene.Name, 1f / 60f)]
    [InlineData(PopGameScene.Name, 0.25f)]
    [InlineData(BouncerScene.Name, 0.25f)]
    public void A_pause_holds_the_time_limit_and_continuing_runs_out_only_the_time_left(string scene, float frame)
    {
        var (controller, finished) = Play(scene);
        // Only the controller knows how long its game lasts, so the expected times are worked out
        // from this value instead of a constant.
        var limit = controller.Time;
        _host.StepSeconds(4f, frame);
        var bar = CountdownBar();

        _host.PressKey(Key.Escape);
        var quit = EngineObject.FindFirstObjectByType<QuitGame>()!;
        Assert.True(quit.IsPaused);
        // The bar is allowed to run up to three frames ahead of the 4 s played, or one behind, for
        // the frames spent around the start tap and the key press. At a frame of 0.25 s that is
        // limit - 4.75 to limit - 3.75.
        Assert.InRange(bar.Value, limit - 4f - 3 * frame, limit - 4f + frame);
        var before = bar.Value;
        var world = World();
        // Stepping 5 s beyond the whole limit means a timer that still ran under the pop-up would
        // have finished the game by now.
        _host.StepSeconds(limit + 5f, frame);
        Assert.Equal(0, finished());
        Assert.Equal(before, bar.Value, 2);
        Assert.Equal(world, World());

        _host.Tap(ButtonNamed("Continuar jogando"));
        Assert.False(quit.IsPaused);
        // Counts the play time after the pause. The loop also stops at the full limit, so a game
        // that never finishes fails the next assertion instead of hanging.
        var resumed = 0f;
        while (finished() == 0 && resumed < limit)
        {
            _host.Runtime.Step(frame);
            resumed += frame;
        }
        Assert.Equal(1, finished());
        // About the limit less the 4 s played, give or take a frame or two around the taps.
        Assert.InRange(resumed, limit - 4f - 2 * frame - 0.05f, limit - 4f + 2 * frame + 0.05f);
    }

    [Theory]
    [InlineData(WordSearchScene.Name)]
    [InlineData(ScrambledWordScene.Name)]
    [InlineData(ColorPathScene.Name)]
    [InlineData(FindObjectScene.Name)]
    public void Esc_during_play_opens_the_pop_up_which_keeps_the_focus_and_esc_again_carries_on(string scene)
    {
        Play(scene);
        _host.StepSeconds(1f, 0.25f);
        // The game's own keys never land on the bar's "Sair".
        _host.PressKey(Key.DownArrow);
        _host.PressKey(Key.Tab);
        Assert.NotEqual("Sair do jogo", Selected());
        _host.PressKey(Key.Escape);
        _host.StepFrames(2);
        var quit = EngineObject.FindFirstObjectByType<QuitGame>()!;
        Assert.True(quit.IsPaused);
        Assert.Equal("Continuar jogando", Selected());
        // Mixes Tab with arrows in an attempt to walk the focus out of the pop-up; after every key
        // it must still be on one of the two answers.
        foreach (var key in new[] { Key.Tab, Key.RightArrow, Key.Tab, Key.DownArrow, Key.Tab })
        {
            _host.PressKey(key);
            Assert.Contains(Selected(), new[] { "Continuar jogando", "Sair" });
        }

        _host.PressKey(Key.Escape);
        _host.StepFrames(2);
        Assert.False(quit.IsPaused);
        Assert.Equal(1f, _host.Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData(ScrambledImageScene.Name)]
    [InlineData(DownTheHillScene.Name)]
    public void Sair_goes_back_to_the_quests_and_the_game_never_reports_a_score(string scene)
    {
        var (controller, finished) = Play(scene);
        var quits = 0;
        GameContext.Of(_host.Runtime).Get<MiniGamesController>().OnMiniGameQuit.AddListener(() => quits++);
        _host.StepSeconds(2f, 0.25f);
        // The bar's button only opens the pop-up; the second tap, on the pop-up's own "Sair", is
        // what leaves the game.
        _host.Tap(ButtonNamed("Sair do jogo"));
        _host.Tap(ButtonNamed("Sair"));

        Assert.True(_host.RunUntil(() => _host.Runtime.Scenes.ActiveScene?.Name == QuestScene.Name, TimeSpan.FromSeconds(5)));
        // Runs a full time limit after the scene has changed, so a timer left over from the
        // abandoned game would show up as a finish.
        _host.StepSeconds(controller.Time + 1f, 0.25f);
        Assert.Equal(1, quits);
        Assert.Equal(0, finished());
        Assert.Equal(1f, _host.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// Brings a scene to the point just after its start card. The finish listener is added before
    /// the start tap, and the returned function reads the captured local, so callers see later
    /// increments.
    /// </summary>
    private (MiniGameController Controller, Func<int> Finished) Play(string scene)
    {
        var runtime = _host.Runtime;
        GameContext.Create(runtime);
        WorldSystems.AddTo(runtime);
        UiSystem.Install(runtime);
        ContentCatalogue.AddTo(runtime);
        ContentScenes.Register(runtime);
        runtime.Scenes.LoadScene(scene);
        _host.StepSeconds(1f, 0.25f);
        var finished = 0;
        GameContext.Of(runtime).Get<MiniGamesController>().OnMiniGameFinished.AddListener(() => finished++);
        var controller = EngineObject.FindFirstObjectByType<MiniGameController>()!;
        // The quit button must not exist while the start card is up; it is expected only once play
        // has begun.
        Assert.DoesNotContain(EngineObject.FindObjectsByType<Button>(), b => b.GameObject.Name == "Sair do jogo");
        _host.Tap(ButtonNamed("Começar"));
        _host.StepFrames(2);
        return (controller, () => finished);
    }

    /// <summary>Where every shown sprite is: nothing spawns, moves or vanishes while the game holds still.</summary>
    private static List<string> World()
        => EngineObject.FindObjectsByType<SpriteRenderer>().Select(s => $"{s.GameObject.Name} {s.Transform.Position}").Order().ToList();

    private string? Selected() => EventSystem.Current!.SelectedObject?.Name;

    /// <summary>
    /// The scenes name their countdown slider in one of two ways. First throws when neither is
    /// present, which fails the test at the lookup.
    /// </summary>
    private static Slider CountdownBar()
        => EngineObject.FindObjectsByType<Slider>().First(s => s.GameObject.Name is "Tempo" or "Countdown");

    /// <summary>
    /// Several buttons can share a name, so those that cannot be pressed at the moment are passed
    /// over.
    /// </summary>
    private static Button ButtonNamed(string name)
        => EngineObject.FindObjectsByType<Button>().First(b => b.GameObject.Name == name && b.IsInteractable());
}
