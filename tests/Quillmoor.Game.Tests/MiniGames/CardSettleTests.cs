using Quillmoor.Content;
using Quillmoor.Content.Scenes.Contest;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.MiniGames;

namespace Quillmoor.Game.Tests.MiniGames;

/// <summary>
/// Start and end cards take no press that began before they appeared and none in their first half second:
/// a game key tapped or held through the end of the game never skips the end card, and a press at a game's
/// opening never starts it unseen.
/// </summary>
public sealed class CardSettleTests : GameTest
{
    public CardSettleTests()
        : base((runtime, clock) => GameComposition.Compose(runtime, "http://contest/api/", clock))
    {
        WorldSystems.AddTo(Host.Runtime);
        UiSystem.Install(Host.Runtime);
    }

    private string ActiveScene => Host.Runtime.Scenes.ActiveScene!.Name;

    private void Tap(Key key, float frame)
    {
        Host.Runtime.Input.PressKey(key);
        Host.Step(frame);
        Host.Runtime.Input.ReleaseKey(key);
        Host.Step(frame);
    }

    [Theory]
    [InlineData("mg_bouncer_frutas", Key.Space, false, 1f / 60f)]
    [InlineData("mg_bouncer_frutas", Key.Return, true, 0.25f)]
    [InlineData("mg_popgame_baloes", Key.Return, false, 0.25f)]
    [InlineData("mg_findobject_quarto", Key.Space, true, 0.25f)]
    public void A_game_key_tapped_or_held_through_the_end_never_presses_the_end_card_and_a_fresh_press_after_it_settles_does(string item, Key key, bool held, float frame)
    {
        Context.Get<MiniGamesController>().RunMiniGame(item);
        var events = Host.Runtime.GetSystem<EventSystem>()!;
        Assert.True(Host.RunUntil(() => events.SelectedObject?.Name == "Começar", TimeSpan.FromSeconds(5)), "The start card never took the focus.");
        var game = EngineObject.FindFirstObjectByType<MiniGameController>()!;
        var started = false;
        var finished = false;
        game.OnGameStarted.AddListener(() => started = true);
        game.OnGameFinished.AddListener(() => finished = true);
        var scene = ActiveScene;

        // Enter as the start card appears: too soon, it might be a key from the screen before.
        Tap(Key.Return, 1f / 60f);
        Assert.False(started, "A press in the start card's first moment started the game.");
        Host.StepSeconds(IgnoreEarlyPresses.SettleSeconds + 0.1f, frame);
        Tap(Key.Return, frame);
        Assert.True(started, "Enter on the settled start card did not start the game.");

        if (held)
            Host.Runtime.Input.PressKey(key);
        Assert.True(Host.RunUntil(() =>
        {
            if (!held)
                Tap(key, frame);
            return finished;
        }, TimeSpan.FromMinutes(5), frame), "The game never ended.");

        // Tapped once more at once, or still held long after the end: the end card stays.
        if (!held)
            Tap(key, frame);
        Host.StepSeconds(1f, frame);
        Assert.Equal(scene, ActiveScene);
        Host.Runtime.Input.ReleaseKey(key);
        Host.Step(frame);

        Tap(Key.Return, frame);
        Assert.True(Host.RunUntil(() => ActiveScene == QuestScene.Name, TimeSpan.FromSeconds(5), frame), "Enter on the settled end card did not leave.");
    }
    [Theory]
    [InlineData("mg_bouncer_frutas", Key.Space, 1f / 60f)]
    [InlineData("mg_bouncer_frutas", Key.Space, 0.25f)]
    [InlineData("mg_popgame_baloes", Key.Return, 1f / 60f)]
    public void A_child_who_keeps_tapping_the_game_key_stays_on_the_end_card_until_a_pause(string item, Key key, float frame)
    {
        Context.Get<MiniGamesController>().RunMiniGame(item);
        var events = Host.Runtime.GetSystem<EventSystem>()!;
        Assert.True(Host.RunUntil(() => events.SelectedObject?.Name == "Começar", TimeSpan.FromSeconds(5)));
        Host.StepSeconds(IgnoreEarlyPresses.SettleSeconds + 0.1f, frame);
        Tap(Key.Return, frame);
        var game = EngineObject.FindFirstObjectByType<MiniGameController>()!;
        var scene = ActiveScene;
        game.FinishGame();

        // Two or three taps a second, as a jump or a pop, for three seconds (a tap every other frame at 4 frames
        // a second): the stars stay in sight.
        var period = Math.Max(0.4f, 2 * frame);
        for (var t = 0f; t < 3f; t += period)
        {
            Tap(key, frame);
            if (period - 2 * frame > 0.001f)
                Host.StepSeconds(period - 2 * frame, frame);
        }
        Assert.Equal(scene, ActiveScene);

        // A pause as long as the settling, then one press: the card goes.
        Host.StepSeconds(IgnoreEarlyPresses.SettleSeconds + 0.1f, frame);
        Tap(key, frame);
        Assert.True(Host.RunUntil(() => ActiveScene == QuestScene.Name, TimeSpan.FromSeconds(5), frame), "A press after a pause did not leave the end card.");
    }
}
