/*
 * Checks the order in which the runtime calls a component's lifecycle methods, and what
 * activating, disabling and destroying do to it. Recorder writes each call into one static list as
 * id and phase, and the tests compare the list after stepping a HeadlessHost. Awake and enable
 * come at once when a component is added to an active object, while start waits for the next
 * frame.
 */
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Log = new();
        public string Id = "";

        protected internal override void Awake() => Log.Add($"{Id}:awake");
        protected internal override void OnEnable() => Log.Add($"{Id}:enable");
        protected internal override void Start() => Log.Add($"{Id}:start");
        protected internal override void Update() => Log.Add($"{Id}:update");
        protected internal override void LateUpdate() => Log.Add($"{Id}:late");
        protected internal override void OnDisable() => Log.Add($"{Id}:disable");
        protected internal override void OnDestroy() => Log.Add($"{Id}:destroy");
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this empties the shared list
    /// before every one.
    /// </summary>
    public LifecycleTests() => Recorder.Log.Clear();

    [Fact]
    public void Runs_created_enabled_start_frame_disabled_destroyed_in_order()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        // The callback runs before Awake; an id set after AddComponent would be missing from the
        // first two entries.
        var r = go.AddComponent<Recorder>(c => c.Id = "a");
        Assert.Equal(["a:awake", "a:enable"], Recorder.Log);

        host.Step();
        host.Step();
        Assert.Equal(["a:awake", "a:enable", "a:start", "a:update", "a:late", "a:update", "a:late"], Recorder.Log);

        Recorder.Log.Clear();
        EngineObject.Destroy(go);
        Assert.Equal(["a:disable", "a:destroy"], Recorder.Log);
        Assert.False(r.IsAlive);
        Assert.False(go.IsAlive);
        host.Step();
        // Still just the disable and destroy entries: the step after the destroy called nothing.
        Assert.Equal(2, Recorder.Log.Count);
    }

    [Fact]
    public void Inactive_object_wakes_only_when_activated_and_start_runs_once()
    {
        var host = new HeadlessHost();
        var go = new GameObject("b");
        // Must come before AddComponent, since adding to an active object wakes the component at
        // once.
        go.SetActive(false);
        go.AddComponent<Recorder>(c => c.Id = "b");
        host.Step();
        Assert.Empty(Recorder.Log);

        go.SetActive(true);
        host.Step();
        // Switching off and on calls disable and enable directly, without a frame between; awake
        // and start aren't repeated.
        go.SetActive(false);
        go.SetActive(true);
        host.Step();
        Assert.Equal(["b:awake", "b:enable", "b:start", "b:update", "b:late", "b:disable", "b:enable", "b:update", "b:late"], Recorder.Log);
    }

    [Fact]
    public void Disabled_component_wakes_but_neither_starts_nor_updates()
    {
        var host = new HeadlessHost();
        var go = new GameObject("c");
        // Disabled inside the callback, the component wakes without being enabled; start is put
        // off until the first frame after it is enabled.
        var r = go.AddComponent<Recorder>(c => { c.Id = "c"; c.Enabled = false; });
        host.StepFrames(2);
        Assert.Equal(["c:awake"], Recorder.Log);

        r.Enabled = true;
        host.Step();
        Assert.Equal(["c:awake", "c:enable", "c:start", "c:update", "c:late"], Recorder.Log);
    }

    [Fact]
    public void Child_of_an_inactive_parent_is_not_active_in_hierarchy()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("p");
        var child = new GameObject("k", parent.Transform);
        child.AddComponent<Recorder>(c => c.Id = "k");
        parent.SetActive(false);
        // The child's own switch stays on; only the parent's state turns it off, and its component
        // is still told so.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(["k:awake", "k:enable", "k:disable"], Recorder.Log);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_their_components()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("p");
        var child = new GameObject("k", parent.Transform);
        var r = child.AddComponent<Recorder>(c => c.Id = "k");
        EngineObject.Destroy(parent);
        Assert.False(child.IsAlive);
        Assert.False(r.IsAlive);
        Assert.Contains("k:destroy", Recorder.Log);
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time()
    {
        var host = new HeadlessHost();
        var go = new GameObject("d");
        EngineObject.Destroy(go, 0.5f);
        // 0.4 s is short of the 0.5 s delay, and 0.6 s in total is past it.
        host.StepSeconds(0.4f);
        Assert.True(go.IsAlive);
        host.StepSeconds(0.2f);
        Assert.False(go.IsAlive);
    }
}
