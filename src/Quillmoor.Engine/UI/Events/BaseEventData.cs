namespace Quillmoor.Engine.UI;

/// <summary>What every UI event carries: the event system and whether a handler already took the event.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public EventSystem EventSystem { get; }

    public bool Used { get; private set; }

    /// <summary>Marks the event as handled, so the event system does nothing more with it.</summary>
    public void Use() => Used = true;

    internal void Reset() => Used = false;

    public GameObject? SelectedObject => EventSystem.SelectedObject;
}
