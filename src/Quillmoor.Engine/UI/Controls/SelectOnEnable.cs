namespace Quillmoor.Engine.UI;

/// <summary>
/// Gives its control the keyboard focus whenever it appears (a pop-up's main button), so Enter presses it
/// without a Tab first.
/// </summary>
public sealed class SelectOnEnable : Component
{
    protected internal override void OnEnable() => Focus();

    // The event system may come up in the same frame as the scene; the start catches that case.
    protected internal override void Start() => Focus();

    private void Focus()
    {
        if (GetComponent<Selectable>() is { } control && EventSystem.Current is { } events)
            events.SetSelectedGameObject(control.GameObject);
    }
}
