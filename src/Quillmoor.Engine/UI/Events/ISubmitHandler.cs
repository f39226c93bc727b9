namespace Quillmoor.Engine.UI;

/// <summary>Return or keypad Enter was pressed while this element was selected.</summary>
public interface ISubmitHandler
{
    void OnSubmit(BaseEventData eventData);
}
