using System.Numerics;
using Quillmoor.Audio;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.MiniGames;
using Quillmoor.MiniGames.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Content.Scenes.MiniGames;

/// <summary>
/// The parts every mini-game's cards share, puzzle or action: the how-to text authored as data with its
/// "Ouvir", the countdown bar's looks, and the end card's points and "Continuar".
/// </summary>
internal static class GameCards
{
    /// <summary>The game's start-card texts: the how-to first, then (for some) the keyboard hint.</summary>
    public static ScreenTexts? Texts(Runtime runtime, string scene) => runtime.Resources.Load<ScreenTexts>(scene + "_texts");

    /// <summary>The how-to text, wrapped, with the "Ouvir" control in the card's top-right corner reading it.</summary>
    public static Label HowTo(Transform card, string text, Vector2 size, float top)
    {
        var label = ThemedUi.Text(card, text, Theme.BodySize, Theme.Ink, align: HorizontalAlignment.Center)
            .At(0.5f, 1f, size, new Vector2(0, top - size.Y / 2));
        label.Wrap = true;
        label.RaycastTarget = false;
        ThemedUi.ListenButton(card, label).GetComponent<RectTransform>()!.At(1f, 1f, new Vector2(64, 64), new Vector2(-62, -58));
        return label;
    }

    /// <summary>
    /// The start card's "Voltar": back to the track's quests without playing, for a child who opened the wrong
    /// game. Esc does the same.
    /// </summary>
    public static Button Back(Transform card, Vector2 size, Vector2 offset, Hook escape)
    {
        var back = ThemedUi.Button(card, "Voltar", size, Theme.InkSoft).At(0.5f, 0f, size, offset);
        var loader = back.GameObject.AddComponent<SceneLoader>();
        back.OnClick.Bind(loader, nameof(SceneLoader.LoadSceneAsync), Contest.QuestScene.Name);
        escape.Bind(loader, nameof(SceneLoader.LoadSceneAsync), Contest.QuestScene.Name);
        return back;
    }

    /// <summary>
    /// What makes every game sound like one: the game theme during play, a right sound when points are won, a
    /// wrong sound when they are lost, the fanfare on the end card.
    /// </summary>
    public static void Sounds(MiniGameController controller, string winSound = "sfx_good")
    {
        ScreenShell.AddAudio(ScreenShell.GameMusic);
        controller._onScoreWin.Play(ActionGameScreen.Sound(winSound));
        controller._onScoreLose.Play(ActionGameScreen.Sound("sfx_bad"));
        controller._onGameFinished.Play(ActionGameScreen.Sound("sfx_finish"));
    }

    /// <summary>
    /// A start or end card takes no press that began before it appeared, nor any in its first half second, so a
    /// game key held or tapped again never skips it. <paramref name="opened"/>: the pop-up's opening, for a card
    /// that stays enabled while hidden.
    /// </summary>
    public static IgnoreEarlyPresses Settle(GameObject card, Hook? opened = null)
    {
        var guard = card.AddComponent<IgnoreEarlyPresses>();
        // A listener of code, not an authored binding: a pop-up with authored opening listeners waits for an animation.
        opened?.AddListener(guard.Arm);
        return guard;
    }

    /// <summary>A display-only countdown bar in the game's colours.</summary>
    public static Slider Countdown(Transform parent, string name, Vector2 size, float anchorY, Vector2 offset)
    {
        var timer = UiFactory.CreateSlider(parent, size, name: name).At(0.5f, anchorY, size, offset);
        timer.Interactable = false;
        timer.GetComponent<Image>()!.Color = Theme.Field;
        if (timer.FillRect?.GetComponent<Image>() is { } fill)
            fill.Color = Theme.Mint;
        timer.HandleRect?.GameObject.SetActive(false);
        return timer;
    }

