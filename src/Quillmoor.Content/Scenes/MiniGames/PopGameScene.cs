using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Levels;
using Quillmoor.MiniGames.PopGame;
using Quillmoor.MiniGames.PopGame.UI;
using static Quillmoor.Content.Scenes.MiniGames.ActionGameScreen;

namespace Quillmoor.Content.Scenes.MiniGames;

/// <summary>Pop game: balloons, stars and gifts (good) and bombs (bad) float up from a box towards five lanes.</summary>
public static class PopGameScene
{
    public const string Name = "popgame";

    public static void Build(Scene scene)
    {
        Camera(4.2f, Color.FromHex("#CDEBFF"));
        var box = new GameObject("Caixa de surpresas");
        box.Transform.Position = new Vector2(0f, -3.35f);
        Sprite(box, "emoji_gift", 1.3f, order: 20);

        var lanes = new Transform[Tuning.Lanes];
        for (var i = 0; i < lanes.Length; i++)
        {
            var lane = new GameObject("Pista " + (i + 1));
            lane.Transform.Position = new Vector2(-6f + 12f * i / (lanes.Length - 1), 2.5f);
            lanes[i] = lane.Transform;
        }

        // Slower spawns for a school year give fewer items, each worth as much more: the best score stays.
        var band = BandTuning.ForGame(scene.Runtime, Name);
        var spawn = band.Scale("spawnScale");
        var glide = band.Scale("glideScale");
        var balloon = ItemTemplate("emoji_balloon", Tuning.Balloon * spawn, Theme.Ink, glide);
        var star = ItemTemplate("emoji_star", Tuning.Star * spawn, Theme.Ink, glide);
        var bomb = ItemTemplate("emoji_bomb", Tuning.Bomb * spawn, Color.FromHex("#D7263D"), glide);
        var controller = new GameObject("Jogo").AddComponent<PopGameController>(c =>
        {
            c._time = Tuning.Time;
            // Three stars: most balloons popped.
            c._maximumScore = Tuning.Time / ((Tuning.MinSpawnDelay + Tuning.MaxSpawnDelay) / 2f) * 0.9f * Tuning.Balloon;
            c._spawner = box.Transform;
            c._lanes = lanes;
            // Two balloons in the list make them the most common item; one in four is a bomb.
            c._itemsProtos = [balloon, balloon, star, bomb];
            c._minSpawnDelay = Tuning.MinSpawnDelay * spawn;
            c._maxSpawnDelay = Tuning.MaxSpawnDelay * spawn;
        });

        var cursor = new GameObject("Cursor");
        var ring = cursor.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = GameArt.Ring(s.Runtime);
            s.Size = new Vector2(1.5f, 1.5f);
            s.Color = Theme.Coral;
            s.SortingOrder = 100;
        });
        cursor.AddComponent<ItemCursor>(c => c._ring = ring);
        DuringPlay(cursor, controller);

        var canvas = Canvas();
        var hud = Hud<PopGameUI, PopGameController>(canvas, controller, "Estoura-Balões");
        CountdownFromStart(hud, controller);
        StartCard(canvas, controller, "Estoura-Balões", "emoji_balloon", Name);
        EndCard<FeedbackUI, PopGameController>(canvas, controller, "emoji_balloon", winSound: "sfx_pop");
        MissedTaps(controller);
    }

    /// <summary>An item: its picture with a tap area and its points below; a pop hides it behind a burst.</summary>
    private static Item ItemTemplate(string picture, float points, Color labelColour, float glide)
    {
        var root = new GameObject("Item " + picture);
        var look = Sprite(root, picture, Tuning.ItemSize, order: 30);
        var area = root.AddComponent<CircleCollider2D>(c => c.Radius = Tuning.ItemSize * 0.55f);
        var burst = new GameObject("Estouro", root.Transform);
        Sprite(burst, "emoji_burst", Tuning.ItemSize * 1.2f, order: 31);
        var labelHolder = new GameObject("Pontos", root.Transform);
        labelHolder.Transform.LocalPosition = new Vector2(0f, -Tuning.ItemSize * 0.62f);
        var label = labelHolder.AddComponent<WorldLabel>(l =>
        {
            l.FontSize = 0.36f;
            l.Font = Theme.TitleFont;
            l.Color = labelColour;
            l.SortingOrder = 32;
        });
        var item = root.AddComponent<Item>(i =>
        {
            i._points = points;
            i._labelPoints = label;
            i._minTime = Tuning.MinGlide * glide;
            i._maxTime = Tuning.MaxGlide * glide;
            i._despawnDelay = Tuning.BurstSeconds;
        });
        item._onSpawn.Bind(look, nameof(SpriteRenderer.Enabled), true);
        item._onSpawn.Bind(area, nameof(Collider2D.Enabled), true);
        item._onSpawn.Bind(burst, nameof(GameObject.SetActive), false);
        item._onSpawn.Bind(labelHolder, nameof(GameObject.SetActive), true);
        // Popped: the burst shows, and the tap area goes so the same item never scores twice.
        item._onPop.Bind(look, nameof(SpriteRenderer.Enabled), false);
        item._onPop.Bind(area, nameof(Collider2D.Enabled), false);
        item._onPop.Bind(burst, nameof(GameObject.SetActive), true);
        item._onPop.Bind(labelHolder, nameof(GameObject.SetActive), false);
        root.SetActive(false);
        return item;
    }

    /// <summary>Values chosen so a seven-year-old pops plenty on a first try and an eleven-year-old chases the stars.</summary>
    public static class Tuning
    {
        public const float Time = 45f;
        /// <summary>
        /// Changing the count respaces the lanes within the same -6 to 6 span: four lanes would
        /// stand 4 units apart.
        /// </summary>
        public const int Lanes = 5;
        public const float MinSpawnDelay = 0.5f;
        public const float MaxSpawnDelay = 1.0f;
        public const float MinGlide = 2.2f;
        public const float MaxGlide = 3.4f;
        /// <summary>
        /// Handed to the item as its despawn delay, which leaves time for the burst to be seen
        /// after a pop.
        /// </summary>
        public const float BurstSeconds = 0.4f;
        public const float ItemSize = 1.2f;
        public const float Balloon = 10f;
        public const float Star = 20f;
        /// <summary>
        /// Negative, so the bomb's points count against the player through the same field that the
        /// balloon and star use.
        /// </summary>
        public const float Bomb = -10f;
    }
}
