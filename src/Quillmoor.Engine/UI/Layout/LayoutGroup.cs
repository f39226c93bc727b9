namespace Quillmoor.Engine.UI;

/// <summary>Base of the layouts that size and place the children of their rectangle (children that ignore layout or are inactive are skipped).</summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    private Padding _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    [NonSerialized] private readonly List<RectTransform> _rectChildren = new();
    [NonSerialized] private float _minWidth, _minHeight, _preferredWidth, _preferredHeight, _flexibleWidth, _flexibleHeight;

    public Padding Padding { get => _padding; set => _padding = value; }

    public TextAnchor ChildAlignment { get => _childAlignment; set => _childAlignment = value; }

    public RectTransform RectTransform => GameObject.RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on {GameObject} needs a UI object.");

    /// <summary>The children this layout places, in order; filled at each pass.</summary>
    protected List<RectTransform> RectChildren => _rectChildren;

    public float MinWidth => _minWidth;
    public float PreferredWidth => _preferredWidth;
    public float FlexibleWidth => _flexibleWidth;
    public float MinHeight => _minHeight;
    public float PreferredHeight => _preferredHeight;
    public float FlexibleHeight => _flexibleHeight;
    public virtual int LayoutPriority => 0;

    bool ILayoutController.ControlsSelf => false;

    public void CalculateLayoutInput()
    {
        _rectChildren.Clear();
        var children = Transform._children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rt && rt.GameObject.ActiveSelf && !LayoutUtility.IgnoresLayout(rt))
                _rectChildren.Add(rt);
        CalculateSizes();
    }

    /// <summary>Works out the sizes the layout offers from its children (called by <see cref="CalculateLayoutInput"/>).</summary>
    protected abstract void CalculateSizes();

    void ILayoutController.SetLayout() => SetChildren();

    /// <summary>Sizes and places the children.</summary>
    protected abstract void SetChildren();

    protected void SetLayoutInput(int axis, float min, float preferred, float flexible)
    {
        if (axis == 0)
        {
            _minWidth = min;
            _preferredWidth = preferred;
            _flexibleWidth = flexible;
        }
        else
        {
            _minHeight = min;
            _preferredHeight = preferred;
            _flexibleHeight = flexible;
        }
    }

    /// <summary>0 for left/upper, 0.5 for centre/middle, 1 for right/lower (axis 1 counts from the top).</summary>
    protected float AlignmentOnAxis(int axis)
    {
        var index = (int)_childAlignment;
        return axis == 0 ? (index % 3) * 0.5f : (index / 3) * 0.5f;
    }

    /// <summary>Where a block of <paramref name="required"/> size starts on an axis, by the child alignment.</summary>
    protected float StartOffset(int axis, float required)
    {
        var size = RectTransform.Size;
        var available = (axis == 0 ? size.X : size.Y);
        var paddingStart = axis == 0 ? _padding.Left : _padding.Top;
        var inner = available - (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        return paddingStart + (inner - required) * AlignmentOnAxis(axis);
    }
}
