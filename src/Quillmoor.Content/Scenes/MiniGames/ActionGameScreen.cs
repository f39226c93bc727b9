using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.MiniGames;
using Quillmoor.MiniGames.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Content.Scenes.MiniGames;

/// <summary>
/// What the action games' scenes share: the camera, the heads-up bar (score and countdown), the start card
/// that explains the game, the end card with the score, the controls shown only during play, key bindings
/// and sounds bound to the game's hooks. Each game's builder adds only its own world.
/// </summary>
internal static class ActionGameScreen
{
    public static Camera Camera(float halfHeight, Color background, Vector2? position = null)
    {
        var camera = new GameObject("Câmera") { Tag = Engine.Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = halfHeight;
        camera.BackgroundColor = background;
        camera.Transform.Position = position ?? Vector2.Zero;
        return camera;
    }

    public static Transform Canvas() => UiFactory.CreateCanvas("Tela do jogo", sortingOrder: 10).Transform;

    /// <summary>The bar along the top: title, score and countdown; the countdown starts with the game.</summary>
    public static THud Hud<THud, TController>(Transform canvas, TController controller, string title, Action<THud>? configure = null)
        where THud : MiniGameUI<TController>, new()
        where TController : MiniGameController<TController>
    {
        var bar = UiFactory.CreateImage(canvas, "Barra", new Vector2(0, 84), new Color(1f, 1f, 1f, 0.82f));
        bar.RectTransform.AnchorMin = new Vector2(0, 1);
        bar.RectTransform.AnchorMax = new Vector2(1, 1);
        bar.RectTransform.Pivot = new Vector2(0.5f, 1f);
        bar.RectTransform.SizeDelta = new Vector2(0, 84);
        bar.RaycastTarget = false;
        ThemedUi.Title(bar.Transform, title, Theme.HeadingSize, Theme.Ink, HorizontalAlignment.Left)
            .At(0f, 0.5f, new Vector2(380, 60), new Vector2(340, 0));
        ThemedUi.Text(bar.Transform, "Pontos", Theme.SmallSize, Theme.InkSoft, Theme.BodyBoldFont, HorizontalAlignment.Right)
            .At(1f, 0.5f, new Vector2(120, 40), new Vector2(-230, 0));
        var score = ThemedUi.Title(bar.Transform, "0", Theme.TitleSize, Theme.Coral, HorizontalAlignment.Left)
            .At(1f, 0.5f, new Vector2(150, 70), new Vector2(-85, 2));
        var timer = GameCards.Countdown(bar.Transform, "Tempo", new Vector2(360, 28), 0.5f, new Vector2(120, 0));
        ThemedUi.Text(bar.Transform, "Tempo", Theme.SmallSize, Theme.InkSoft, Theme.BodyBoldFont, HorizontalAlignment.Right)
            .At(0.5f, 0.5f, new Vector2(110, 40), new Vector2(-140, 0));
        var hud = new GameObject("HUD").AddComponent<THud>(h =>
        {
            h._scoreLabels = [score];
            h._timer = timer;
            configure?.Invoke(h);
        });
        return hud;
    }

    /// <summary>Starts the HUD's countdown when the game starts (games without their own countdown start).</summary>
    public static void CountdownFromStart<THud, TController>(THud hud, TController controller)
        where THud : MiniGameUI<TController>
        where TController : MiniGameController<TController>
        => controller._onGameStarted.Bind(hud, nameof(MiniGameUI<TController>.InitializeTimer));

    /// <summary>
    /// The card that explains the game with the scene's <c>&lt;scene&gt;_texts</c> how-to and its "Ouvir";
    /// "Começar" (or Enter) hides it and starts the game.
    /// </summary>
    public static void StartCard(Transform canvas, MiniGameController controller, string title, string picture, string scene)
    {
        var root = Overlay(canvas, "Início");
        var card = ThemedUi.Card(root, "Cartão", new Vector2(820, 510)).Transform;
        var icon = UiFactory.CreateImage(card, "Figura", new Vector2(110, 110), Color.White, Picture(card.Runtime, picture))
            .At(0.5f, 1f, new Vector2(110, 110), new Vector2(0, -78));
        icon.RaycastTarget = false;
        ThemedUi.Title(card, title, Theme.TitleSize).At(0.5f, 1f, new Vector2(660, 64), new Vector2(0, -170));
        Contest.PracticeRibbon.AddTo(card, new Vector2(0, 4));
        GameCards.HowTo(card, GameCards.Texts(card.Runtime, scene)?.Instruction(0) ?? "", new Vector2(760, 180), -208);
        GameCards.Back(card, new Vector2(220, 76), new Vector2(-170, 66), Keys(root.GameObject, Key.Escape));
        var start = ThemedUi.Button(card, "Começar", new Vector2(280, 76), Theme.Mint).At(0.5f, 0f, 130, 66);
        start.GameObject.AddComponent<SelectOnEnable>();
        start.OnClick.Bind(root.GameObject, nameof(GameObject.SetActive), false);
        start.OnClick.Bind(controller, nameof(MiniGameController.StartGame));
        GameCards.Settle(card.GameObject);
    }

    /// <summary>The card shown when the game is over: the points won and "Continuar"; the way out during play comes with it.</summary>
    public static TFeedback EndCard<TFeedback, TController>(Transform canvas, TController controller, string picture, string winSound = "sfx_good")
        where TFeedback : MiniGameFeedbackUI<TController>, new()
        where TController : MiniGameController<TController>
    {
        GameCards.Sounds(controller, winSound);
        if (canvas.Find("Barra") is { } bar)
            GameCards.Quit(canvas, bar, controller, new Vector2(120, 60), new Vector2(82, 0));
        var root = Overlay(canvas, "Fim");
        var card = ThemedUi.Card(root, "Cartão", new Vector2(640, 470 + GameCards.StarRowHeight)).Transform;
        var icon = UiFactory.CreateImage(card, "Figura", new Vector2(96, 96), Color.White, Picture(card.Runtime, picture))
            .At(0.5f, 1f, new Vector2(96, 96), new Vector2(0, -70));
        icon.RaycastTarget = false;
        var (feedback, leave) = GameCards.EndContents<TFeedback, TController>(card, controller, -150);
        Contest.PracticeRibbon.AddTo(card, new Vector2(0, 4));
        leave.GameObject.AddComponent<SelectOnEnable>();
        GameCards.Settle(card.GameObject);
        root.GameObject.SetActive(false);
        controller._onGameFinished.Bind(root.GameObject, nameof(GameObject.SetActive), true);
        MiniGameServices.AddTo(canvas);
        return feedback;
    }

    /// <summary>For the games played by tapping pictures: a tap on nothing gets a quiet sound and a fading ring.</summary>
    public static MissedTapSign MissedTaps(MiniGameController controller)
    {
        var ring = new GameObject("Toque vazio").AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = GameArt.Ring(s.Runtime);
            s.Color = new Color(Theme.InkSoft.R, Theme.InkSoft.G, Theme.InkSoft.B, 0.7f);
            s.SortingOrder = 90;
        });
        var sound = Sound("click");
        sound.Volume = 0.35f;
        return new GameObject("Toques vazios").AddComponent<MissedTapSign>(m =>
        {
            m._controller = controller;
            m._ring = ring;
            m._sound = sound;
        });
    }

    /// <summary>Shows <paramref name="controls"/> only from the start of the game to its end.</summary>
    public static void DuringPlay(GameObject controls, MiniGameController controller)
    {
        controls.SetActive(false);
        controller._onGameStarted.Bind(controls, nameof(GameObject.SetActive), true);
        controller._onGameFinished.Bind(controls, nameof(GameObject.SetActive), false);
    }

    /// <summary>A big round on-screen control with a picture, for the two-control games.</summary>
    public static Button RoundControl(Transform parent, string name, Color colour, string picture, float anchorX, float offsetX)
    {
        var button = UiFactory.CreateButton(parent, "", new Vector2(150, 150), name).At(anchorX, 0f, offsetX, 100);
        var image = button.GetComponent<Image>()!;
        image.Sprite = BuiltInSprites.Circle;
        image.Color = colour;
        var icon = UiFactory.CreateImage(button.Transform, "Figura", new Vector2(96, 96), Color.White, Picture(button.Runtime, picture)).At(0.5f, 0.5f);
        icon.RaycastTarget = false;
        return button;
    }

    /// <summary>A keyboard twin of a control: any of <paramref name="keys"/> raises the returned hook.</summary>
    public static Hook Keys(GameObject holder, params Key[] keys) => holder.AddComponent<KeyPress>(k => k.Keys = keys).OnPressed;

    /// <summary>A sound played by binding its <c>Play</c> to a hook.</summary>
    public static AudioSource Sound(string clip)
        => new GameObject("Som " + clip).AddComponent<AudioSource>(s =>
        {
            s.Clip = s.Runtime.Resources.Load<AudioClip>(clip);
            s.PlayOnAwake = false;
            s.Volume = 0.8f;
        });

    public static void Play(this Hook hook, AudioSource sound) => hook.Bind(sound, nameof(AudioSource.Play));

    public static Sprite? Picture(Runtime runtime, string name) => runtime.Resources.Load<Sprite>(name);

    /// <summary>A sprite of the mini-games' pictures, sized in world units.</summary>
    public static SpriteRenderer Sprite(GameObject holder, string picture, float size, int order = 0)
        => holder.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Picture(s.Runtime, picture);
            s.Size = new Vector2(size, size);
            s.SortingOrder = order;
        });

    private static Transform Overlay(Transform canvas, string name)
    {
        var root = GameObject.CreateUI(name, canvas);
        root.RectTransform!.Stretch();
        ThemedUi.Fill(root.Transform, "Sombra", Theme.Shade);
        return root.Transform;
    }
}
