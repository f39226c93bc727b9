using Quillmoor.Engine;

namespace Quillmoor.Utilities;

/// <summary>Maps the name under which each quest item is packaged to the item's identifier.</summary>
public sealed class ScriptableUniqueIDDatabase : Asset
{
    internal ScriptableUniqueIDDictionary _scriptablesID = new();

    public ScriptableUniqueIDDictionary ScriptablesID => _scriptablesID;
}
