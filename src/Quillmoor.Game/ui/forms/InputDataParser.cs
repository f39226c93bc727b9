using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.UI;

/// <summary>
/// Turns a value given to a form field into what its control shows. May answer at once, later (after a delay
/// or a server answer) or never; the base answers at once with the value unchanged.
/// </summary>
public class InputDataParser : Asset
{
    public virtual void Parse(GameContext game, string key, string data, Action<string>? OnDataParsed) => OnDataParsed?.Invoke(data);
}
