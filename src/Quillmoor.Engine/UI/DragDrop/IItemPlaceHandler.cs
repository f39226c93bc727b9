namespace Quillmoor.Engine.UI;

/// <summary>Components on a cell's object that want to hear of each item placed in that cell.</summary>
public interface IItemPlaceHandler
{
    void OnItemPlace(DropDescriptor descriptor);
}
