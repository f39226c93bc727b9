namespace Quillmoor.Engine.UI;

/// <summary>The wheel turned while the pointer was over this element.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
