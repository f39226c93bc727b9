/*
 * Builds the downhill hopping game: a template row of cubes, the penguin, the controller, the
 * spawner that receives the row, and a trigger area at the top that works with the spawner.
 * Buttons and keys call Player.JumpLeft and Player.JumpRight, and the player's events turn, hide
 * or show the picture and play sounds. Cubes change their look through their own good and bad
 * events. Positions all derive from WallStart, CubeWidth and Tuning.RowOffset, so those values
 * have to be changed together. BandTuning adjusts hop time, revive time and penalties before the
 * controller is filled in.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Levels;
using Quillmoor.MiniGames.DownTheHill;
using Quillmoor.MiniGames.DownTheHill.UI;
using static Quillmoor.Content.Scenes.MiniGames.ActionGameScreen;

namespace Quillmoor.Content.Scenes.MiniGames;

/// <summary>Down the hill: a penguin hops down a staircase of flower blocks (good) and cactus blocks (bad), with holes at the ends.</summary>
public static class DownTheHillScene
{
    public const string Name = "downthehill";

    /// <summary>
    /// An odd count gives the row a middle cube at x = 0, which the penguin's starting place relies
    /// on.
    /// </summary>
    private const int CubesPerRow = 7;
    private const float CubeWidth = 0.85f;
    private static readonly Vector2 WallStart = new(0f, 2.6f);
    private static readonly Color GoodColour = Theme.Grass;
    private static readonly Color BadColour = Color.FromHex("#C98B5B");

    public static void Build(Scene scene)
    {
        var camera = Camera(3.4f, Color.FromHex("#BDE6FB"), new Vector2(0f, 0.2f));
        var rowTemplate = Row();
        // The row serves as the spawner's template, so it is hidden where it was built.
        rowTemplate.GameObject.SetActive(false);

        var wall = new GameObject("Morro");
        wall.Transform.Position = WallStart;

        // The character stands on the middle cube of the third row.
        var character = new GameObject("Pinguim");
        // Two row steps below the wall's start: 2.6 - 2 × 0.715 = 1.17. RowOffset.Y is a positive
        // distance, hence the subtraction, and x stays 0.
        character.Transform.Position = WallStart - new Vector2(0f, 2f * Tuning.RowOffset.Y);
        // The picture has its own object so that dying can hide it alone. Player, collider and
        // score label sit on or under the character and stay active, ready for the revive event.
        var look = new GameObject("Figura", character.Transform);
        look.Transform.LocalPosition = new Vector2(0f, 0.5f);
        var picture = Sprite(look, "emoji_penguin", 0.95f, order: 50);
        var labelHolder = new GameObject("Pontos do pulo", character.Transform);
        labelHolder.Transform.LocalPosition = new Vector2(0f, 1.3f);
        var scoreLabel = labelHolder.AddComponent<WorldLabel>(l =>
        {
            l.FontSize = 0.42f;
            l.Font = Theme.TitleFont;
            l.Color = Theme.Ink;
            l.SortingOrder = 60;
        });
        // A slower hop gives fewer hops in the time, each worth as much more: the best score stays.
        var band = BandTuning.ForGame(scene.Runtime, Name);
        var jumpTime = band.Value("jumpTime", Tuning.JumpTime);
        // Worked through: the default 0.35 gives 10 × 0.5 / 0.5 = 10 points. A band value of 0.6
        // gives 10 × 0.75 / 0.5 = 15, and 60 hops at 15 equal 90 hops at 10, both 900 in 45
        // seconds.
        var hopPoints = Tuning.Good * (jumpTime + Tuning.RestTime) / (Tuning.JumpTime + Tuning.RestTime);
        // Multiplies both losses, so 0.5 would turn -5 into -2.5 and -20 into -10, while 0 would
        // remove them.
        var penalty = band.Scale("penaltyScale");
        var player = character.AddComponent<Player>(p =>
        {
            p._scoreLabel = scoreLabel;
            p._nextJumpTime = Tuning.RestTime;
            p._reviveTime = band.Value("reviveTime", Tuning.ReviveTime);
        });
        character.AddComponent<CircleCollider2D>(c =>
        {
            // Small enough to touch one cube at a time: neighbouring cube boxes lie 0.85 - 0.4 =
            // 0.45 apart, more than this circle's width of 0.2.
            c.Radius = 0.1f;
            c.IsTrigger = true;
        });
        character.AddComponent<PlayerBody>();
        player._onJumpLeft.Bind(picture, nameof(SpriteRenderer.FlipX), true);
        player._onJumpRight.Bind(picture, nameof(SpriteRenderer.FlipX), false);
        player._onDie.Bind(look, nameof(GameObject.SetActive), false);
        player._onRevive.Bind(look, nameof(GameObject.SetActive), true);

        var controller = new GameObject("Jogo").AddComponent<DownTheHillController>(c =>
        {
            // The ceiling set next is 45 / 0.5 × 0.6 × 10 = 540, or 54 good hops out of 90. It
            // uses the Tuning times rather than the band's jumpTime, because hopPoints already
            // makes up for a slower hop.
            c._time = Tuning.Time;
            // Three stars: most jumps landing on good steps.
            c._maximumScore = Tuning.Time / (Tuning.JumpTime + Tuning.RestTime) * 0.6f * Tuning.Good;
            c._player = player;
            c._wall = wall.Transform;
            c._jumpTime = jumpTime;
            c._scoreGood = MathF.Round(hopPoints, 2);
            c._scoreBad = Tuning.Bad * penalty;
            c._scoreDie = Tuning.Hole * penalty;
        });
        var spawner = new GameObject("Fileiras").AddComponent<Spawner>(s =>
        {
            s._wave = rowTemplate;
            s._length = Tuning.Rows;
            s._nextWaveOffset = Tuning.RowOffset;
        });
        // Set afterwards because the spawner did not exist yet when the controller was configured.
        controller._spawner = spawner;

        var top = new GameObject("Topo");
        // Measured from the penguin, not the wall: 1.17 + 2.95 = 4.12, which is 1.52 above the
        // first row.
        top.Transform.Position = new Vector2(0f, character.Transform.Position.Y + 2.95f);
        top.AddComponent<BoxCollider2D>(b =>
        {
            // Far wider than a row's 5.95 units, so rows shifted sideways still meet it.
            b.Size = new Vector2(30f, 0.2f);
            b.IsTrigger = true;
        });
        top.AddComponent<Destroyer>(d => d._spawner = spawner);
        camera.GameObject.AddComponent<Quillmoor.MiniGames.DownTheHill.CameraFollow>(f => f._target = character.Transform);

        var canvas = Canvas();
        var hud = Hud<DownTheHillUI, DownTheHillController>(canvas, controller, "Descendo o Morro");
        CountdownFromStart(hud, controller);
        // The cube under the character scored before the start; the start clears it quietly, so refresh the display.
        controller._onGameStarted.Bind(hud, nameof(DownTheHillUI.UpdateScore));

        var controls = GameObject.CreateUI("Controles", canvas);
        controls.RectTransform!.Stretch();
        RoundControl(controls.Transform, "Esquerda", Theme.SkyDeep, "emoji_arrow_left", 0f, 130f).OnClick.Bind(player, nameof(Player.JumpLeft));
        RoundControl(controls.Transform, "Direita", Theme.SkyDeep, "emoji_arrow_right", 1f, -130f).OnClick.Bind(player, nameof(Player.JumpRight));
        Keys(controls, Key.LeftArrow, Key.A).Bind(player, nameof(Player.JumpLeft));
        Keys(controls, Key.RightArrow, Key.D).Bind(player, nameof(Player.JumpRight));
        DuringPlay(controls, controller);

        StartCard(canvas, controller, "Descendo o Morro", "emoji_penguin", Name);
        EndCard<FeedbackUI, DownTheHillController>(canvas, controller, "emoji_penguin");

        player._onJumpLeft.Play(Sound("sfx_hop"));
        player._onJumpRight.Play(Sound("sfx_hop"));
        player._onDie.Play(Sound("sfx_hurt"));
    }

    /// <summary>A row of cubes with a thin trigger area, tagged "wave", that the top's area recycles.</summary>
    private static Wave Row()
    {
        var row = new GameObject("Fileira") { Tag = Wave.WaveTag };
        row.AddComponent<BoxCollider2D>(b =>
        {
            b.Size = new Vector2(CubesPerRow * CubeWidth, 0.1f);
            b.IsTrigger = true;
        });
        var cubes = new Cube[CubesPerRow];
        for (var i = 0; i < CubesPerRow; i++)
            cubes[i] = CubeObject(row.Transform, i);
        // The array keeps the cubes in order from left to right, index 0 being the leftmost.
        return row.AddComponent<Wave>(w => w._cubes = cubes);
    }

    private static Cube CubeObject(Transform row, int index)
    {
        var cube = new GameObject("Bloco " + (index + 1), row) { Tag = Cube.GroundTag };
        // Centres the row on its parent: index 0 lands at -3 × 0.85 = -2.55, index 3 at 0 and
        // index 6 at 2.55. Dividing by 2f keeps an even count centred too.
        cube.Transform.LocalPosition = new Vector2((index - (CubesPerRow - 1) / 2f) * CubeWidth, 0f);
        var block = cube.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = GameArt.Block(s.Runtime);
            s.Color = GoodColour;
            s.SortingOrder = 0;
        });
        cube.AddComponent<BoxCollider2D>(b =>
        {
            // Smaller than the 0.85 block that is drawn, which leaves clear space between the
            // trigger areas of neighbours.
            b.Size = new Vector2(0.4f, 0.3f);
            b.IsTrigger = true;
        });
        var flower = new GameObject("Flor", cube.Transform);
        flower.Transform.LocalPosition = new Vector2(0f, 0.08f);
        Sprite(flower, "emoji_flower", 0.5f, order: 1);
        flower.SetActive(false);
        var cactus = new GameObject("Cacto", cube.Transform);
        cactus.Transform.LocalPosition = new Vector2(0f, 0.12f);
        Sprite(cactus, "emoji_cactus", 0.58f, order: 1);
        cactus.SetActive(false);
        var component = cube.AddComponent<Cube>();
        // Both events set the colour and both pictures, not just what differs. A cube can then
        // switch from either state to the other without keeping the old flower or cactus.
        component._onGood.Bind(block, nameof(SpriteRenderer.Color), GoodColour);
        component._onGood.Bind(flower, nameof(GameObject.SetActive), true);
        component._onGood.Bind(cactus, nameof(GameObject.SetActive), false);
        component._onBad.Bind(block, nameof(SpriteRenderer.Color), BadColour);
        component._onBad.Bind(flower, nameof(GameObject.SetActive), false);
        component._onBad.Bind(cactus, nameof(GameObject.SetActive), true);
        return component;
    }

    /// <summary>Values chosen so a seven-year-old scores on a first try and an eleven-year-old is pushed by the pace.</summary>
    public static class Tuning
    {
        public const float Time = 45f;
        public const float JumpTime = 0.35f;
        public const float RestTime = 0.15f;
        public const float ReviveTime = 0.6f;
        public const float Good = 10f;
        /// <summary>
        /// Losses are stored as negative numbers, so a positive penalty scale keeps their sign.
        /// </summary>
        public const float Bad = -5f;
        public const float Hole = -20f;
        public const int Rows = 20;
        /// <summary>
        /// X is half of CubeWidth, which staggers neighbouring rows by half a cube. Y is less than
        /// the block's height of 0.85, so rows overlap by 0.135 and read as stairs.
        /// </summary>
        public static readonly Vector2 RowOffset = new(0.425f, 0.715f);
    }
}
