namespace Quillmoor.Engine;

/// <summary>
/// Draws the world through the main camera: every visible sprite and world label, by sorting order and then
/// hierarchy order, into the display's draw list. Add it before the UI systems so the interface draws on top.
/// Buffers are kept between frames, so a steady scene draws without allocating.
/// </summary>
public sealed class WorldRenderSystem : IEngineSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly Action<GameObject> _collectFromRoot;
    private Entry[] _entries = new Entry[256];
    private int _count;

    public WorldRenderSystem()
    {
        _collectFromRoot = Collect;
    }

    /// <summary>The runtime's world drawing; added on first use when the host registered none.</summary>
    public static WorldRenderSystem Of(Runtime runtime)
    {
        var system = runtime.GetSystem<WorldRenderSystem>();
        if (system is null)
        {
            system = new WorldRenderSystem();
            runtime.AddSystem(system);
        }
        return system;
    }

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var camera in _cameras)
            {
                if (!camera.IsActiveAndEnabled)
                    continue;
                if (camera.CompareTag(Camera.MainCameraTag))
                    return camera;
                first ??= camera;
            }
            return first;
        }
    }

    /// <summary>How many renderers the last frame drew (after leaving out those out of view).</summary>
    public int DrawnCount { get; private set; }

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    public void Draw(Runtime runtime)
    {
        DrawnCount = 0;
        var camera = MainCamera;
        if (camera is null)
            return;
        runtime.Display.Background = camera.BackgroundColor;
        var view = camera.View();
        _count = 0;
        runtime.Scenes.VisitRoots(_collectFromRoot);
        _entries.AsSpan(0, _count).Sort(s_entryOrder);

        var list = runtime.Display.DrawList;
        var visible = view.WorldRect;
        for (var i = 0; i < _count; i++)
        {
            var renderer = _entries[i].Renderer;
            _entries[i] = default;
            if (!visible.Overlaps(renderer.Bounds))
                continue;
            renderer.Append(list, view);
            DrawnCount++;
        }
    }

    private void Collect(GameObject root) => CollectTree(root);

    private void CollectTree(GameObject go)
    {
        if (!go.ActiveSelf || !go.IsAlive)
            return;
        var components = go._components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not WorldRenderer renderer || !renderer.Enabled || !renderer.IsAlive)
                continue;
            if (_count == _entries.Length)
                Array.Resize(ref _entries, _entries.Length * 2);
            _entries[_count] = new Entry(renderer.SortingOrder, _count, renderer);
            _count++;
        }
        var children = go.Transform._children;
        for (var i = 0; i < children.Count; i++)
            CollectTree(children[i].GameObject);
    }

    private readonly record struct Entry(int Order, int Sequence, WorldRenderer Renderer);

    // Sorting order first; the visit sequence keeps hierarchy order among equals. One cached delegate,
    // since sorting through a comparer object makes a new delegate on every call.
    private static readonly Comparison<Entry> s_entryOrder = static (a, b) =>
    {
        var byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
    };
}
