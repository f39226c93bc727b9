using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmoor.Engine;

namespace Quillmoor.Bench;

/// <summary>
/// One frame of a busy world: 500 sprites, 100 of them moving bodies with trigger areas passing a row of
/// trigger gates, drawn through a camera. The frame is 20 ms, so every frame runs one physics step.
/// </summary>
[MemoryDiagnoser]
public class WorldFrameBenchmark
{
    private HeadlessHost _host = null!;
    private readonly List<Rigidbody2D> _bodies = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        WorldSystems.AddTo(_host.Runtime);
        new GameObject("camera").AddComponent<Camera>(c => c.OrthographicSize = 10f);
        var random = new Random(7);
        for (var i = 0; i < 500; i++)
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
            if (i < 100)
            {
                var body = go.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
                go.AddComponent<CircleCollider2D>(c => c.Radius = 0.25f);
                _bodies.Add(body);
            }
            else if (i < 120)
            {
                go.AddComponent<BoxCollider2D>(b => b.IsTrigger = true);
            }
        }
        Reverse();
        // Warm up, so buffers have grown to their steady size.
        _host.StepFrames(50, GameClock.FixedStep);
    }

    /// <summary>Bodies bounce left and right across the gates, so overlaps start and end all the time.</summary>
    private void Reverse()
    {
        foreach (var body in _bodies)
        {
            var x = body.Transform.Position.X;
            body.Velocity = new Vector2(x > 12f ? -3f : x < -12f ? 3f : body.Velocity.X == 0f ? 3f : body.Velocity.X, 0f);
        }
    }

    [Benchmark]
    public int Frame()
    {
        _host.Runtime.Display.DrawList.Clear();
        _host.Step(GameClock.FixedStep);
        if (_host.Runtime.Clock.FrameCount % 25 == 0)
            Reverse();
        return _host.Runtime.Display.DrawList.Count;
    }
}
