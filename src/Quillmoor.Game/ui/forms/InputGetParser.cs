using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.UI;

/// <summary>Turns a dropdown's selected index (decimal text) into the field's value; the base keeps it.</summary>
public class InputGetParser : Asset
{
    public virtual string Parse(GameContext game, string key, string data) => data;
}
