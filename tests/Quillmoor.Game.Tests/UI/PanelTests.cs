/*
 * Checks how panels open, close and take turns in the queue kept by PanelsController. MakePanel
 * builds each panel and records its finished openings and closings in one shared list, so a test
 * can assert the order across panels. Without a bound animation a panel finishes opening or
 * closing within the call, so no frames are stepped; with one, the test must call Opened or Closed
 * itself. The queue is static state, reached through OpenEnqueued and moved on by Close.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Games.UI;

namespace Quillmoor.Game.Tests.UI;

public sealed class PanelTests : GameTest
{
    /// <summary>
    /// Only counts the calls and never reports back to the panel, which leaves the test to decide
    /// when an animation ends.
    /// </summary>
    private sealed class Animation : Component
    {
        public int Opens;
        public int Closes;
        public void PlayOpen() => Opens++;
        public void PlayClose() => Closes++;
    }

    private readonly List<string> _events = new();

    private Panel MakePanel(string name, Panel.Mode mode = Panel.Mode.None, Animation? animation = null)
    {
        var go = GameObject.CreateUI(name);
        go.AddComponent<DisplayGroup>();
        // The mode and hooks are set inside the callback because a panel with an auto-open mode
        // acts while it is being added. Its opening therefore comes before the listeners below and
        // leaves no "open" entry in the list.
        var panel = go.AddComponent<Panel>(p =>
        {
            p._autoOpen = mode;
            if (animation is not null)
            {
                p._onOpen.Bind(animation, nameof(Animation.PlayOpen));
                p._onClose.Bind(animation, nameof(Animation.PlayClose));
            }
        });
        panel.OnOpenFinished.AddListener(() => _events.Add(name + " open"));
        panel.OnCloseFinished.AddListener(() => _events.Add(name + " closed"));
        return panel;
    }

    [Fact]
    public void Queue_shows_one_at_a_time_ignores_the_active_panel_and_announces_the_end()
    {
        var a = MakePanel("A");
        var b = MakePanel("B");
        var allClosed = 0;
        PanelsController.OnAllEnqueuedPanelsClosed += () => allClosed++;

        a.OpenEnqueued();
        b.OpenEnqueued();
        // A is on screen and B already waits, so neither repeated call adds an entry: the queue
        // still holds just B.
        a.OpenEnqueued();
        b.OpenEnqueued();
        Assert.Equal(["A open"], _events);
        Assert.Single(PanelsController.Panels);

        a.Close();
        // The closing panel reports that it is closed before the next one opens.
        Assert.Equal(["A open", "A closed", "B open"], _events);
        b.Close();
        Assert.Equal(1, allClosed);
        Assert.False(a.GameObject.ActiveSelf);

        a.OpenEnqueued(); // its turn was over: it joins the queue again, which is idle
        Assert.True(a.OnScreen);
    }

    [Fact]
    public void Hidden_panel_starts_transparent_and_inactive_and_a_plain_close_skips_the_close_hook()
    {
        var panel = MakePanel("P");
        var group = panel.GetComponent<DisplayGroup>()!;
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksTaps));

        var closeHook = 0;
        panel.OnClose.AddListener(() => closeHook++);
        panel.Open();
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksTaps));
        panel.Close();
        // A listener added at run time does not make Close raise OnClose; with no authored
        // animation the panel goes straight to its finished state.
        Assert.Equal(0, closeHook);
        Assert.Equal(["P open", "P closed"], _events);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Authored_animations_finish_the_opening_and_closing()
    {
        var animation = new GameObject("anim").AddComponent<Animation>();
        var panel = MakePanel("P", animation: animation);
        panel.Open();
        Assert.Equal(1, animation.Opens);
        // The panel already counts as on screen, but the opening is not announced until Opened is
        // called.
        Assert.Empty(_events);
        Assert.True(panel.OnScreen);
        panel.Opened();
        panel.Close();
        Assert.False(panel.OnScreen);
        Assert.True(panel.GameObject.ActiveSelf); // still animating out
        panel.Closed();
        Assert.Equal(["P open", "P closed"], _events);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Destroyed_active_panel_leaves_the_queue_idle_for_the_next_one()
    {
        var a = MakePanel("A");
        var b = MakePanel("B");
        a.OpenEnqueued();
        // The panel goes away without Close, so the controller has to notice that its active panel
        // is gone, or B would wait for a close that never comes.
        EngineObject.Destroy(a.GameObject);
        b.OpenEnqueued();
        Assert.True(b.OnScreen);
        Assert.Same(b, PanelsController.activePanel);
    }

    [Fact]
    public void Destroyed_waiting_panel_counts_as_an_empty_queue_and_those_behind_wait_for_the_next_close()
    {
        var a = MakePanel("A");
        var b = MakePanel("B");
        var c = MakePanel("C");
        var d = MakePanel("D");
        var allClosed = 0;
        PanelsController.OnAllEnqueuedPanelsClosed += () => allClosed++;
        a.OpenEnqueued();
        b.OpenEnqueued();
        c.OpenEnqueued();
        EngineObject.Destroy(b.GameObject);

        // The next entry is the destroyed B. It is taken as the end of the queue, so the event
        // fires although C still waits behind it.
        a.Close();
        Assert.Equal(1, allClosed);
        Assert.False(c.OnScreen);

        // Nothing is active now, so D opens at once, ahead of C. Closing D then takes the next
        // entry, which is C.
        d.OpenEnqueued();
        Assert.True(d.OnScreen);
        d.Close();
        Assert.True(c.OnScreen);
    }

    [Fact]
    public void Enqueued_auto_open_joins_the_queue_when_created_and_a_panel_without_group_never_opens()
    {
        var first = MakePanel("first", Panel.Mode.Enqueued);
        var second = MakePanel("second", Panel.Mode.Enqueued);
        Assert.True(first.OnScreen);
        Assert.False(second.OnScreen);
        Assert.Contains(second, PanelsController.Panels);

        // With no DisplayGroup the panel ignores Open and Toggle, and it is not hidden at creation
        // either, so its object stays active.
        var bare = GameObject.CreateUI("bare").AddComponent<Panel>(p => p._autoOpen = Panel.Mode.Normal);
        bare.Open();
        bare.Toggle();
        Assert.False(bare.OnScreen);
        Assert.True(bare.GameObject.ActiveSelf);
    }
}
