/*
 * Assembles the Bouncer mini-game in one pass of Build: the cactus bed, the chick with its Player
 * component, the falling drops, the controller that receives them, and then the canvas with
 * controls, bar and cards. Play is wired through hooks: the tap area and keys call Player.Jump,
 * while the controller's start and finish hooks switch the controls on and off. Objects are made
 * before whatever refers to them, so the order of the steps matters. Figures come from Tuning, and
 * BandTuning scales the drops' frequency, points and fall speed.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Levels;
using Quillmoor.Engine.UI;
using Quillmoor.MiniGames.Bouncer;
using Quillmoor.MiniGames.Bouncer.UI;
using static Quillmoor.Content.Scenes.MiniGames.ActionGameScreen;

namespace Quillmoor.Content.Scenes.MiniGames;

/// <summary>Bouncer: a chick flutters over a bed of cacti catching falling fruit and dodging bombs.</summary>
public static class BouncerScene
{
    /// <summary>
    /// Also the key for this game's band tuning and for the start card's how-to texts, so renaming
    /// it affects both lookups.
    /// </summary>
    public const string Name = "bouncer";

    // A jump from just under the top reaches about 1.3 units higher, still below the heads-up bar.
    private static readonly Area MoveArea = new(-7f, -3.1f, 7f, 0.8f);
    /// <summary>
    /// Narrower than MoveArea by 0.7 on each side, so the chick can get beneath any drop. The
    /// bottom, -4.6, is half a drop's size below the camera's edge at -4.2, where a drop is just
    /// out of view.
    /// </summary>
    private static readonly Area DropArea = new(-6.3f, -4.6f, 6.3f, 3.6f);

    public static void Build(Scene scene)
    {
        Camera(4.2f, Theme.Sky);
        // Places 21 cacti from -7.5 to 7.5. The limit of 7.6 leaves slack for the last one, and
        // the 0.75 step is less than the 0.8 size, so neighbours overlap slightly.
        for (var x = -7.5f; x <= 7.6f; x += 0.75f)
        {
            var cactus = new GameObject("Cacto");
            cactus.Transform.Position = new Vector2(x, -3.85f);
            Sprite(cactus, "emoji_cactus", 0.8f, order: 5);
        }

        var chick = new GameObject("Pintinho") { Tag = "Player" };
        chick.Transform.Position = new Vector2(0f, 0f);
        Sprite(chick, "emoji_chick", Tuning.CharacterSize, order: 50);
        chick.AddComponent<CircleCollider2D>(c =>
        {
            // A little under half the sprite's size, 0.4275 against 0.475, so the pictures overlap
            // slightly before a touch counts.
            c.Radius = Tuning.CharacterSize * 0.45f;
            c.IsTrigger = true;
        });
        // Two feathers mirrored about the chick. As its children they move with it, and sorting
        // order 49 draws them just behind its 50.
        var gibs = new Transform[2];
        for (var i = 0; i < gibs.Length; i++)
        {
            var wing = new GameObject("Pena", chick.Transform);
            wing.Transform.LocalPosition = new Vector2(i == 0 ? -0.42f : 0.42f, -0.05f);
            Sprite(wing, "emoji_feather", 0.36f, order: 49);
            gibs[i] = wing.Transform;
        }
        var player = chick.AddComponent<Player>(p =>
        {
            p._speed = new Vector2(Tuning.RunSpeed, 0f);
            p._fallSpeed = Tuning.Gravity;
            p._jumpPower = Tuning.JumpPower;
            p._jumpDelay = Tuning.JumpDelay;
            p._hurtTime = Tuning.HurtTime;
            p._gibs = gibs;
        });

        // Fewer drops for a school year are each worth as much more: the best score stays.
        var band = BandTuning.ForGame(scene.Runtime, Name);
        // Multiplies both the points and the time between drops. With a scale of 1.5, fruit is
        // worth 15 and comes every 1.2 seconds instead of 10 every 0.8, so the points on offer per
        // second stay the same.
        var every = band.Scale("dropScale");
        var fall = Tuning.FallSpeed * band.Scale("fallScale");
        var drops = new[]
        {
            Drop("emoji_apple", Tuning.Fruit * every, fall), Drop("emoji_banana", Tuning.Fruit * every, fall), Drop("emoji_strawberry", Tuning.Fruit * every, fall),
            Drop("emoji_watermelon", Tuning.BigFruit * every, fall), Drop("emoji_bomb", Tuning.Bomb * every, fall),
        };
        var controller = new GameObject("Jogo").AddComponent<BouncerController>(c =>
        {
            // Neither the time nor the maximum score uses the band's scale, because it cancels
            // out: 45 / 0.8 / 2 × 10 = 281.25 for every band.
            c._time = Tuning.Time;
            // Three stars: about half the drops caught as fruit.
            c._maximumScore = Tuning.Time / Tuning.DropEvery / 2f * Tuning.Fruit;
            c._moveArea = MoveArea;
            c._objectDropArea = DropArea;
            c._objectDrops = drops;
            // Despite its name this is a time between drops, so a larger value means fewer of
            // them.
            c.objectDropRate = Tuning.DropEvery * every;
        });

        var canvas = Canvas();
        var controls = GameObject.CreateUI("Controles", canvas);
        controls.RectTransform!.Stretch();
        // A tap anywhere on the play area is a jump.
        var tapArea = UiFactory.CreateButton(controls.Transform, "", Vector2.Zero, "Toque para pular");
        // The 84 matches the height of the bar made by Hud and keeps the tap area clear of it.
        tapArea.RectTransform.Stretch(0, 0, 0, 84);
        tapArea.GetComponent<Image>()!.Color = Color.Clear;
        tapArea.OnClick.Bind(player, nameof(Player.Jump));
        // The key component sits on the controls object, so DuringPlay switches it together with
        // the tap area. Enter can therefore start the game from the card without also being bound
        // to a jump at that point.
        Keys(controls, Key.Space, Key.Return, Key.KeypadEnter, Key.UpArrow, Key.W).Bind(player, nameof(Player.Jump));
        DuringPlay(controls, controller);

        // Must come before EndCard, which looks up the bar by name on the canvas and adds the quit
        // button only if it finds it.
        var hud = Hud<BouncerUI, BouncerController>(canvas, controller, "Pula-Pintinho");
        CountdownFromStart(hud, controller);
        StartCard(canvas, controller, "Pula-Pintinho", "emoji_chick", Name);
        EndCard<FeedbackUI, BouncerController>(canvas, controller, "emoji_chick");

        player._onJump.Play(Sound("sfx_hop"));
        player._onHurt.Play(Sound("sfx_hurt"));
    }

    private static ObjectDrop Drop(string picture, float points, float fallSpeed)
    {
        var root = new GameObject("Cai " + picture);
        Sprite(root, picture, Tuning.DropSize, order: 30);
        root.AddComponent<CircleCollider2D>(c =>
        {
            c.Radius = Tuning.DropSize * 0.42f;
            c.IsTrigger = true;
        });
        var drop = root.AddComponent<ObjectDrop>(d =>
        {
            // Rounds because scaled points may be fractional and a bare cast would truncate.
            // Halves go to the even number: a scale of 1.25 turns 10 into 12.5, which becomes 12.
            d._score = (int)MathF.Round(points);
            // Callers pass a positive speed; the minus sign points it down, as y grows upwards.
            d._speed = new Vector2(0f, -fallSpeed);
        });
        // Left inactive, so the object built here neither shows nor falls by itself; the
        // controller gets it through its list of drops.
        root.SetActive(false);
        return drop;
    }

    /// <summary>Values chosen so a seven-year-old catches fruit on a first try and an eleven-year-old is kept busy.</summary>
    public static class Tuning
    {
        public const float Time = 45f;
        public const float RunSpeed = 3f;
        public const float Gravity = -12f;
        /// <summary>
        /// With Gravity this sets the height of a jump: 5.5² / (2 × 12) is about 1.26 units, the
        /// rise that MoveArea's top allows for. Check that limit when changing either.
        /// </summary>
        public const float JumpPower = 5.5f;
        public const float JumpDelay = 0.2f;
        public const float HurtTime = 1f;
        public const float CharacterSize = 0.95f;
        public const float DropSize = 0.8f;
        public const float DropEvery = 0.8f;
        public const float FallSpeed = 2.2f;
        public const int Fruit = 10;
        public const int BigFruit = 20;
        public const int Bomb = -10;
    }
}
