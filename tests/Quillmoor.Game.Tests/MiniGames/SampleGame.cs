/*
 * Provides a minimal two-second game for exercising the mini-game framework. Build creates the
 * controller, the HUD and the feedback panel, then binds the controller's started event to the
 * HUD's timer and its finished event to the panel's score. After that StartGame sets the countdown
 * going, Tap adds points, and the timer ends the game through FinishGame.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.MiniGames;
using Quillmoor.MiniGames.UI;

namespace Quillmoor.Game.Tests.MiniGames;

/// <summary>The smallest game on the framework: each tap scores a point until its time runs out.</summary>
public sealed class SampleGameController : MiniGameController<SampleGameController>
{
    public override void StartGame()
    {
        // The timer is owned by this controller and counts real time, and it is registered before
        // the base class starts the game.
        Timers.Start(Time, FinishGame, useRealTime: true, owner: this);
        base.StartGame();
    }

    public void Tap() => UpdateScore(1);
}

public sealed class SampleGameUI : MiniGameUI<SampleGameController>;

public sealed class SampleFeedbackUI : MiniGameFeedbackUI<SampleGameController>;

public static class SampleGameScene
{
    public const string Name = "sample_game";

    /// <summary>Controller, HUD with a score label and countdown bar, and an end panel label filled on finish.</summary>
    public static void Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas().Transform;
        var controller = new GameObject("Controller").AddComponent<SampleGameController>(c => c._time = 2f);
        var score = UiFactory.CreateLabel(canvas, "", 20, "Score");
        var bar = UiFactory.CreateSlider(canvas, new System.Numerics.Vector2(200, 20));
        var hud = new GameObject("HUD").AddComponent<SampleGameUI>(h =>
        {
            h._scoreLabels = [score];
            h._timer = bar;
        });
        // The handler is bound by its name, so nameof makes a rename of the method reach this line
        // too.
        controller._onGameStarted.Bind(hud, nameof(SampleGameUI.InitializeTimer));
        var final = UiFactory.CreateLabel(canvas, "", 20, "Final");
        var caption = UiFactory.CreateLabel(canvas, "", 20, "Caption");
        var unit = UiFactory.CreateLabel(canvas, "", 20, "Unit");
        var feedback = new GameObject("Feedback").AddComponent<SampleFeedbackUI>(f =>
        {
            f._scoreLabels = [final];
            f._captionLabels = [caption];
            f._unitLabels = [unit];
        });
        controller._onGameFinished.Bind(feedback, nameof(SampleFeedbackUI.UpdateScore));
    }
}
