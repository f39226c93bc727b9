using System.Globalization;
using Quillmoor.Challenges;
using Quillmoor.Content;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Bench;

/// <summary>
/// How much each screen paints: the pixels its draw list touches, in screens, with and without the commands
/// that later opaque rectangles hide, and the share of the picture a frame repaints on average in play.
/// Headless (text measured by the headless metrics), 1280×720, one device pixel per reference pixel.
/// </summary>
internal static class Coverage
{
    private static readonly (string Name, string Scene, bool Start)[] s_screens =
    [
        ("login", "login", false), ("seasons", "seasons", false), ("question", "login", false),
        ("word_search", "word_search", true), ("scrambled_word", "scrambled_word", true), ("scrambled_image", "scrambled_image", true),
        ("colorpath", "colorpath", true), ("downthehill", "downthehill", true), ("findobject", "findobject", true),
        ("popgame", "popgame", true), ("bouncer", "bouncer", true), ("intro", "intro", false),
    ];

    /// <summary>Prints the table; <paramref name="dump"/> names a screen whose largest painted commands are listed too.</summary>
    public static void Run(string? dump)
    {
        Console.WriteLine("| screen | covered, every command | covered, hidden ones left out | commands painted / in the list | repainted per frame in play |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        foreach (var (name, scene, start) in s_screens)
        {
            using var host = new HeadlessHost();
            var runtime = host.Runtime;
            UiSystem.Install(runtime);
            var game = GameComposition.Compose(runtime, "http://127.0.0.1:9/");
            runtime.Scenes.LoadScene(scene);
            host.StepFrames(40);
            if (name == "question")
                game.Get<ChallengesController>().RunChallenge("ch_s2_ceu_planeta");
            if (start)
            {
                runtime.Input.PressKey(Key.Return);
                host.Step();
                runtime.Input.ReleaseKey(Key.Return);
            }
            host.StepFrames(180);
            var plan = runtime.Display.Painting;
            plan.Plan(runtime.Display, 1f);
            plan.MarkShown();
            var before = plan.CoveredBeforeCulling;
            var after = plan.Covered;
            var painted = plan.Commands.Length;
            if (dump == name)
                DumpLargest(plan);
            var listed = runtime.Display.DrawList.Count;
            // Three seconds of play: the share of the picture each frame repaints.
            double repainted = 0;
            const int frames = 180;
            for (var i = 0; i < frames; i++)
            {
                host.Step();
                plan.Plan(runtime.Display, 1f);
                repainted += plan.DamageArea / (double)plan.Picture.Area;
                plan.MarkShown();
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {name} | {before:0.00} | {after:0.00} | {painted} / {listed} | {repainted / frames:P1} |"));
        }
    }

    private static void DumpLargest(PaintPlanner plan)
    {
        foreach (var c in plan.Commands.ToArray().OrderByDescending(c => c.Bounds.Area).Take(25))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Kind} at {c.Bounds.X},{c.Bounds.Y} {c.Bounds.Width}×{c.Bounds.Height} colour {c.Rgba:X8} {c.Texture?.Name} {c.Text}"));
    }
}
