using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Bench;

/// <summary>The busy screens the frame benchmarks measure, built once so every benchmark measures the same thing.</summary>
internal static class BenchScreens
{
    public const int Elements = 500;
    public const int Sprites = 500;
    public const int MovingBodies = 100;
    public const int TriggerGates = 20;

    /// <summary>
    /// A canvas of <see cref="Elements"/> UI elements: labels, images and buttons with labels, in vertical
    /// layouts inside a grid, with a scroll view of buttons. The pointer rests over the middle of the screen.
    /// </summary>
    public static void AddInterface(Runtime runtime)
    {
        var canvas = UiFactory.CreateCanvas();
        var grid = UiFactory.CreateRect(canvas.Transform, "Columns", new Vector2(1200, 680));
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(230, 330);
            g.Spacing = new Vector2(10, 10);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 5;
        });
        var elements = 0;
        for (var column = 0; column < 10; column++)
        {
            var panel = UiFactory.CreateImage(grid, $"Panel {column}", Vector2.Zero, new Color(0.9f, 0.9f, 1f));
            elements++;
            panel.GameObject.AddComponent<VerticalLayoutGroup>(v =>
            {
                v.Spacing = 2;
                v.Padding = Padding.All(4);
            });
            for (var row = 0; elements < Elements && row < 16; row++)
            {
                switch (row % 3)
                {
                    case 0:
                        UiFactory.CreateLabel(panel.Transform, $"Texto longo número {row} que quebra em linhas", 14f);
                        elements++;
                        break;
                    case 1:
                        UiFactory.CreateImage(panel.Transform, $"Image {row}", new Vector2(20, 20), Color.Gray);
                        elements++;
                        break;
                    default:
                        UiFactory.CreateButton(panel.Transform, $"Botão {row}", new Vector2(100, 20));
                        elements += 2;
                        break;
                }
            }
        }
        var scroll = UiFactory.CreateScrollView(canvas.Transform, new Vector2(300, 200));
        for (var i = 0; elements < Elements; i++, elements += 2)
            UiFactory.CreateButton(scroll.Content!, $"Linha {i}", new Vector2(300, 40));
        runtime.Input.SetPointer(new Vector2(640, 360));
    }

    /// <summary>
    /// A camera and <see cref="Sprites"/> sprites; the first <see cref="MovingBodies"/> are moving bodies with
    /// trigger areas, the next <see cref="TriggerGates"/> are trigger gates they pass. Returns the moving bodies.
    /// </summary>
    public static List<Rigidbody2D> AddWorld()
    {
        new GameObject("camera").AddComponent<Camera>(c => c.OrthographicSize = 10f);
        var bodies = new List<Rigidbody2D>();
        var random = new Random(7);
        for (var i = 0; i < Sprites; i++)
        {
            var go = new GameObject($"sprite {i}");
            go.Transform.Position = new Vector2(random.NextSingle() * 30f - 15f, random.NextSingle() * 16f - 8f);
            go.AddComponent<SpriteRenderer>(s =>
            {
                s.Sprite = i % 2 == 0 ? BuiltInSprites.Circle : null;
                s.Color = new Color(random.NextSingle(), random.NextSingle(), random.NextSingle());
                s.SortingOrder = i % 5;
                s.Size = new Vector2(0.5f, 0.5f);
            });
            if (i < MovingBodies)
            {
                bodies.Add(go.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic));
                go.AddComponent<CircleCollider2D>(c => c.Radius = 0.25f);
            }
            else if (i < MovingBodies + TriggerGates)
            {
                go.AddComponent<BoxCollider2D>(b => b.IsTrigger = true);
            }
        }
        Reverse(bodies);
        return bodies;
    }

    /// <summary>Bodies bounce left and right across the gates, so overlaps start and end all the time.</summary>
    public static void Reverse(List<Rigidbody2D> bodies)
    {
        foreach (var body in bodies)
        {
            var x = body.Transform.Position.X;
            body.Velocity = new Vector2(x > 12f ? -3f : x < -12f ? 3f : body.Velocity.X == 0f ? 3f : body.Velocity.X, 0f);
        }
    }
}
