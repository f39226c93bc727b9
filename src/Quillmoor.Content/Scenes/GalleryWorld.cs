using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Content;

/// <summary>The gallery's world: a camera of 100 pixels per unit, a ground, balls that fall and bounce, a turning box, a world label.</summary>
internal static class GalleryWorld
{
    public const string GroundName = "Chão";

    public static void Build()
    {
        var camera = new GameObject("Câmera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = 3.6f;
        camera.BackgroundColor = GalleryColors.Sky;

        // The ground fills the bottom 160 reference pixels.
        var ground = new GameObject(GroundName);
        ground.Transform.Position = new Vector2(0f, -2.8f);
        ground.AddComponent<SpriteRenderer>(s => { s.Color = GalleryColors.Grass; s.Size = new Vector2(12.8f, 1.6f); });
        ground.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
        ground.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(12.8f, 1.6f); c.IsTrigger = true; });

        Color[] colours = [GalleryColors.Coral, GalleryColors.Sun, GalleryColors.Violet, GalleryColors.Mint, GalleryColors.Paper];
        for (var i = 0; i < colours.Length; i++)
            Ball(new Vector2(1f + i, -0.7f - 0.25f * i), colours[i], gravityScale: 0.6f + 0.15f * i, i + 1);

        var box = new GameObject("Caixa que gira");
        box.Transform.Position = new Vector2(0.05f, -1.1f);
        box.AddComponent<SpriteRenderer>(s => { s.Color = GalleryColors.Ink; s.Size = new Vector2(0.6f, 0.6f); });
        box.AddComponent<Rigidbody2D>(b => { b.BodyType = RigidbodyType2D.Kinematic; b.AngularVelocity = 90f; });

        var caption = new GameObject("Legenda");
        caption.Transform.Position = new Vector2(-3.2f, -3.2f);
        caption.AddComponent<WorldLabel>(l =>
        {
            l.Text = "Mundo: sprites, física e gatilhos";
            l.FontSize = 0.32f;
            l.Font = ContentFonts.TitleMedium;
            l.Color = GalleryColors.Ink;
            l.SortingOrder = 10;
        });
    }

    private static void Ball(Vector2 position, Color colour, float gravityScale, int order)
    {
        var ball = new GameObject("Bola " + order);
        ball.Transform.Position = position;
        ball.Transform.LocalScale = new Vector2(0.6f, 0.6f);
        ball.AddComponent<SpriteRenderer>(s => { s.Sprite = BuiltInSprites.Circle; s.Color = colour; s.SortingOrder = order; });
        ball.AddComponent<Rigidbody2D>(b => b.GravityScale = gravityScale);
        ball.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
        ball.AddComponent<GalleryBounce>();
    }
}
