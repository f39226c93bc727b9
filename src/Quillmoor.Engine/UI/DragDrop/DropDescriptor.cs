namespace Quillmoor.Engine.UI;

/// <summary>One placement of an item into a cell: the item, the cell it came from (none when placed by code) and the cell it went to.</summary>
public sealed record DropDescriptor(DragItem Item, DropCell? SourceCell, DropCell DestinationCell, bool IsSwap);
