namespace Quillmoor.Engine.UI;

/// <summary>Something dragged was released over this element.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}
