/*
 * Stores local position, rotation and scale, and works out world values on each read by recursing
 * through the parents, so moving a parent needs no update of its children. SetParent,
 * SetSiblingIndex and DetachForDestroy keep the tree links consistent: a transform with a parent
 * is in that parent's child list, while one without belongs among its scene's roots. They raise
 * HierarchyChanged on the parents whose lists they alter. SetParent also tells the lifecycle when
 * the move switches the object on or off.
 */
using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Place of a scene object: 2D position, rotation in degrees (counter-clockwise) and scale relative to its
/// parent, and the ordered list of its children. World space is y-up.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// Must change together with the parent's _children; null marks a top-level object.
    /// </summary>
    [NonSerialized] private Transform? _parent;
    /// <summary>
    /// The order is the sibling order, which hierarchy searches and copying follow.
    /// </summary>
    [NonSerialized] internal readonly List<Transform> _children = new();
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;

    /// <summary>Raised after the parent or the order of children changed (layouts listen to it).</summary>
    [NonSerialized] internal Action? HierarchyChanged;

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// GameObject.Scene reads the scene from this transform's object, so a child follows its root's
    /// scene.
    /// </summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    /// <summary>
    /// Rectangles compute this from their anchors, so the world conversions read the property and
    /// not the field.
    /// </summary>
    public virtual Vector2 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public float LocalRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Position in world space.</summary>
    public Vector2 Position
    {
        get => _parent is null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        // Angles are summed without wrapping: 350 under a parent at 20 reads 370.
        get => _parent is null ? _localRotation : _parent.Rotation + _localRotation;
        set => _localRotation = _parent is null ? value : value - _parent.Rotation;
    }

    /// <summary>
    /// Multiplies axis by axis and takes no account of rotation.
    /// </summary>
    public Vector2 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>From this transform's local space to world space.</summary>
    public Vector2 TransformPoint(Vector2 local)
    {
        // Scale, then rotation, then offset. With scale 2, rotation 90 and position (10, 0), the
        // point (1, 0) becomes (2, 0), then (0, 2), then (10, 2).
        var p = Rotate(local * _localScale, _localRotation) + LocalPosition;
        return _parent is null ? p : _parent.TransformPoint(p);
    }

    /// <summary>From world space to this transform's local space.</summary>
    public Vector2 InverseTransformPoint(Vector2 world)
    {
        // Undoes TransformPoint in reverse, outermost parent first: (10, 2) in the same example
        // goes to (0, 2), (2, 0) and back to (1, 0).
        var p = _parent is null ? world : _parent.InverseTransformPoint(world);
        p = Rotate(p - LocalPosition, -_localRotation);
        // A zero scale flattens that axis, so its coordinate can't be recovered; 0 is returned
        // instead of dividing by zero.
        return new Vector2(_localScale.X == 0 ? 0 : p.X / _localScale.X, _localScale.Y == 0 ? 0 : p.Y / _localScale.Y);
    }

    /// <summary>
    /// The delta is in world space, so this transform's own rotation doesn't turn it.
    /// </summary>
    public void Translate(Vector2 delta) => Position += delta;

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
            return v;
        var r = degrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Moves this object under another parent (or to the top of its scene with none).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
            return;
        // The walk starts at the new parent itself, so passing this transform is refused too. It
        // runs before anything changes, so a refused move leaves the tree intact.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this)
                throw new InvalidOperationException($"{GameObject} cannot become a child of its own descendant.");

        // Activity, position and rotation all depend on the old parents, so they are read before
        // the links change.
        var wasActive = GameObject.ActiveInHierarchy;
        var world = Position;
        var worldRotation = Rotation;
        var oldParent = _parent;
        if (oldParent is not null)
        {
            oldParent._children.Remove(this);
            oldParent.HierarchyChanged?.Invoke();
        }
        else
        {
            // An object still under construction has no scene yet, so there may be no root entry
            // to remove.
            GameObject._scene?.RemoveRoot(GameObject);
        }

        _parent = parent;
        // Without a new parent, the object becomes a root in its old parent's scene.
        if (parent is not null)
        {
            parent._children.Add(this);
            parent.HierarchyChanged?.Invoke();
        }
        else
        {
            (oldParent?.GameObject.Scene ?? GameObject.Runtime.Scenes.SceneForNewObjects).AddRoot(GameObject);
        }

        // The setters convert through the new parent: world (5, 0) under an unrotated, unscaled
        // parent at (3, 0) gives local (2, 0). Local scale is left alone, so the world scale may
        // change.
        if (worldPositionStays)
        {
            Position = world;
            Rotation = worldRotation;
        }
        ParentChanged();
        HierarchyChanged?.Invoke();

        // Compared only once the links and position are final; moving an active object under an
        // inactive parent, for example, reports it as switched off.
        var isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive)
            GameObject.Runtime.Lifecycle.HierarchyActivityChanged(GameObject, isActive);
    }

    /// <summary>A hook for rectangles, which recompute against their new parent.</summary>
    protected virtual void ParentChanged() { }

    /// <summary>
    /// A top-level object takes its index from the scene's root list.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? GameObject.Scene.RootIndexOf(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
            return;
        var list = _parent._children;
        list.Remove(this);
        // Clamped after the removal, so Count is the last valid slot: of three children two
        // remain, and int.MaxValue becomes 2.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _parent.HierarchyChanged?.Invoke();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a name path such as "Panel/Title".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Each part is matched against direct children only, inactive ones included. The first
            // match is taken with no backtracking, so of two children named "Panel" only the first
            // is searched for "Title".
            Transform? next = null;
            foreach (var child in current._children)
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t._parent)
            if (t == other)
                return true;
        return false;
    }

    /// <summary>
    /// Unlinks this transform from its parent or scene but leaves its own children attached. The
    /// parent is notified before the link is cleared, as the call goes through it.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent.HierarchyChanged?.Invoke();
            _parent = null;
        }
        else
        {
            GameObject._scene?.RemoveRoot(GameObject);
        }
    }
}
