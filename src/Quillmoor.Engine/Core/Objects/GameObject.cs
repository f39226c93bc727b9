namespace Quillmoor.Engine;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform and components.
/// It lives in one scene; a child lives in its parent's scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string UntaggedTag = "Untagged";

    [NonSerialized] internal readonly List<Component> _components = new();
    [NonSerialized] private Transform _transform = null!;
    [NonSerialized] internal Scene? _scene;
    [NonSerialized] private bool _activeSelf = true;
    [NonSerialized] private readonly Runtime _runtime;

    /// <summary>Creates an object at the top of the scene that new objects go to, or under a parent.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, rect: false, runtime: null)
    {
    }

    /// <summary>An object of a parent belongs to the parent's runtime; a top-level one to the given or current runtime.</summary>
    private GameObject(string name, Transform? parent, bool rect, Runtime? runtime)
    {
        Name = name;
        _runtime = parent?.GameObject._runtime ?? runtime ?? Runtime.Current;
        var transform = rect ? new RectTransform() : new Transform();
        AttachTransform(transform);
        if (parent is not null)
            _transform.SetParent(parent, worldPositionStays: false);
        else
            _runtime.Scenes.SceneForNewObjects.AddRoot(this);
    }

    /// <summary>Creates an object whose transform is a UI rectangle.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null) => new(name, parent, rect: true, runtime: null);

    /// <summary>Copying builds the bare object first, in the original's runtime; its transform kind follows the original's.</summary>
    internal static GameObject CreateBare(string name, bool rect, Transform? parent, Runtime runtime) => new(name, parent, rect, runtime);

    /// <summary>The engine this object lives in.</summary>
    public Runtime Runtime => _runtime;

    internal override Runtime? OwnerRuntime => _runtime;

    private void AttachTransform(Transform transform)
    {
        transform.GameObject = this;
        _transform = transform;
        _components.Add(transform);
    }

    public Transform Transform => _transform;

    /// <summary>The UI rectangle of this object, or none when it is a world object.</summary>
    public RectTransform? RectTransform => _transform as RectTransform;

    public string Tag { get; set; } = UntaggedTag;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public Scene Scene => _transform.Root.GameObject._scene ?? throw new InvalidOperationException($"{this} is in no scene.");

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and in every parent.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (!IsAlive)
                return false;
            for (var t = _transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf)
                    return false;
            return true;
        }
    }

    /// <summary>Sets the flag while a copy is being built, before anything has woken up.</summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public void SetActive(bool value)
    {
        if (!IsAlive || _activeSelf == value)
            return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
            _runtime.Lifecycle.HierarchyActivityChanged(this, isActive);
    }

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component and lets the caller set its authored fields before it wakes up.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var component = new T();
        AddCreated(component, configure is null ? null : () => configure(component));
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AddCreated(component, null);
        return component;
    }

    internal void AddCreated(Component component, Action? configure)
    {
        if (!IsAlive)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed {this}.");
        if (component is Transform)
            throw new InvalidOperationException("An object has exactly one transform, created with it.");
        component.GameObject = this;
        _components.Add(component);
        var lifecycle = _runtime.Lifecycle;
        if (configure is null)
        {
            lifecycle.ComponentAdded(component);
            return;
        }
        lifecycle.Defer();
        try
        {
            configure();
        }
        finally
        {
            lifecycle.ComponentAdded(component);
            lifecycle.Release();
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && c.IsAlive)
                list.Add(t);
        return list;
    }

    /// <summary>Depth-first in hierarchy order, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in _transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills a caller's list, so frame code can reuse it.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!IsAlive || (!includeInactive && !ActiveInHierarchy))
            return;
        foreach (var c in _components)
            if (c is T t && c.IsAlive)
                into.Add(t);
        foreach (var child in _transform.Children)
            child.GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = _transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    internal override void DestroyNow() => _runtime.Lifecycle.DestroyObject(this);
}
