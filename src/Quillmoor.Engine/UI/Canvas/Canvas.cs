using System.Numerics;

namespace Quillmoor.Engine.UI;

/// <summary>
/// Root of a UI tree. The canvas sizes its rectangle to the reference resolution divided by
/// <see cref="ScaleFactor"/> and scales it back, so canvas space is screen space: reference pixels, y-up,
/// origin at the lower-left. Canvases draw by <see cref="SortingOrder"/> (higher on top), then in the order
/// they were enabled; inside a canvas, in hierarchy order (later siblings on top).
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;
    private float _scaleFactor = 1f;

    [NonSerialized] internal long _enableSequence;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value)
                return;
            _sortingOrder = value;
            if (IsActiveAndEnabled)
                UiSystem.For(Runtime).CanvasOrderChanged();
        }
    }

    /// <summary>Makes everything on the canvas this many times bigger (a smaller layout area).</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The scale factor must be positive.");
    }

    public RectTransform RectTransform => GameObject.RectTransform
        ?? throw new InvalidOperationException($"{GameObject} holds a canvas but is not a UI object: create it with GameObject.CreateUI.");

    /// <summary>Whether this canvas is the root of its tree (a canvas inside another only groups its part).</summary>
    public bool IsRootCanvas => Transform.Parent is null;

    protected internal override void Awake()
    {
        _ = RectTransform;
        FitToScreen();
    }

    protected internal override void OnEnable() => UiSystem.For(Runtime).Register(this);

    protected internal override void OnDisable() => UiSystem.For(Runtime).Unregister(this);

    /// <summary>Places a root canvas over the whole reference screen.</summary>
    internal void FitToScreen()
    {
        if (!IsRootCanvas)
            return;
        var rt = RectTransform;
        var screen = Runtime.Display.ReferenceResolution;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = screen / _scaleFactor;
        rt.LocalScale = new Vector2(_scaleFactor, _scaleFactor);
        rt.LocalRotation = 0f;
        rt.LocalPosition = screen / 2f;
    }

    /// <summary>The root canvas above a UI object, or none when it is not on a canvas.</summary>
    public static Canvas? RootOf(Transform transform)
    {
        var root = transform.Root;
        return root.GameObject.GetComponent<Canvas>();
    }
}
