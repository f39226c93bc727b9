/*
 * Plays the shipped find object game with many random seeds and measures where its targets lie.
 * For each seed it restarts the game, steps a frame, finds the banner's lower edge and goes
 * through the waves, checking the targets' number, their distance from each other and their
 * height. It then reports the targets found to bring on the next wave. Problems are gathered in a
 * list and reported together at the end, so one bad layout does not hide the others.
 */
using System.Numerics;
using Quillmoor.Content;
using Quillmoor.Content.Scenes.MiniGames;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.MiniGames;
using Quillmoor.MiniGames.FindObject;

namespace Quillmoor.Game.Tests.MiniGames.ActionGames;

/// <summary>
/// Find object's targets, over many layouts of the shipped game: never one over another (two tap radii apart)
/// and never under the banner that names them, nor their "+points" label.
/// </summary>
public sealed class TargetSpacingTests : GameTest
{
    public TargetSpacingTests()
        : base((runtime, clock) => GameComposition.Compose(runtime, "http://contest/api/", clock))
    {
        WorldSystems.AddTo(Host.Runtime);
        UiSystem.Install(Host.Runtime);
    }

    [Fact]
    public void Every_wave_of_many_seeds_spreads_its_targets_clear_of_each_other_and_of_the_banner()
    {
        Context.Get<MiniGamesController>().RunMiniGame("mg_findobject_quarto");
        Host.StepSeconds(1f, 0.25f);
        var game = FindObjectController.Instance!;
        var radius = game.ObjectClickRadius;
        var faults = new List<string>();
        for (var seed = 0; seed < 150; seed++)
        {
            // Set before the restart so that the layout follows from the seed; a seed named in a
            // failure can be run again alone.
            game._random = new Random(seed);
            game.StartGame();
            Host.Step(0.25f);
            var bannerBottom = BannerBottom();
            for (var wave = 0; wave < game.Waves.Count; wave++)
            {
                var targets = game.HiddenObjects.Where(o => o.TapArea is { } a && a.Radius == radius && o.GameObject.ActiveInHierarchy && o.Transform.Position.Y > -100)
                    .Where(o => o.DisplayName == game.TargetKind!.DisplayName).Select(o => o.Transform.Position).ToList();
                // The distance and banner checks would pass with no targets at all, so a wrong
                // number is a fault in itself.
                if (targets.Count != game.Waves[wave].ObjectsToFind)
                    faults.Add($"seed {seed} wave {wave}: {targets.Count} targets");
                for (var i = 0; i < targets.Count; i++)
                {
                    // Starts after i, so each pair is measured once and no target is compared with
                    // itself. The 1e-4 forgives rounding when two targets are exactly two radii
                    // apart.
                    for (var j = i + 1; j < targets.Count; j++)
                        if (Vector2.Distance(targets[i], targets[j]) < 2 * radius - 1e-4f)
                            faults.Add($"seed {seed} wave {wave}: targets {Vector2.Distance(targets[i], targets[j]):0.00} apart");
                    // The tap circle and the "+points" label above the picture stay under the banner.
                    if (targets[i].Y + radius > bannerBottom || targets[i].Y + 0.75f + 0.25f > bannerBottom)
                        faults.Add($"seed {seed} wave {wave}: a target at {targets[i].Y:0.00} reaches the banner at {bannerBottom:0.00}");
                }
                // Finishes the wave without taps. The wait below then outlasts the pause by one
                // frame, so the next round of the loop sees the new wave's targets.
                for (var n = 0; n < game.Waves[wave].ObjectsToFind; n++)
                    game.FoundObject();
                Host.StepSeconds(FindObjectScene.Tuning.PauseBetweenWaves + 0.25f, 0.25f);
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }

    private static float BannerBottom()
    {
        var banner = EngineObject.FindObjectsByType<Image>().Single(i => i.Name == "Cartão" && i.Transform.Parent?.Name == "O que encontrar");
        var screen = banner.RectTransform.WorldRect;
        // The banner is laid out on the screen and the targets in the world, so its lower edge is
        // converted before the two can be compared.
        return Camera.Main!.ScreenToWorld(new Vector2(screen.Center.X, screen.YMin)).Y;
    }
}
