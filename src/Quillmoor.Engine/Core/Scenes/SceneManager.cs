/*
 * Scene loads, blocking or queued, all end in LoadNow, which closes the old scenes when replacing,
 * runs the registered builder and then announces the result. A queued load waits in _pendingLoads
 * until RunPendingLoads takes it out, loads it and finishes its operation. While a builder runs,
 * _building names the scene under construction, and new objects go there before they go to
 * _active. Scenes must be registered before they are loaded or queued, and the searches walk
 * _loaded in load order and then _kept.
 */
namespace Quillmoor.Engine;

/// <summary>
/// Scenes registered by build index and name, each built by a builder; loaded replacing or additively,
/// blocking or at the start of the next frame. Objects kept with <see cref="EngineObject.DontDestroyOnLoad"/>
/// live in a scene of their own that no load replaces.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly SortedDictionary<int, (string Name, Action<Scene> Build)> _registry = new();
    private readonly List<Scene> _loaded = new();
    /// <summary>
    /// Never put in _loaded, so neither a replacing load nor UnloadScene reaches its objects.
    /// </summary>
    private readonly Scene _kept;
    private readonly Queue<(int Index, LoadSceneMode Mode, SceneLoadOperation Op)> _pendingLoads = new();
    private Scene? _active;
    private Scene? _building;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        _kept = new Scene(runtime, -1, "DontDestroyOnLoad");
    }

    /// <summary>Raised after a scene has loaded (its objects awake and enabled), with the mode used.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public Scene? ActiveScene => _active;

    /// <summary>
    /// Gives -1 both with no active scene and with the default "Untitled" scene active.
    /// </summary>
    public int ActiveSceneBuildIndex => _active?.BuildIndex ?? -1;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public int SceneCountInBuild => _registry.Count;

    /// <summary>Registers a scene under a build index and a name.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_registry.ContainsKey(buildIndex))
            throw new InvalidOperationException($"Build index {buildIndex} is already taken by \"{_registry[buildIndex].Name}\".");
        // Names must be unique because IndexOf returns the first match; the comparison is exact,
        // so "Menu" and "menu" count as two names.
        foreach (var entry in _registry.Values)
            if (entry.Name == name)
                throw new InvalidOperationException($"A scene named \"{name}\" is already registered.");
        _registry.Add(buildIndex, (name, build));
    }

    public bool HasScene(string name) => IndexOf(name) >= 0;

    public string NameOf(int buildIndex) => _registry.TryGetValue(buildIndex, out var e) ? e.Name : "";

    public int IndexOf(string name)
    {
        foreach (var (index, entry) in _registry)
            if (entry.Name == name)
                return index;
        return -1;
    }

    /// <summary>Scene that objects created outside a scene build go to.</summary>
    internal Scene SceneForNewObjects => _building ?? _active ?? EnsureDefaultScene();

    /// <summary>
    /// Reached when an object is created with no scene building or active. The scene joins _loaded
    /// like a registered one, so the next Single load destroys its objects.
    /// </summary>
    private Scene EnsureDefaultScene()
    {
        _active = new Scene(_runtime, -1, "Untitled");
        _loaded.Add(_active);
        return _active;
    }

    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => LoadScene(RequireIndex(name), mode);

    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        RequireRegistered(buildIndex);
        LoadNow(buildIndex, mode);
    }

    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
        => LoadSceneAsync(RequireIndex(name), mode);

    public SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // Checked here so that a wrong index throws at the caller, not later in RunPendingLoads.
        // Entries are never removed from the registry, so the index is still valid when the load
        // runs.
        RequireRegistered(buildIndex);
        var op = new SceneLoadOperation();
        _pendingLoads.Enqueue((buildIndex, mode, op));
        return op;
    }

    /// <summary>Closes one additively loaded scene, destroying its objects.</summary>
    public void UnloadScene(Scene scene)
    {
        if (!_loaded.Contains(scene))
            return;
        DestroyObjectsOf(scene);
        _loaded.Remove(scene);
        scene.IsLoaded = false;
        // The most recently loaded scene takes over: with A, B and C loaded and A active,
        // unloading A makes C active. With none left, _active is null until a load or a new object
        // sets it.
        if (_active == scene)
            _active = _loaded.Count > 0 ? _loaded[^1] : null;
    }

    internal void RunPendingLoads()
    {
        // The count is fixed up front, so loads queued by a builder or callback wait for the next
        // call: with two queued and the first queuing a third, this pass runs two.
        var count = _pendingLoads.Count;
        for (var i = 0; i < count; i++)
        {
            var (index, mode, op) = _pendingLoads.Dequeue();
            LoadNow(index, mode);
            // Finishing comes after LoadNow, so Completed handlers run after SceneLoaded handlers.
            op.Finish();
        }
    }

    internal void Keep(GameObject root)
    {
        if (root._scene == _kept)
            return;
        // Removal must come first, because RemoveRoot clears the object's _scene and AddRoot then
        // sets it to _kept.
        root._scene?.RemoveRoot(root);
        _kept.AddRoot(root);
    }

    /// <summary>Top-level objects of every loaded scene, kept objects last.</summary>
    public IEnumerable<GameObject> AllRootObjects()
    {
        // The copies let callers load scenes or add and remove roots while enumerating. Each
        // scene's roots are copied when the walk reaches it, not at the start.
        foreach (var scene in _loaded.ToArray())
            foreach (var root in scene.RootObjects.ToArray())
                yield return root;
        foreach (var root in _kept.RootObjects.ToArray())
            yield return root;
    }

    /// <summary>The first live, active component of a type in the loaded scenes, in hierarchy order.</summary>
    public T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in AllRootObjects())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every live component of a type in the loaded scenes, in hierarchy order.</summary>
    public List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class
    {
        var all = new List<T>();
        foreach (var root in AllRootObjects())
            root.GetComponentsInChildren(all, includeInactive);
        return all;
    }

    /// <summary>
    /// Walks the live lists without copying, so roots that a visit appends to the scene being
    /// walked are visited too. A visit must not load or unload scenes: changing _loaded inside the
    /// foreach makes it throw.
    /// </summary>
    internal void VisitRoots(Action<GameObject> visit)
    {
        foreach (var scene in _loaded)
            for (var i = 0; i < scene.RootObjects.Count; i++)
                visit(scene.RootObjects[i]);
        for (var i = 0; i < _kept.RootObjects.Count; i++)
            visit(_kept.RootObjects[i]);
    }

    private void LoadNow(int buildIndex, LoadSceneMode mode)
    {
        var (name, build) = _registry[buildIndex];
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in _loaded.ToArray())
            {
                DestroyObjectsOf(old);
                old.IsLoaded = false;
            }
            _loaded.Clear();
        }

        var scene = new Scene(_runtime, buildIndex, name);
        _loaded.Add(scene);
        // An additive load leaves the active scene alone unless there is none.
        if (mode == LoadSceneMode.Single || _active is null)
            _active = scene;

        // A builder may itself call LoadScene; restoring the saved value sends the outer builder's
        // later objects back to its own scene.
        var previousBuilding = _building;
        _building = scene;
        _runtime.Lifecycle.Defer();
        try
        {
            build(scene);
        }
        finally
        {
            _building = previousBuilding;
            // In the finally block so that each Defer is matched even when the builder throws. It
            // must also precede SceneLoaded, whose handlers expect objects already awake and
            // enabled.
            _runtime.Lifecycle.Release();
        }
        SceneLoaded?.Invoke(scene, mode);
        _runtime.SceneHasLoaded();
    }

    private static void DestroyObjectsOf(Scene scene)
    {
        // Iterates over a copy so that the loop stays valid if destroying a root takes it out of
        // the scene's list.
        foreach (var root in scene.RootObjects.ToArray())
            EngineObject.Destroy(root);
    }

    private int RequireIndex(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
            throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        return index;
    }

    private void RequireRegistered(int buildIndex)
    {
        if (!_registry.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
    }
}
