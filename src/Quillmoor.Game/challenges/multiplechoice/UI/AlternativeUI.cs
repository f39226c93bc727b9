using Quillmoor.Engine;
using Quillmoor.Challenges.UI;
using Quillmoor.Engine.UI;

namespace Quillmoor.Challenges.MultipleChoiceChallenge.UI;

/// <summary>One answer row of a multiple-choice screen: its picture and text, switched on and off on its own.</summary>
public class AlternativeUI : ChoiceRowUI
{
    internal Image? _image;
    internal Label? _labelText;

    public virtual void Initialize(Alternative alternative)
    {
        FindToggle();
        if (_image is not null && alternative.Sprite is not null)
            _image.Sprite = alternative.Sprite;
        if (_labelText is not null)
            _labelText.Text = alternative.Text;
    }
}
