namespace Quillmoor.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when tapped, or when Return is pressed while it is selected.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    private Hook _onClick = new();

    public Hook OnClick => _onClick;

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    public virtual void OnSubmit(BaseEventData eventData) => Press();

    private void Press()
    {
        // A card that has just appeared takes no press yet (a game key still being tapped).
        if (!IsInteractable() || IgnoreEarlyPresses.Holds(Transform))
            return;
        _onClick.Invoke();
    }
}
