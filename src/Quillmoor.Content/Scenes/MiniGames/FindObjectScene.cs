/*
 * Builds the picture-hunting game: hidden templates for the kinds of object, four waves that refer
 * to them, the controller that receives the waves, and the banner, HUD, cursor and cards around
 * it. Wave times are scaled by BandTuning before the controller gets them. PlayArea is shared by
 * the controller's edge markers and the keyboard cursor, so both keep the same limits. During play
 * the controller's events drive the sounds and the missed-tap sign, and a template's own events
 * switch its found mark.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Levels;
using Quillmoor.Engine.UI;
using Quillmoor.MiniGames.FindObject;
using Quillmoor.MiniGames.FindObject.UI;
using Quillmoor.MiniGames.UI;
using static Quillmoor.Content.Scenes.MiniGames.ActionGameScreen;

namespace Quillmoor.Content.Scenes.MiniGames;

/// <summary>Find object: four waves (fruit, animals, toys, a mix) of pictures a young child can name.</summary>
public static class FindObjectScene
{
    public const string Name = "findobject";

    /// <summary>
    /// Reaches 3.6 down but just 1.7 up, which leaves the upper part of the view to the HUD and the
    /// banner.
    /// </summary>
    private static readonly Rect PlayArea = Rect.FromMinMax(new Vector2(-6.8f, -3.6f), new Vector2(6.8f, 1.7f));

    public static void Build(Scene scene)
    {
        Camera(4.2f, Color.FromHex("#FFF1D0"));
        var kinds = new Dictionary<string, HiddenObject>();
        // Returns one template per picture, made on first use. If a wave repeats a picture it gets
        // the same object back, and the name and plural given the second time are ignored.
        HiddenObject Kind(string picture, string name, string plural)
        {
            if (!kinds.TryGetValue(picture, out var kind))
                kinds[picture] = kind = Template(picture, name, plural);
            return kind;
        }

        // The numbers are objects to find, points and seconds. Before scaling, the four waves last
        // 30 + 35 + 35 + 40 = 140 seconds.
        var waves = new[]
        {
            Wave(2, 10f, 30f, Kind("emoji_apple", "maçã", "maçãs"), Kind("emoji_banana", "banana", "bananas"),
                Kind("emoji_grapes", "uva", "uvas"), Kind("emoji_strawberry", "morango", "morangos")),
            Wave(3, 10f, 35f, Kind("emoji_dog", "cachorro", "cachorros"), Kind("emoji_cat", "gato", "gatos"),
                Kind("emoji_fish", "peixe", "peixes"), Kind("emoji_bird", "passarinho", "passarinhos"), Kind("emoji_rabbit", "coelho", "coelhos")),
            Wave(3, 15f, 35f, Kind("emoji_ball", "bola", "bolas"), Kind("emoji_teddy", "ursinho", "ursinhos"),
                Kind("emoji_kite", "pipa", "pipas"), Kind("emoji_car", "carrinho", "carrinhos"), Kind("emoji_balloon", "balão", "balões"),
                Kind("emoji_yoyo", "ioiô", "ioiôs")),
            Wave(4, 15f, 40f, Kind("emoji_pear", "pera", "peras"), Kind("emoji_cherries", "cereja", "cerejas"),
                Kind("emoji_turtle", "tartaruga", "tartarugas"), Kind("emoji_pig", "porquinho", "porquinhos"),
                Kind("emoji_dice", "dado", "dados"), Kind("emoji_robot", "robô", "robôs"), Kind("emoji_watermelon", "melancia", "melancias")),
        };

        var band = BandTuning.ForGame(scene.Runtime, Name);
        // Changes the wave objects in place, so it must run just once: a scale of 1.5 turns 30
        // seconds into 45, and a second pass would make it 67.5.
        foreach (var each in waves)
            each._time *= band.Scale("timeScale");

        var edges = new GameObject("Área");
        // Turns one limit of PlayArea into a Transform, the form in which the controller takes its
        // edges. A marker sits on its side's line with the other coordinate at 0.
        Transform Edge(string name, Vector2 at)
        {
            var marker = new GameObject(name, edges.Transform);
            marker.Transform.Position = at;
            return marker.Transform;
        }
        var controller = new GameObject("Jogo").AddComponent<FindObjectController>(c =>
        {
            c._waves = waves;
            c._objectGap = Tuning.FirstGap;
            c._gapChange = Tuning.GapChange;
            c._gapMinimum = Tuning.SmallestGap;
            c._objectClickRadius = band.Value("tapRadius", Tuning.TapRadius);
            c._nextWaveDelay = Tuning.PauseBetweenWaves;
            c._edgeTop = Edge("Topo", new Vector2(0f, PlayArea.YMax));
            c._edgeBottom = Edge("Base", new Vector2(0f, PlayArea.YMin));
            c._edgeLeft = Edge("Esquerda", new Vector2(PlayArea.XMin, 0f));
            c._edgeRight = Edge("Direita", new Vector2(PlayArea.XMax, 0f));
        });

        var canvas = Canvas();
        // The card and its shadow under one holder, so both show only during play.
        var holder = GameObject.CreateUI("O que encontrar", canvas);
        // Fills the canvas, so the card's top-centre anchor refers to the screen and not to a
        // small holder.
        holder.RectTransform!.Stretch();
        var banner = ThemedUi.Card(holder.Transform, "Cartão", new Vector2(700, 78), 0.5f, 1f, new Vector2(0, -136)).Transform;
        // Clear at first, so no blank square shows before a picture is set.
        var picture = UiFactory.CreateImage(banner, "Figura", new Vector2(62, 62), Color.Clear).At(0f, 0.5f, 52, 0);
        // Lets presses pass through the figure instead of being caught by it.
        picture.RaycastTarget = false;
        var target = ThemedUi.Title(banner, "", Theme.HeadingSize, Theme.Ink, HorizontalAlignment.Left).At(0f, 0.5f, new Vector2(420, 60), new Vector2(310, 0));
        var found = ThemedUi.Title(banner, "", Theme.HeadingSize, Theme.Mint, HorizontalAlignment.Right).At(1f, 0.5f, new Vector2(140, 60), new Vector2(-84, 8));
        var wave = ThemedUi.Text(banner, "", Theme.SmallSize - 4, Theme.InkSoft, align: HorizontalAlignment.Right).At(1f, 0.5f, new Vector2(160, 24), new Vector2(-94, -24));
        DuringPlay(holder, controller);
        // The banner parts are built before the HUD because this callback hands them over; their
        // texts start empty.
        var hud = Hud<FindObjectUI, FindObjectController>(canvas, controller, "Caça-Objetos", h =>
        {
            h._targetLabel = target;
            h._targetImage = picture;
            h._foundLabel = found;
            h._waveLabel = wave;
        });
        // The first wave's countdown starts with the game; later ones with their wave.
        CountdownFromStart(hud, controller);

        var cursor = new GameObject("Cursor");
        cursor.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = GameArt.Ring(s.Runtime);
            s.Size = new Vector2(1.1f, 1.1f);
            s.Color = Theme.Coral;
            // Above the found ring at 40 and its label at 41, so the cursor stays visible over a
            // found object.
            s.SortingOrder = 100;
        });
        cursor.AddComponent<WorldCursor>(w =>
        {
            w.Area = PlayArea;
            w.Speed = Tuning.CursorSpeed;
        });
        DuringPlay(cursor, controller);

        StartCard(canvas, controller, "Caça-Objetos", "emoji_teddy", Name);
        EndCard<FeedbackUI, FindObjectController>(canvas, controller, "emoji_teddy");
        controller._onObjectMissed.BindWithArgument(MissedTaps(controller), nameof(MissedTapSign.Show));
        controller._onWaveStarted.Play(Sound("sfx_hop"));
        // The component was added to this same object above, so the lookup finds it; removing that
        // step would make this line fail.
        cursor.GetComponent<WorldCursor>()!.OnCursorTap.Play(Sound("sfx_pop"));
    }

    private static Wave Wave(int toFind, float points, float seconds, params HiddenObject[] kinds) => new()
    {
        _objects = kinds,
        _objectsToFind = toFind,
        _score = points,
        _time = seconds,
    };

    /// <summary>One kind: its picture with a round tap area, a body to be tossed away, and a green ring and "+points" when found.</summary>
    private static HiddenObject Template(string picture, string name, string plural)
    {
        var root = new GameObject("Objeto " + name);
        Sprite(root, picture, Tuning.PictureSize);
        // Half the picture's size, 0.45, so the circle just fits inside the picture's square.
        root.AddComponent<CircleCollider2D>(c => c.Radius = Tuning.PictureSize / 2f);
        // Keeps gravity off the body while the object waits to be found.
        root.AddComponent<Rigidbody2D>(b => b.IsKinematic = true);
        var mark = new GameObject("Achou", root.Transform);
        mark.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = GameArt.Ring(s.Runtime);
            // Slightly larger than the 0.9 picture, so the ring shows about 0.075 units beyond it
            // on either side.
            s.Size = new Vector2(1.05f, 1.05f);
            s.Color = Theme.Mint;
            s.SortingOrder = 40;
        });
        // A child of the mark, so the two bindings below show and hide the ring and the points
        // together.
        var labelHolder = new GameObject("Pontos", mark.Transform);
        labelHolder.Transform.LocalPosition = new Vector2(0f, 0.75f);
        var label = labelHolder.AddComponent<WorldLabel>(l =>
        {
            l.FontSize = 0.42f;
            l.Font = Theme.TitleFont;
            l.Color = Theme.Ink;
            l.SortingOrder = 41;
        });
        var kind = root.AddComponent<HiddenObject>(h =>
        {
            h._displayName = name;
            h._displayPlural = plural;
            h._picture = Picture(h.Runtime, picture);
            h._scoreLabels = [label];
        });
        // The mark is built active, so without this binding a newly created object would already
        // look found.
        kind._onCreated.Bind(mark, nameof(GameObject.SetActive), false);
        kind._onFound.Bind(mark, nameof(GameObject.SetActive), true);
        // Done last, once the parts and bindings are in place; the template itself is not meant to
        // be seen.
        root.SetActive(false);
        return kind;
    }

    /// <summary>Values chosen so a seven-year-old finds the first copies and an eleven-year-old is pushed by the denser waves.</summary>
    public static class Tuning
    {
        public const float FirstGap = 1.25f;
        public const float GapChange = 0.1f;
        /// <summary>
        /// Four steps of GapChange lie between the first gap and this one: (1.25 - 0.85) / 0.1 = 4.
        /// It stays close to PictureSize, so pictures this far apart do not quite touch.
        /// </summary>
        public const float SmallestGap = 0.85f;
        /// <summary>
        /// A little more than the picture's half size of 0.45, which forgives a tap just beside it.
        /// A band may supply its own tapRadius.
        /// </summary>
        public const float TapRadius = 0.55f;
        public const float PictureSize = 0.9f;
        public const float PauseBetweenWaves = 3f;
        public const float CursorSpeed = 7f;
    }
}
