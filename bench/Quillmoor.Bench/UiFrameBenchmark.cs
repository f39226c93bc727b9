using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Bench;

/// <summary>
/// One headless frame (input, update, layout, draw list) of a screen with 500 UI elements: labels, images and
/// buttons with labels, in vertical layouts inside a grid, with a scroll view. A steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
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
            for (var row = 0; elements < 500 && row < 16; row++)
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
        for (var i = 0; elements < 500; i++, elements += 2)
            UiFactory.CreateButton(scroll.Content!, $"Linha {i}", new Vector2(300, 40));
        _host.Runtime.Input.SetPointer(new Vector2(640, 360));
        // Let starts, layouts and text caches settle before measuring.
        _host.StepFrames(3);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>How many commands a frame draws, to check the screen is what it claims to be.</summary>
    public int DrawCommands => _host.Runtime.Display.DrawList.Count;
}
