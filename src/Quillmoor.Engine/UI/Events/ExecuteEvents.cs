namespace Quillmoor.Engine.UI;

/// <summary>Finds the components of an element that handle an event and calls them.</summary>
public static class ExecuteEvents
{
    public delegate void Call<in THandler>(THandler handler, BaseEventData eventData);

    /// <summary>The nearest element, from <paramref name="start"/> up through its parents, with a live handler of the kind.</summary>
    public static GameObject? GetEventHandler<THandler>(GameObject? start) where THandler : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (HasHandler<THandler>(t.GameObject))
                return t.GameObject;
        return null;
    }

    public static bool HasHandler<THandler>(GameObject go) where THandler : class
    {
        if (!go.IsAlive)
            return false;
        var components = go._components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is THandler && components[i].IsActiveAndEnabled)
                return true;
        return false;
    }

    /// <summary>Calls every live handler of the kind on the element; true when there was one.</summary>
    public static bool Execute<THandler>(GameObject? target, BaseEventData eventData, Call<THandler> call) where THandler : class
    {
        if (target is null || !target.IsAlive)
            return false;
        var components = target._components;
        var any = false;
        // A handler may add or remove components; walk by index against the live count.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is THandler handler && components[i].IsActiveAndEnabled)
            {
                any = true;
                call(handler, eventData);
            }
        }
        return any;
    }

    /// <summary>Sends the event to the nearest handler above <paramref name="start"/>; returns the element that took it.</summary>
    public static GameObject? ExecuteHierarchy<THandler>(GameObject? start, BaseEventData eventData, Call<THandler> call) where THandler : class
    {
        var target = GetEventHandler<THandler>(start);
        Execute(target, eventData, call);
        return target;
    }

    public static readonly Call<IPointerDownHandler> PointerDown = static (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Call<IPointerUpHandler> PointerUp = static (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Call<IPointerClickHandler> PointerClick = static (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Call<IPointerEnterHandler> PointerEnter = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Call<IPointerExitHandler> PointerExit = static (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Call<IBeginDragHandler> BeginDrag = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Call<IDragHandler> Drag = static (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Call<IEndDragHandler> EndDrag = static (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Call<IDropHandler> Drop = static (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly Call<IScrollHandler> Scroll = static (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly Call<ISelectHandler> Select = static (h, d) => h.OnSelect(d);
    public static readonly Call<IDeselectHandler> Deselect = static (h, d) => h.OnDeselect(d);
    public static readonly Call<ISubmitHandler> Submit = static (h, d) => h.OnSubmit(d);
    public static readonly Call<IUpdateSelectedHandler> UpdateSelected = static (h, d) => h.OnUpdateSelected(d);
    public static readonly Call<IMoveHandler> Move = static (h, d) => h.OnMove((AxisEventData)d);
}
