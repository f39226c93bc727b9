namespace Quillmoor.Engine.UI;

/// <summary>An arrow key was pressed while this element was selected.</summary>
public interface IMoveHandler
{
    void OnMove(AxisEventData eventData);
}
