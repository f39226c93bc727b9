namespace Quillmoor.Engine.UI;

/// <summary>Called every frame on the selected element before navigation; calling Use() keeps the keys for it.</summary>
public interface IUpdateSelectedHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
