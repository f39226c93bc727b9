using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Challenges.PinPointChallenge.UI;

/// <summary>One pin on the picture: a tap target whose picture switches while the pin is chosen.</summary>
public class AlternativeUI : Component
{
    internal Button? _button;
    internal Image? _pin;
    internal Sprite? _spriteSelectedAlternative;
    internal HUDPinPoint? _pinpointUI;
    internal Hook _onChecked = new();
    internal Hook _onUnchecked = new();
    internal Hook _onRevealedRight = new();
    internal Hook _onRevealedWrong = new();
    [NonSerialized] internal Sprite? _originalSprite;

    public Button? Button => _button;

    public virtual void Initialize()
    {
        if (_pin is not null)
            _originalSprite = _pin.Sprite;
    }

    /// <summary>The question has ended: the pin can no longer be tapped and shows whether it was a right spot, or a wrong choice.</summary>
    public virtual void Reveal(bool right, bool chosen)
    {
        if (_button is not null)
            _button.Interactable = false;
        if (right)
            _onRevealedRight.Invoke();
        else if (chosen)
            _onRevealedWrong.Invoke();
    }

    /// <summary>Shows the pin as chosen or not.</summary>
    public virtual void Check(bool check)
    {
        // The pin keeps its authored size: pictures come at any resolution.
        if (_pin is not null)
            _pin.Sprite = check && _spriteSelectedAlternative is not null ? _spriteSelectedAlternative : _originalSprite;
        if (check)
            _onChecked.Invoke();
        else
            _onUnchecked.Invoke();
    }
}
