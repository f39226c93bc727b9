using Quillmoor.Engine;

namespace Quillmoor.Utilities;

/// <summary>A quest item (mini-game, challenge or comic) with an identifier unique among all quest items.</summary>
public abstract class ScriptableUniqueID : Asset
{
    internal string _id = "";

    /// <summary>Names the quest in score records.</summary>
    public string ID => _id;
}
