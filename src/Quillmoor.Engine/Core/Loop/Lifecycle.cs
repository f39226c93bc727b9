using Microsoft.Extensions.Logging;

namespace Quillmoor.Engine;

/// <summary>
/// Tells components when they wake, enable, start, disable and die, and keeps the list the frame loop walks.
/// While a scene or a copy is being built, waking is deferred so that every authored field and every
/// object of the build exists before the first <see cref="Component.Awake"/>.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly List<Component> _deferred = new();
    private readonly List<Component> _frameList = new();
    private readonly List<Component> _toStart = new();
    private readonly List<Component> _startBuffer = new();
    private readonly Stack<List<Component>> _walkBuffers = new();
    private int _deferDepth;
    private bool _frameListDirty;

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    public void Defer() => _deferDepth++;

    public void Release()
    {
        if (--_deferDepth > 0)
            return;
        _deferDepth = 0;
        // Waking may create more objects (which wake at once); take the batch first.
        var batch = _deferred.ToArray();
        _deferred.Clear();
        foreach (var c in batch)
            Refresh(c);
    }

    public void ComponentAdded(Component c)
    {
        if (_deferDepth > 0)
            _deferred.Add(c);
        else
            Refresh(c);
    }

    public void ComponentEnabledChanged(Component c)
    {
        if (_deferDepth > 0 && !c._awoken)
            return;
        Refresh(c);
    }

    public void HierarchyActivityChanged(GameObject root, bool active) => Walk(root, active);

    /// <summary>
    /// Parents wake and enable before their children. Each level walks a copy of its components and children
    /// (a component may add or destroy others), taken from reused buffers so that pooled objects switch on
    /// and off without allocating.
    /// </summary>
    private void Walk(GameObject go, bool active)
    {
        var components = RentBuffer();
        components.AddRange(go._components);
        foreach (var c in components)
            if (c.IsAlive)
                RefreshForActivity(c, active);
        components.Clear();
        foreach (var child in go.Transform._children)
            components.Add(child);
        foreach (var child in components)
            if (child.IsAlive)
                Walk(child.GameObject, active);
        ReturnBuffer(components);
    }

    private void RefreshForActivity(Component c, bool active)
    {
        if (active && _deferDepth > 0 && !c._awoken)
        {
            if (!_deferred.Contains(c))
                _deferred.Add(c);
            return;
        }
        Refresh(c);
    }

    private List<Component> RentBuffer() => _walkBuffers.Count > 0 ? _walkBuffers.Pop() : new List<Component>();

    private void ReturnBuffer(List<Component> buffer)
    {
        buffer.Clear();
        _walkBuffers.Push(buffer);
    }

    /// <summary>Brings a component's lifecycle state in line with its object's activity and its flag.</summary>
    private void Refresh(Component c)
    {
        if (!c.IsAlive)
            return;
        var active = c.GameObject.ActiveInHierarchy;
        if (active && !c._awoken)
        {
            c._awoken = true;
            c.Awake();
            if (!c.IsAlive)
                return;
            active = c.GameObject.ActiveInHierarchy;
        }
        var shouldLive = active && c.Enabled;
        if (shouldLive && !c._live)
        {
            c._live = true;
            if (!c._inFrameList)
            {
                c._inFrameList = true;
                _frameList.Add(c);
            }
            if (!c._started)
                _toStart.Add(c);
            c.OnEnable();
        }
        else if (!shouldLive && c._live)
        {
            c._live = false;
            _frameListDirty = true;
            _runtime.Routines.StopAll(c);
            c.OnDisable();
        }
    }

    public void DestroyComponent(Component c)
    {
        if (!c.IsAlive)
            return;
        if (c is Transform)
        {
            DestroyObject(c.GameObject);
            return;
        }
        Kill(c);
        c.GameObject.RemoveComponent(c);
    }

    public void DestroyObject(GameObject go)
    {
        if (!go.IsAlive)
            return;
        go.Transform.DetachForDestroy();
        // Disable the whole subtree first, then let each component say goodbye.
        var all = new List<Component>();
        Collect(go, all);
        foreach (var c in all)
            if (c.IsAlive && c._live)
            {
                c._live = false;
                _frameListDirty = true;
                _runtime.Routines.StopAll(c);
                c.OnDisable();
            }
        foreach (var c in all)
            Kill(c);
        MarkObjects(go);
    }

    private static void Collect(GameObject go, List<Component> into)
    {
        into.AddRange(go._components);
        foreach (var child in go.Transform._children)
            Collect(child.GameObject, into);
    }

    private static void MarkObjects(GameObject go)
    {
        go.MarkDestroyed();
        foreach (var child in go.Transform._children)
            MarkObjects(child.GameObject);
    }

    private void Kill(Component c)
    {
        if (!c.IsAlive)
            return;
        if (c._live)
        {
            c._live = false;
            c.OnDisable();
        }
        _runtime.Routines.StopAll(c);
        _runtime.DelayedCalls.Cancel(c, null);
        _frameListDirty = true;
        var awoken = c._awoken;
        c.MarkDestroyed();
        if (awoken)
            c.OnDestroy();
    }

    /// <summary>Gives every component that became live since the last frame its one start.</summary>
    public void RunStarts()
    {
        // A start may bring new components to life; they start in the same pass.
        while (_toStart.Count > 0)
        {
            _startBuffer.Clear();
            _startBuffer.AddRange(_toStart);
            _toStart.Clear();
            foreach (var c in _startBuffer)
            {
                // One that was disabled again is added anew when it comes back to life.
                if (c._started || !c.IsAlive || !c._live)
                    continue;
                c._started = true;
                c.Start();
            }
        }
    }

    /// <summary>
    /// Calls <paramref name="call"/> on every live, started component. With <paramref name="continueOnError"/> a
    /// component's exception is logged and the walk goes on; the guard sits here rather than in a wrapping
    /// delegate so that a frame allocates nothing either way.
    /// </summary>
    public void ForEachLive(Action<Component> call, bool continueOnError)
    {
        Compact();
        // Index loop: components added during the walk join the end and run from the next frame.
        var count = _frameList.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _frameList[i];
            if (!c._live || !c._started || !c.IsAlive)
                continue;
            if (!continueOnError)
            {
                call(c);
                continue;
            }
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                _runtime.Log.LogError(e, "Component {Component} failed", c.GetType().Name);
            }
        }
    }

    private void Compact()
    {
        if (!_frameListDirty)
            return;
        _frameListDirty = false;
        _frameList.RemoveAll(c =>
        {
            if (c.IsAlive && c._live)
                return false;
            c._inFrameList = false;
            return true;
        });
    }
}
