using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.UI;

/// <summary>An extra rule for a form field's value; a screen picks one per field.</summary>
public class InputValidator : Asset
{
    public virtual bool Validate(GameContext game, string data) => false;
}
