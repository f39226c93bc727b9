using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.UI;

namespace Quillmoor.Contest.UI;

/// <summary>One avatar choice: shows the picture, and its form field stands for the avatar's name.</summary>
public class AvatarSelectorUI : Component
{
    internal Image? _image;

    public virtual void Initialize(string dataName, Sprite? sprite)
    {
        if (EngineObject.Alive(_image) && sprite is not null)
            _image.Sprite = sprite;
        if (GetComponent<InputData>() is { } field)
            field.DataName = dataName;
    }
}
