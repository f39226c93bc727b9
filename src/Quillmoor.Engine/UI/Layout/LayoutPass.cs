namespace Quillmoor.Engine.UI;

/// <summary>
/// One layout pass over a subtree: sizes offered are computed children first, then fitters size their own
/// rectangle and layout groups place their children from the top down, then late steps (scroll views,
/// sliders) settle. Buffers are reused between passes.
/// </summary>
internal sealed class LayoutPass
{
    private readonly List<ILateLayout> _late = new();

    public void Run(Transform root)
    {
        if (!root.GameObject.ActiveInHierarchy)
            return;
        Calculate(root);
        Apply(root);
        for (var i = 0; i < _late.Count; i++)
            _late[i].AfterLayout();
        _late.Clear();
    }

    private static void Calculate(Transform t)
    {
        if (!t.GameObject.ActiveSelf)
            return;
        var children = t._children;
        for (var i = 0; i < children.Count; i++)
            Calculate(children[i]);
        var components = t.GameObject._components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutElement element && components[i].IsActiveAndEnabled)
                element.CalculateLayoutInput();
    }

    private void Apply(Transform t)
    {
        if (!t.GameObject.ActiveSelf)
            return;
        var components = t.GameObject._components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutController { ControlsSelf: true } self && components[i].IsActiveAndEnabled)
                self.SetLayout();
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
                continue;
            if (c is ILayoutController { ControlsSelf: false } group)
                group.SetLayout();
            if (c is ILateLayout late)
                _late.Add(late);
        }
        var children = t._children;
        for (var i = 0; i < children.Count; i++)
            Apply(children[i]);
    }
}
