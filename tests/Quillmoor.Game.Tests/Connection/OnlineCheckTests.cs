/*
 * Checks what two different components named OnlineCheck do when the connection changes, which is
 * why they are written with their full namespaces. The one in Contest freezes timers and tweens
 * while offline, and the one in Connection raises hooks. The connectivity double plays the
 * network: Set switches it, and the components react to the change.
 */
using Quillmoor.Engine;
using Quillmoor.Game.Tests.Support;

namespace Quillmoor.Game.Tests.Connection;

public sealed class OnlineCheckTests : GameTest
{
    /// <summary>
    /// Records the hooks in the order they arrive; its methods are bound by name.
    /// </summary>
    private sealed class Notice : Component
    {
        public readonly List<string> Seen = new();
        public void Shown() => Seen.Add("lost");
        public void Hidden() => Seen.Add("back");
    }

    [Fact]
    public void Lost_connection_freezes_timers_and_tweens_and_its_return_lets_them_go_on_even_with_two_checks()
    {
        // Two checks react to the same loss and return, so freezing twice must not need more than
        // one return to undo.
        new GameObject("a").AddComponent<Quillmoor.Contest.OnlineCheck>();
        new GameObject("b").AddComponent<Quillmoor.Contest.OnlineCheck>();
        // A real-time timer is used to show that it is held as well.
        var timer = Timers.Start(1f, null, useRealTime: true);
        var value = 0f;
        Tweens.Value(0, 1, 1f, v => value = v);
        Host.StepSeconds(0.5f, 0.1f);

        Doubles.Connectivity.Set(false);
        // Three seconds offline add nothing: timer and tween stay at the 0.5 they had reached, and
        // the last half second online completes both.
        Host.StepSeconds(3f, 0.1f);
        Assert.Equal(0.5f, timer.Elapsed, 3);
        Assert.Equal(0.5f, value, 3);

        Doubles.Connectivity.Set(true);
        Host.StepSeconds(0.5f, 0.1f);
        Assert.True(timer.IsCompleted);
        Assert.Equal(1f, value, 3);
    }

    [Fact]
    public void Hooks_follow_each_change_and_a_disabled_check_raises_neither()
    {
        var notice = new GameObject("notice").AddComponent<Notice>();
        var check = new GameObject("check").AddComponent<Quillmoor.Connection.OnlineCheck>(c =>
        {
            c._onConnectionUnavailable.Bind(notice, nameof(Notice.Shown));
            c._onConnectionAvailable.Bind(notice, nameof(Notice.Hidden));
        });
        Doubles.Connectivity.Set(false);
        Doubles.Connectivity.Set(true);
        // The third change comes after this and must go unheard. The listener count of 0 shows
        // that disabling the check also ends its subscription.
        check.Enabled = false;
        Doubles.Connectivity.Set(false);
        Assert.Equal(["lost", "back"], notice.Seen);
        Assert.Equal(0, Doubles.Connectivity.ChangeListenerCount);
    }
}
