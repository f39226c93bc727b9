using System.Numerics;

namespace Quillmoor.Engine.UI;

/// <summary>
/// The UI part of the frame loop: at the end of the frame it settles the layouts of every canvas; when drawing
/// it appends every visible graphic to the display's draw list, canvases by sorting order, each in hierarchy
/// order, with clip rectangles for masks. It walks the live hierarchy with reused buffers, so a steady frame
/// allocates nothing.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private readonly UiDrawContext _context = new();
    private readonly LayoutPass _layout = new();
    private bool _orderDirty;
    private long _sequence;

    private UiSystem() { }

    /// <summary>Adds the UI and its event system to the runtime once; later calls return the same one.</summary>
    public static UiSystem Install(Runtime runtime)
    {
        var existing = runtime.GetSystem<UiSystem>();
        if (existing is not null)
            return existing;
        if (runtime.GetSystem<EventSystem>() is null)
            runtime.AddSystem(new EventSystem(runtime));
        var system = new UiSystem { _runtime = runtime };
        runtime.AddSystem(system);
        return system;
    }

    internal static UiSystem For(Runtime runtime) => Install(runtime);

    internal EventSystem EventSystem => _events ??= _runtime!.GetSystem<EventSystem>()!;
    private EventSystem? _events;
    private Runtime? _runtime;
    private GameObject? _focused;

    /// <summary>Enabled root canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>Enabled selectables, in the order they were enabled.</summary>
    internal List<Selectable> Selectables => _selectables;

    internal void Register(Canvas canvas)
    {
        if (!canvas.IsRootCanvas || _canvases.Contains(canvas))
            return;
        canvas._enableSequence = ++_sequence;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void CanvasOrderChanged() => _orderDirty = true;

    internal void Register(Selectable selectable)
    {
        if (!_selectables.Contains(selectable))
            _selectables.Add(selectable);
    }

    internal void Unregister(Selectable selectable) => _selectables.Remove(selectable);

    private void SortCanvases()
    {
        // Canvases re-parented under another stop being roots.
        for (var i = _canvases.Count - 1; i >= 0; i--)
            if (!_canvases[i].IsAlive || !_canvases[i].IsRootCanvas)
            {
                _canvases.RemoveAt(i);
            }
        if (!_orderDirty)
            return;
        _orderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b)
        => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a._enableSequence.CompareTo(b._enableSequence);

    // The window host empties the list before each frame; a headless run has nobody else to do it, and
    // nothing draws before the frame's first phase.
    void IEngineSystem.BeginFrame(Runtime runtime) => runtime.Display.DrawList.Clear();

    void IEngineSystem.EndFrame(Runtime runtime) => RebuildLayouts();

    /// <summary>Settles every canvas's layout now (layout groups, fitters, scroll views, sliders).</summary>
    public void RebuildLayouts()
    {
        SortCanvases();
        foreach (var canvas in _canvases)
        {
            canvas.FitToScreen();
            _layout.Run(canvas.Transform);
        }
    }

    /// <summary>Settles the layout of one subtree now.</summary>
    internal void RebuildLayout(Transform root) => _layout.Run(root);

    void IEngineSystem.Draw(Runtime runtime)
    {
        SortCanvases();
        var display = runtime.Display;
        _context.DrawList = display.DrawList;
        _context.Metrics = display.Metrics;
        _context.DefaultFont = display.DefaultFont;
        _focusColor = display.FocusRingColor;
        _focused = EventSystem.SelectedObject;
        foreach (var canvas in _canvases)
            DrawTree(canvas.Transform, 1f);
    }

    private Color _focusColor;

    /// <summary>The keyboard's place: a ring around the selected control, drawn over it and under what lies above.</summary>
    private void DrawFocusRing(RectTransform rect)
    {
        const float gap = 4f, width = 4f;
        var r = rect.WorldRect;
        var outer = new Rect(r.X - gap - width, r.Y - gap - width, r.Width + 2 * (gap + width), r.Height + 2 * (gap + width));
        _context.Alpha = 1f;
        _context.Quad(new Rect(outer.X, outer.Y, outer.Width, width), _focusColor);
        _context.Quad(new Rect(outer.X, outer.YMax - width, outer.Width, width), _focusColor);
        _context.Quad(new Rect(outer.X, outer.Y + width, width, outer.Height - 2 * width), _focusColor);
        _context.Quad(new Rect(outer.XMax - width, outer.Y + width, width, outer.Height - 2 * width), _focusColor);
    }

    private void DrawTree(Transform t, float alpha)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf)
            return;
        var components = go._components;
        var masked = false;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is DisplayGroup g && g.IsActiveAndEnabled)
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        if (alpha <= 0f)
            return;
        _context.Alpha = alpha;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                _context.Alpha = alpha;
                graphic.Populate(_context);
            }
            else if (c is RectMask && c.IsActiveAndEnabled && t is RectTransform rt)
            {
                masked = true;
                _context.DrawList.PushClip(rt.WorldRect);
            }
        }
        var children = t._children;
        for (var i = 0; i < children.Count; i++)
            DrawTree(children[i], alpha);
        if (masked)
            _context.DrawList.PopClip();
        if (ReferenceEquals(go, _focused) && t is RectTransform focusedRect && alpha > 0.5f)
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Selectable s && s.IsInteractable())
                {
                    DrawFocusRing(focusedRect);
                    break;
                }
    }

    /// <summary>The topmost graphic under a screen point that stops taps.</summary>
    public RaycastResult Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var hit = RaycastTree(_canvases[i].Transform, screenPoint, blocks: true, null);
            if (hit is not null)
                return new RaycastResult(hit, _canvases[i], screenPoint);
        }
        return default;
    }

    /// <summary>Every graphic under a screen point that stops taps, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> into)
    {
        SortCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var start = into.Count;
            RaycastTree(_canvases[i].Transform, screenPoint, blocks: true, into);
            for (var k = start; k < into.Count; k++)
                into[k] = into[k] with { Canvas = _canvases[i] };
        }
    }

    // Children before the object itself and later siblings first: the first hit is the one drawn on top.
    private static Graphic? RaycastTree(Transform t, Vector2 p, bool blocks, List<RaycastResult>? all)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf)
            return null;
        var components = go._components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is DisplayGroup g && g.IsActiveAndEnabled)
                blocks = g.IgnoreParentGroups ? g.BlocksTaps : blocks && g.BlocksTaps;
            else if (c is RectMask && c.IsActiveAndEnabled && t is RectTransform rt && !rt.ContainsWorldPoint(p))
                return null;
        }
        var children = t._children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastTree(children[i], p, blocks, all);
            if (hit is not null && all is null)
                return hit;
        }
        if (!blocks)
            return null;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic graphic && graphic.RaycastTarget && graphic.IsActiveAndEnabled && graphic.Raycast(p))
            {
                if (all is null)
                    return graphic;
                all.Add(new RaycastResult(graphic, null, p));
                break;
            }
        }
        return null;
    }

    /// <summary>The enabled selectables in hierarchy order of the canvases, for Tab navigation.</summary>
    internal void CollectSelectablesInOrder(List<Selectable> into)
    {
        SortCanvases();
        foreach (var canvas in _canvases)
            Collect(canvas.Transform, into);
    }

    /// <summary>The enabled selectables under one object, in hierarchy order.</summary>
    internal static void CollectSelectablesUnder(Transform root, List<Selectable> into) => Collect(root, into);

    private static void Collect(Transform t, List<Selectable> into)
    {
        if (!t.GameObject.ActiveSelf)
            return;
        var components = t.GameObject._components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Selectable { Navigable: true } s && s.IsActiveAndEnabled)
                into.Add(s);
        var children = t._children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i], into);
    }
}
