/*
 * Exercises hooks and object cloning together, because a cloned component must carry its hook's
 * bindings over to itself. The tests create a HeadlessHost before any GameObject and discard it,
 * since they reach the engine only through constructors and static calls. Tile and Counter are
 * small components whose fields record which instance was called and with what, so the assertions
 * can tell a template from its copy. Hooks hold two kinds of entry, authored bindings made by
 * method name and listeners added as delegates, and the tests check that each kind is counted,
 * copied and dropped by its own rules.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Core;

public sealed class HookAndCloneTests
{
    /// <summary>
    /// The fields cover the cases a clone has to tell apart: a reference inside the copied tree,
    /// one outside it, a list, plain values and a field marked as not serialized.
    /// </summary>
    private sealed class Tile : Component
    {
        public Hook OnPicked = new();
        public Tile? Neighbour;
        public Tile? Outside;
        public List<Tile> Row = new();
        public int Value;
        public int Selected;
        /// <summary>
        /// The attribute keeps this field out of cloning: the template's 99 arrives as 0 in the
        /// copy.
        /// </summary>
        [NonSerialized] public int RunState;

        public Transform? Chosen;

        public void Select() => Selected++;
        public void Add(int amount) => Value += amount;
        public void Choose(Transform which) => Chosen = which;
    }

    private sealed class Counter : Component
    {
        public int Calls;
        public float Last;
        public void Count() => Calls++;
        public void Take(float value) => Last = value;
    }

    [Fact]
    public void Listener_of_a_destroyed_component_is_skipped_not_counted_and_forgotten()
    {
        _ = new HeadlessHost();
        var hook = new Hook();
        var alive = new GameObject("a").AddComponent<Counter>();
        var doomed = new GameObject("b").AddComponent<Counter>();
        hook.AddListener(alive.Count);
        hook.AddListener(doomed.Count);
        // The doomed component is registered both ways, so its zero Calls later covers the
        // authored binding as well as the listener.
        hook.Bind(doomed, nameof(Counter.Count));

        EngineObject.Destroy(doomed.GameObject);
        // A long-lived hook must not count (nor keep) a closed screen's method.
        Assert.Equal(1, hook.ListenerCount);
        hook.Invoke();

        Assert.Equal(1, alive.Calls);
        Assert.Equal(0, doomed.Calls);
        Assert.Equal(1, hook.ListenerCount);
        var count = new Hook<float>();
        // The target is already destroyed here, so adding its method leaves the count at 0.
        count.AddListener(doomed.Take);
        Assert.Equal(0, count.ListenerCount);
    }

    [Fact]
    public void A_lambda_tied_to_its_owner_is_never_called_once_the_owner_is_destroyed()
    {
        _ = new HeadlessHost();
        var hook = new Hook<int>();
        var owner = new GameObject("screen").AddComponent<Counter>();
        var heard = new List<int>();
        // This lambda captures only the list, so nothing in the delegate leads back to the
        // component; the second argument is what ties it to the owner's lifetime. Invoke(1)
        // records 1 and -1, and after the destroy Invoke(2) records only -2.
        hook.AddListener(v => heard.Add(v), owner);
        hook.AddListener(v => heard.Add(-v));
        hook.Invoke(1);
        EngineObject.Destroy(owner.GameObject);
        hook.Invoke(2);
        Assert.Equal([1, -1, -2], heard);
        Assert.Equal(1, hook.ListenerCount);
    }

    [Fact]
    public void A_copy_passes_its_own_parts_as_fixed_arguments_and_keeps_outside_ones()
    {
        _ = new HeadlessHost();
        var outside = new GameObject("outside");
        var template = new GameObject("tile");
        var tile = template.AddComponent<Tile>();
        // The fixed argument belongs to the object being copied, so the copy must receive its own
        // Transform. The binding on the other tile passes a Transform outside the copied tree,
        // which must stay the same object.
        tile.OnPicked.Bind(tile, nameof(Tile.Choose), template.Transform);
        var other = new GameObject("other").AddComponent<Tile>();
        other.OnPicked.Bind(other, nameof(Tile.Choose), outside.Transform);

        var copy = EngineObject.Instantiate(tile);
        copy.OnPicked.Invoke();
        var otherCopy = EngineObject.Instantiate(other);
        otherCopy.OnPicked.Invoke();

        Assert.Same(copy.Transform, copy.Chosen);
        Assert.Null(tile.Chosen);
        Assert.Same(outside.Transform, otherCopy.Chosen);
    }

    [Fact]
    public void Authored_bindings_and_code_listeners_are_counted_apart()
    {
        _ = new HeadlessHost();
        var target = new GameObject("t").AddComponent<Counter>();
        var hook = new FloatEvent();
        hook.Bind(target, nameof(Counter.Count));
        // Take receives the invoked value, while the plain binding to Count ignores it.
        // Invoke(2.5) therefore raises Calls to 2, once by the binding and once by the listener,
        // and sets Last to 2.5.
        hook.BindWithArgument(target, nameof(Counter.Take));
        hook.AddListener(_ => target.Count());

        Assert.Equal(2, hook.AuthoredCount);
        Assert.Equal(1, hook.ListenerCount);
        hook.Invoke(2.5f);
        Assert.Equal(2, target.Calls);
        Assert.Equal(2.5f, target.Last);
    }

    [Fact]
    public void Listener_removed_while_the_hook_runs_is_not_called_again()
    {
        _ = new HeadlessHost();
        var hook = new Hook();
        var calls = 0;
        void Once()
        {
            calls++;
            // The listener removes itself in the middle of Invoke, so the hook has to tolerate its
            // listeners changing while it runs them.
            hook.RemoveListener(Once);
        }
        hook.AddListener(Once);
        hook.Invoke();
        hook.Invoke();
        Assert.Equal(1, calls);
        Assert.Equal(0, hook.ListenerCount);
    }

    [Fact]
    public void Binding_to_a_missing_operation_fails_when_authored()
    {
        _ = new HeadlessHost();
        var target = new GameObject("t").AddComponent<Counter>();
        // The name is checked in Bind, before any Invoke, and the message carries the wrong name
        // so that the faulty binding can be found.
        var e = Assert.Throws<InvalidOperationException>(() => new Hook().Bind(target, "Missing"));
        Assert.Contains("Missing", e.Message);
    }

    [Fact]
    public void Clone_points_its_binding_at_the_clone_and_keeps_outside_references()
    {
        _ = new HeadlessHost();
        var outside = new GameObject("outside").AddComponent<Tile>();
        var template = new GameObject("tile");
        var tile = template.AddComponent<Tile>();
        var child = new GameObject("child", template.Transform).AddComponent<Tile>();
        tile.OnPicked.Bind(tile, nameof(Tile.Select));
        tile.OnPicked.Bind(tile, nameof(Tile.Add), 5);
        tile.OnPicked.AddListener(() => outside.Select());
        tile.Neighbour = child;
        tile.Outside = outside;
        tile.Row.Add(child);
        tile.Value = 7;
        tile.RunState = 99;
        template.Transform.LocalPosition = new Vector2(3, 4);

        // Passing a component clones its whole object, child included, and returns the matching
        // component of the copy. The position given here replaces the template's (3, 4).
        var copy = EngineObject.Instantiate(tile, new Vector2(10, 0));

        Assert.NotSame(tile, copy);
        copy.OnPicked.Invoke();
        Assert.Equal(1, copy.Selected);
        // The copied 7 plus the bound argument 5 makes 12, which shows that both the field and the
        // fixed argument came across.
        Assert.Equal(12, copy.Value);
        Assert.Equal(0, tile.Selected);
        Assert.Equal(0, outside.Selected); // code listeners are not copied
        Assert.Equal(2, copy.OnPicked.AuthoredCount);
        Assert.Equal(0, copy.OnPicked.ListenerCount);

        // The template's Neighbour and Row both pointed at its own child, so in the copy both must
        // lead to the copied child, through a new list rather than a shared one.
        Assert.Same(copy.Transform.GetChild(0).GameObject.GetComponent<Tile>(), copy.Neighbour);
        Assert.Same(copy.Neighbour, copy.Row[0]);
        Assert.NotSame(tile.Row, copy.Row);
        Assert.Same(outside, copy.Outside);
        Assert.Equal(0, copy.RunState);
        Assert.Equal(new Vector2(10, 0), copy.Transform.Position);
    }

    [Fact]
    public void Clone_wakes_after_its_fields_are_copied_and_keeps_inactive_objects_inactive()
    {
        _ = new HeadlessHost();
        var template = new GameObject("t");
        template.AddComponent<Tile>().Value = 3;
        var hidden = new GameObject("hidden", template.Transform);
        // Only the child is switched off, so the copy must keep that state per object and not
        // activate the whole tree.
        hidden.SetActive(false);

        var copy = EngineObject.Instantiate(template);
        Assert.Equal(3, copy.GetComponent<Tile>()!.Value);
        Assert.False(copy.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal("t", copy.Name);
    }
}
