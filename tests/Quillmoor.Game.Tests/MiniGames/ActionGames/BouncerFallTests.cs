using Quillmoor.Content;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.MiniGames;
using Quillmoor.MiniGames.Bouncer;

namespace Quillmoor.Game.Tests.MiniGames.ActionGames;

/// <summary>The shipped chick that falls on the cacti stays in sight, bouncing there, and flies again at the next jump.</summary>
public sealed class BouncerFallTests : GameTest
{
    public BouncerFallTests()
        : base((runtime, clock) => GameComposition.Compose(runtime, "http://contest/api/", clock))
    {
        WorldSystems.AddTo(Host.Runtime);
        UiSystem.Install(Host.Runtime);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void A_chick_that_is_never_helped_keeps_bouncing_on_the_cacti_and_a_jump_still_lifts_it(float frame)
    {
        Context.Get<MiniGamesController>().RunMiniGame("mg_bouncer_frutas");
        Host.StepSeconds(IgnoreEarlyPresses.SettleSeconds + 0.5f, frame);
        Host.PressKey(Key.Return);
        var game = BouncerController.Instance!;
        var chick = EngineObject.FindFirstObjectByType<Player>()!;
        var hurts = 0;
        chick._onHurt.AddListener(() => hurts++);
        var area = game.MoveArea;

        var lowest = float.MaxValue;
        for (var t = 0f; t < 12f; t += frame)
        {
            Host.Step(frame);
            lowest = MathF.Min(lowest, chick.Transform.Position.Y);
        }
        Assert.True(hurts >= 3, $"hurt {hurts} times");
        // Within a frame's fall of the bottom edge, never sinking out of sight.
        Assert.True(lowest > area.Bottom - 1f, $"the chick sank to {lowest} under the bottom at {area.Bottom}");

        // Waits out the hurt, then a jump from the cacti lifts the chick clear of them.
        Assert.True(Host.RunUntil(() => !chick.IsHurt, TimeSpan.FromSeconds(2)));
        var jumps = 0;
        chick._onJump.AddListener(() => jumps++);
        for (var t = 0f; t < 2f && jumps == 0; t += frame)
        {
            Host.PressKey(Key.Space);
            Host.Step(frame);
        }
        Assert.Equal(1, jumps);
        Host.StepSeconds(0.2f, frame);
        Assert.True(chick.Transform.Position.Y > area.Bottom);
    }
}
