/*
 * Builds the color path game in code and wires its parts together; the hopping and scoring
 * themselves run in the components created here. Build goes from the bottom up, because later
 * parts take references to earlier ones: platforms, then the frog with its Player, then the
 * controller, and last the camera, HUD, controls and cards. From then on control flows through
 * bindings: a button or key calls Player.Left or Player.Right, and the player's events turn the
 * picture and play the hop sound. Fixed values come from Tuning, while the drop interval also goes
 * through BandTuning.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Levels;
using Quillmoor.MiniGames.ColorPath;
using Quillmoor.MiniGames.ColorPath.UI;
using static Quillmoor.Content.Scenes.MiniGames.ActionGameScreen;
using Plane = Quillmoor.MiniGames.ColorPath.Plane;

namespace Quillmoor.Content.Scenes.MiniGames;

/// <summary>Color path: a frog hops up a zigzag of purple (left) and orange (right) platforms.</summary>
public static class ColorPathScene
{
    /// <summary>
    /// Doubles as a lookup key: BandTuning and the start card both receive it, so a rename must
    /// also reach the data stored under it.
    /// </summary>
    public const string Name = "colorpath";

    /// <summary>
    /// Used for both the platform and the matching button, so a child can pair them by colour.
    /// </summary>
    public static readonly Color LeftColour = Theme.Violet;
    public static readonly Color RightColour = Color.FromHex("#FF9F1C");

    public static void Build(Scene scene)
    {
        var camera = Camera(4.2f, Theme.Sky, new Vector2(0f, 2f));

        // Has no arrow and no side tag, and unlike the next two it stays active.
        var first = PlaneObject("Plano inicial", Theme.Mint, null, GameObject.UntaggedTag);
        var left = PlaneObject("Plano da esquerda", LeftColour, "emoji_arrow_left", Plane.LeftTag);
        var right = PlaneObject("Plano da direita", RightColour, "emoji_arrow_right", Plane.RightTag);
        // The side platforms are handed to the controller inactive, so neither shows at the spot
        // where it was built.
        left.GameObject.SetActive(false);
        right.GameObject.SetActive(false);

        var character = new GameObject("Personagem");
        var frog = new GameObject("Sapo", character.Transform);
        frog.Transform.LocalPosition = new Vector2(0f, 0.5f);
        var frogPicture = Sprite(frog, "emoji_frog", 1.15f, order: 50);
        // Hangs from the character rather than the frog, so moving or scaling the frog alone
        // leaves the label where it is.
        var label = new GameObject("Pontos do pulo", character.Transform);
        label.Transform.LocalPosition = new Vector2(0f, 1.45f);
        var scoreLabel = label.AddComponent<WorldLabel>(l =>
        {
            l.FontSize = 0.5f;
            l.Font = Theme.TitleFont;
            l.Color = Theme.Ink;
            l.SortingOrder = 60;
        });
        var player = frog.AddComponent<Player>(p =>
        {
            p._moveTime = Tuning.MoveTime;
            p._scoreLabel = scoreLabel;
        });
        player._onTurnLeft.Bind(frogPicture, nameof(SpriteRenderer.FlipX), true);
        player._onTurnRight.Bind(frogPicture, nameof(SpriteRenderer.FlipX), false);

        var controller = new GameObject("Jogo").AddComponent<ColorPathController>(c =>
        {
            // Also feeds the score ceiling below: 45 / 0.5 × 10 = 900, which is 90 scored hops. A
            // longer game raises both.
            c._time = Tuning.Time;
            // Three stars: a right hop about every half second.
            c._maximumScore = Tuning.Time / 0.5f * Tuning.PlanePoints;
            c._player = player;
            c._firstPlane = first;
            c._leftPlane = left;
            c._rightPlane = right;
            c._planeDistance = Tuning.PlaneDistance;
            c._rightOffset = new Vector2(0f, 0.6f);
            c._leftOffset = new Vector2(0f, 0.6f);
            c.yPosition = Tuning.RiseHeight;
            c._destroyPlaneTime = BandTuning.ForGame(c.Runtime, Name).Value("dropInterval", Tuning.DropInterval);
        });
        camera.GameObject.AddComponent<ColorPathCamera>(c =>
        {
            c._playerTransform = character.Transform;
            c._cameraFollowSpeed = Tuning.CameraFollowSpeed;
        });

        var canvas = Canvas();
        var hud = Hud<ColorPathUI, ColorPathController>(canvas, controller, "Caminho das Cores");
        CountdownFromStart(hud, controller);

        var controls = GameObject.CreateUI("Controles", canvas);
        controls.RectTransform!.Stretch();
        var leftButton = RoundControl(controls.Transform, "Esquerda", LeftColour, "emoji_arrow_left", 0f, 130f);
        var rightButton = RoundControl(controls.Transform, "Direita", RightColour, "emoji_arrow_right", 1f, -130f);
        leftButton.OnClick.Bind(player, nameof(Player.Left));
        rightButton.OnClick.Bind(player, nameof(Player.Right));
        Keys(controls, Key.LeftArrow, Key.A).Bind(player, nameof(Player.Left));
        Keys(controls, Key.RightArrow, Key.D).Bind(player, nameof(Player.Right));
        // Acts on the holder, so the buttons and the keys are switched together.
        DuringPlay(controls, controller);

        StartCard(canvas, controller, "Caminho das Cores", "emoji_frog", Name);
        EndCard<FeedbackUI, ColorPathController>(canvas, controller, "emoji_frog");

        player.OnMoveStarted.Play(Sound("sfx_hop"));
    }

    private static Plane PlaneObject(string name, Color colour, string? arrow, string tag)
    {
        var root = new GameObject(name) { Tag = tag };
        root.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = GameArt.Tile(s.Runtime);
            s.Color = colour;
        });
        // A kinematic body ignores gravity, so a platform hangs in place until code moves it or
        // changes its type.
        root.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
        if (arrow is not null)
        {
            var icon = new GameObject("Seta", root.Transform);
            icon.Transform.LocalPosition = new Vector2(0f, 0.08f);
            Sprite(icon, arrow, 0.55f, order: 1);
        }
        return root.AddComponent<Plane>(p => p._score = Tuning.PlanePoints);
    }

    /// <summary>Values chosen so a seven-year-old scores on a first try and an eleven-year-old is pushed by the pace.</summary>
    public static class Tuning
    {
        public const float Time = 45f;
        public const float PlanePoints = 10f;
        /// <summary>
        /// Must stay below the 0.5 seconds per hop assumed by the score ceiling; 0.4 leaves a tenth
        /// of a second to react.
        /// </summary>
        public const float MoveTime = 0.4f;
        public const float DropInterval = 0.8f;
        public const float PlaneDistance = 1.6f;
        public const float RiseHeight = 8f;
        public const float CameraFollowSpeed = 2.5f;
    }
}
