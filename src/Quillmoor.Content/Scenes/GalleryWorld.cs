using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Content;

/// <summary>
/// The gallery's world, seen in the lower-right corner the cards leave open: a camera of 100 pixels per unit
/// centred on the screen, a ground with a trigger area, balls that fall and bounce, a turning box, a world label.
/// </summary>
internal static class GalleryWorld
{
    public const string GroundName = "Chão";

    // The open corner, in world units: x 3.2 to 6.2, from the bottom of the screen up to about -0.7.
    private const float CornerCentreX = 4.725f;
    private const float CornerWidth = 3.03f;

    public static void Build()
    {
        var camera = new GameObject("Câmera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = 3.6f;
        camera.BackgroundColor = Theme.Sky;

        var ground = new GameObject(GroundName);
        ground.Transform.Position = new Vector2(CornerCentreX, -3.14f);
        ground.AddComponent<SpriteRenderer>(s => { s.Color = Theme.Grass; s.Size = new Vector2(CornerWidth, 0.6f); });
        ground.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
        ground.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(CornerWidth, 0.6f); c.IsTrigger = true; });

        Color[] colours = [Theme.Coral, Theme.Sun, Theme.Violet, Theme.Mint];
        for (var i = 0; i < colours.Length; i++)
            Ball(new Vector2(3.55f + 0.55f * i, -0.9f - 0.2f * i), colours[i], gravityScale: 0.6f + 0.15f * i, i + 1);

        var box = new GameObject("Caixa que gira");
        box.Transform.Position = new Vector2(5.85f, -1.5f);
        box.AddComponent<SpriteRenderer>(s => { s.Color = Theme.Ink; s.Size = new Vector2(0.4f, 0.4f); });
        box.AddComponent<Rigidbody2D>(b => { b.BodyType = RigidbodyType2D.Kinematic; b.AngularVelocity = 90f; });

        var caption = new GameObject("Legenda");
        caption.Transform.Position = new Vector2(CornerCentreX, -3.14f);
        caption.AddComponent<WorldLabel>(l =>
        {
            l.Text = "chão com gatilho";
            l.FontSize = 0.24f;
            l.Font = ContentFonts.TitleMedium;
            l.Color = Theme.Ink;
            l.SortingOrder = 10;
        });
    }

    private static void Ball(Vector2 position, Color colour, float gravityScale, int order)
    {
        var ball = new GameObject("Bola " + order);
        ball.Transform.Position = position;
        ball.Transform.LocalScale = new Vector2(0.4f, 0.4f);
        ball.AddComponent<SpriteRenderer>(s => { s.Sprite = BuiltInSprites.Circle; s.Color = colour; s.SortingOrder = order; });
        ball.AddComponent<Rigidbody2D>(b => b.GravityScale = gravityScale);
        ball.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
        ball.AddComponent<GalleryBounce>();
    }
}