    /// <summary>
    /// "Fim de jogo!", the points won (or a word of encouragement) below <paramref name="top"/>, and
    /// "Continuar", which opens the next queued game or goes back to the track's quests.
    /// </summary>
    public static (TFeedback Feedback, Button Leave) EndContents<TFeedback, TController>(Transform card, TController controller, float top)
        where TFeedback : MiniGameFeedbackUI<TController>, new()
        where TController : MiniGameController<TController>
    {
        var stars = new Image[3];
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i] = UiFactory.CreateImage(card, "Estrela " + (i + 1), new Vector2(60, 60), Color.White, card.Runtime.Resources.Load<Sprite>("art_star"))
                .At(0.5f, 1f, new Vector2(60, 60), new Vector2((i - 1) * 76, top - (i == 1 ? 0 : 10)));
            stars[i].RaycastTarget = false;
        }
        top -= StarRowHeight;
        ThemedUi.Title(card, "Fim de jogo!", Theme.HeadingSize).At(0.5f, 1f, new Vector2(600, 50), new Vector2(0, top));
        var caption = ThemedUi.Text(card, MiniGameFeedbackUI<TController>.GainCaption, Theme.BodySize, Theme.InkSoft, align: HorizontalAlignment.Center)
            .At(0.5f, 1f, new Vector2(600, 40), new Vector2(0, top - 46));
        var points = ThemedUi.Title(card, "+0", Theme.TitleSize * 1.6f, Theme.Coral).At(0.5f, 1f, new Vector2(600, 100), new Vector2(0, top - 112));
        var unit = ThemedUi.Text(card, MiniGameFeedbackUI<TController>.GainUnit, Theme.BodySize, Theme.InkSoft, align: HorizontalAlignment.Center)
            .At(0.5f, 1f, new Vector2(600, 40), new Vector2(0, top - 172));
        var leave = ThemedUi.Button(card, "Continuar", new Vector2(280, 72), Theme.SkyDeep).At(0.5f, 0f, 0, 62);
        var leaving = leave.GameObject.AddComponent<LeaveGame>(l => l._backScene = Contest.QuestScene.Name);
        leave.OnClick.Bind(leaving, nameof(LeaveGame.Leave));
        var feedback = card.GameObject.AddComponent<TFeedback>(f =>
        {
            f._scoreLabels = [points];
            f._captionLabels = [caption];
            f._unitLabels = [unit];
        });
        controller._onGameFinished.Bind(feedback, nameof(MiniGameFeedbackUI<TController>.UpdateScore));
        var celebration = card.GameObject.AddComponent<Celebration>(c =>
        {
            c._controller = controller;
            c._stars = stars;
            c._starOff = new Color(0.55f, 0.57f, 0.66f, 0.35f);
            c._confetti = Confetti(card);
            c._area = ((RectTransform)card).SizeDelta;
        });
        controller._onGameFinished.Bind(celebration, nameof(Celebration.Celebrate));
        return (feedback, leave);
    }

    /// <summary>How much taller an end card is for its row of stars.</summary>
    public const float StarRowHeight = 66f;

    /// <summary>Small paper pieces in the theme's colours, over everything on the card.</summary>
    private static RectTransform[] Confetti(Transform card)
    {
        Color[] colours = [Theme.Sun, Theme.CoralLight, Theme.MintLight, Theme.VioletLight, Theme.Sky];
        var pieces = new RectTransform[36];
        for (var i = 0; i < pieces.Length; i++)
        {
            var size = i % 3 == 0 ? new Vector2(16, 16) : new Vector2(12, 20);
            var piece = UiFactory.CreateImage(card, "Confete", size, colours[i % colours.Length], i % 3 == 0 ? BuiltInSprites.Circle : null);
            piece.RaycastTarget = false;
            piece.RectTransform.At(0.5f, 0.5f, size);
            pieces[i] = piece.RectTransform;
            piece.GameObject.SetActive(false);
        }
        return pieces;
    }

    /// <summary>
    /// "Sair" in the top bar during play (Esc too): the game holds still under the pop-up "Sair do jogo?", whose
    /// "Continuar jogando" (or Esc) carries on and whose "Sair" goes back to the track's quests without a score.
    /// Built after the game's own parts so that the pop-up covers them.
    /// </summary>
    public static QuitGame Quit(Transform canvas, Transform bar, MiniGameController controller, Vector2 size, Vector2 offset)
    {
        var (popup, card) = Popups.Create<Panel>(canvas, "Sair do jogo", new Vector2(660, 280), escapeCloses: false);
        var quit = new GameObject("Saída do jogo").AddComponent<QuitGame>(q =>
        {
            q._popup = popup;
            q._controller = controller;
            q._backScene = Contest.QuestScene.Name;
        });
        ThemedUi.Title(card.Transform, "Sair do jogo?", Theme.TitleSize).At(0.5f, 1f, new Vector2(600, 70), new Vector2(0, -68));
        var stay = ThemedUi.Button(card.Transform, "Continuar jogando", new Vector2(330, 76), Theme.Mint).At(0.5f, 0f, -120, 66);
        var leave = ThemedUi.Button(card.Transform, "Sair", new Vector2(200, 76), Theme.Coral).At(0.5f, 0f, 175, 66);
        stay.OnClick.Bind(quit, nameof(QuitGame.Resume));
        leave.OnClick.Bind(quit, nameof(QuitGame.Quit));
        popup.GetComponent<FocusScope>()!.OnCancel.Bind(quit, nameof(QuitGame.Resume));
        popup.OnOpenFinished.Bind(stay, nameof(Selectable.Select));

        var open = ThemedUi.Button(bar, "Sair", size, Theme.InkSoft, "Sair do jogo").At(0f, 0.5f, size, offset);
        // Esc is its key: Tab and the arrows stay the game's, so Enter never presses it by surprise.
        open.Navigable = false;
        open.OnClick.Bind(quit, nameof(QuitGame.Pause));
        controller._onGameStarted.Bind(quit, nameof(QuitGame.Begin));
        controller._onGameFinished.Bind(quit, nameof(QuitGame.End));
        ActionGameScreen.DuringPlay(open.GameObject, controller);
        return quit;
    }
}
