namespace Quillmoor.Utilities;

/// <summary>Quest item name (among the packaged resources) to its unique identifier.</summary>
public sealed class ScriptableUniqueIDDictionary : Dictionary<string, string>
{
    public ScriptableUniqueIDDictionary()
        : base(StringComparer.Ordinal)
    {
    }
}
