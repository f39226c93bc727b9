using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Challenges.UI;

/// <summary>
/// An answer control of a choice screen. Once the question has ended it stops reacting (the answer is
/// final) and shows whether it was right: the right answers get their mark, a wrong choice gets its own.
/// </summary>
public class ChoiceRowUI : Component
{
    internal GameObject? _rightMark;
    internal GameObject? _wrongMark;

    public Toggle? Toggle { get; protected set; }

    protected void FindToggle()
    {
        Toggle = GetComponent<Toggle>();
        Toggle?.SetIsOnWithoutNotify(false);
        _rightMark?.SetActive(false);
        _wrongMark?.SetActive(false);
    }

    public virtual void Reveal(bool right, bool chosen)
    {
        Toggle ??= GetComponent<Toggle>();
        if (Toggle is not null)
            Toggle.Interactable = false;
        _rightMark?.SetActive(right);
        _wrongMark?.SetActive(chosen && !right);
    }
}
