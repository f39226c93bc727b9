using Quillmoor.Engine;

namespace Quillmoor.UI;

/// <summary>What the screen says when its field is missing or not acceptable.</summary>
public class FieldMessageUI : Component
{
    internal string _message = "";

    public string Message => _message;
}
