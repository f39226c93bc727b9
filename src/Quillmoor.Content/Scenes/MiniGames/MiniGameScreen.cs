using System.Numerics;
using Quillmoor.Content.Scenes.Contest;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.MiniGames;
using Quillmoor.MiniGames.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Content.Scenes.MiniGames;

/// <summary>
/// What every puzzle mini-game screen shares: the backdrop, a top bar with the game's name, its level and
/// score and a countdown bar, an intro card whose "Começar" starts the game, and the end card with the
/// points won and "Continuar".
/// </summary>
internal sealed class MiniGameScreen
{
    public required Transform Canvas { get; init; }
    public required Transform Bar { get; init; }
    public required Label Score { get; init; }
    public required Label Level { get; init; }
    public required Slider Timer { get; init; }
    /// <summary>
    /// Held as the non-generic base type. AddPanels casts it back, so its TController must match
    /// the object given to Build.
    /// </summary>
    public required MiniGameController Controller { get; init; }
    public required string Title { get; init; }
    public required string Instructions { get; init; }
    public required string KeyboardHint { get; init; }

    /// <summary>The way out during play, made with the cards.</summary>
    public QuitGame? Quit { get; private set; }

    /// <summary>
    /// Builds the screen around <paramref name="controller"/>; the start card's texts are the scene's
    /// <c>&lt;scene&gt;_texts</c> asset (the how-to, then the keyboard hint).
    /// </summary>
    public static MiniGameScreen Build(MiniGameController controller, string title, string scene, string levelCaption)
    {
        var canvas = UiFactory.CreateCanvas().Transform;
        ThemedUi.Fill(canvas, "Sky", Theme.Sky).RaycastTarget = false;
        var ground = UiFactory.CreateImage(canvas, "Hill", new Vector2(1800, 360), Color.Lerp(Theme.Grass, Theme.Mint, 0.2f), BuiltInSprites.Circle)
            .At(0.5f, 0f, new Vector2(1800, 360), new Vector2(0, -60));
        ground.RaycastTarget = false;

        var bar = ThemedUi.Card(canvas, "Top Bar", new Vector2(1240, 78), 0.5f, 1f, new Vector2(0, -50)).Transform;
        ThemedUi.Title(bar, title, Theme.HeadingSize, Theme.Ink, HorizontalAlignment.Left).At(0f, 0.5f, new Vector2(380, 60), new Vector2(334, 6));
        var levelCaptionLabel = ThemedUi.Text(bar, levelCaption, Theme.SmallSize, Theme.InkSoft, Theme.BodyBoldFont, HorizontalAlignment.Right)
            .At(0.5f, 0.5f, new Vector2(200, 40), new Vector2(-40, 4));
        levelCaptionLabel.RaycastTarget = false;
        var level = ThemedUi.Text(bar, "", Theme.HeadingSize - 4, Theme.Violet, Theme.TitleFont, HorizontalAlignment.Left)
            .At(0.5f, 0.5f, new Vector2(300, 48), new Vector2(222, 6));
        ThemedUi.Text(bar, "Pontos", Theme.SmallSize, Theme.InkSoft, Theme.BodyBoldFont, HorizontalAlignment.Right)
            .At(1f, 0.5f, new Vector2(120, 40), new Vector2(-190, 6));
        var score = ThemedUi.Text(bar, "0", Theme.HeadingSize, Theme.Coral, Theme.TitleFont, HorizontalAlignment.Left)
            .At(1f, 0.5f, new Vector2(140, 48), new Vector2(-50, 6));
        var timer = GameCards.Countdown(bar, "Countdown", new Vector2(1200, 12), 0f, new Vector2(0, 12));
        // "Nível" and its number appear together, once the game has started.
        foreach (var part in new[] { levelCaptionLabel.GameObject, level.GameObject })
        {
            part.SetActive(false);
            controller._onGameStarted.Bind(part, nameof(GameObject.SetActive), true);
        }

        var texts = GameCards.Texts(canvas.Runtime, scene);
        return new MiniGameScreen
        {
            Canvas = canvas, Bar = bar, Score = score, Level = level, Timer = timer, Controller = controller, Title = title,
            Instructions = texts?.Instruction(0) ?? "", KeyboardHint = texts?.Instruction(1) ?? "",
        };
    }

    /// <summary>
    /// A heading of the game that stands above the start and end cards' top edge: shown only during play, so
    /// no word cut in half peeks out behind a card.
    /// </summary>
    public void ShowDuringPlay(GameObject part)
    {
        part.SetActive(false);
        Controller._onGameStarted.Bind(part, nameof(GameObject.SetActive), true);
        Controller._onGameFinished.Bind(part, nameof(GameObject.SetActive), false);
    }

    /// <summary>The intro and end cards, added after the game's own parts so that they cover them.</summary>
    public TFeedback AddPanels<TFeedback, TController>()
        where TFeedback : MiniGameFeedbackUI<TController>, new()
        where TController : MiniGameController<TController>
    {
        var canvas = Canvas;
        var controller = (TController)Controller;
        var (intro, introCard) = Popups.Create<Panel>(canvas, "Intro", new Vector2(760, 440), p => p._autoOpen = Panel.Mode.Normal, escapeCloses: false);
        ThemedUi.Title(introCard.Transform, Title, Theme.TitleSize).At(0.5f, 1f, new Vector2(560, 70), new Vector2(0, -60));
        PracticeRibbon.AddTo(introCard.Transform, new Vector2(0, 4));
        GameCards.HowTo(introCard.Transform, Instructions, new Vector2(660, 170), -104);
        ThemedUi.Text(introCard.Transform, KeyboardHint, Theme.SmallSize, Theme.InkSoft, align: HorizontalAlignment.Center).At(0.5f, 0f, new Vector2(660, 36), new Vector2(0, 130));
        GameCards.Back(introCard.Transform, new Vector2(200, 70), new Vector2(-150, 62), intro.GetComponent<FocusScope>()!.OnCancel);
        var start = ThemedUi.Button(introCard.Transform, "Começar", new Vector2(260, 70), Theme.Mint).At(0.5f, 0f, 120, 62);
        start.OnClick.Bind(intro, nameof(Panel.Close));
        start.OnClick.Bind(controller, nameof(MiniGameController.StartGame));
        intro.OnOpenFinished.Bind(start, nameof(Selectable.Select));
        GameCards.Settle(introCard.GameObject, intro.OnOpen);

        Quit = GameCards.Quit(canvas, Bar, controller, new Vector2(120, 48), new Vector2(78, 10));
        GameCards.Sounds(controller);

        var (end, endCard) = Popups.Create<Panel>(canvas, "End", new Vector2(640, 380 + GameCards.StarRowHeight));
        var (feedback, leave) = GameCards.EndContents<TFeedback, TController>(endCard.Transform, controller, -60);
        PracticeRibbon.AddTo(endCard.Transform, new Vector2(0, 4));
        controller._onGameFinished.Bind(end, nameof(Panel.Open));
        end.OnOpenFinished.Bind(leave, nameof(Selectable.Select));
        GameCards.Settle(endCard.GameObject, end.OnOpen);
        MiniGameServices.AddTo(canvas);
        return feedback;
    }
}
