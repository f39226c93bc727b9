using Quillmoor.Challenges.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Challenges.PinPointChallenge.UI;

/// <summary>The pin screen: lays the pins over the reference picture once the screen is open; the player confirms.</summary>
public class HUDPinPoint : ChallengeUI
{
    internal Transform? _containerAlternatives;
    internal AlternativeUI? _protoAlternative;
    internal Image? _imageReference;
    [NonSerialized] internal List<AlternativeUI> _pins = [];

    /// <summary>The pins of this run, in the challenge's order.</summary>
    public IReadOnlyList<AlternativeUI> Pins => _pins;

    protected override void RevealAnswer()
    {
        if (Challenge is not PinPoint pinPoint)
            return;
        for (var i = 0; i < _pins.Count && i < pinPoint.Alternatives.Length; i++)
            _pins[i].Reveal(pinPoint.Alternatives[i].Correct, pinPoint.SelectedAlternatives.Contains(i));
    }

    public override void Opened()
    {
        CreateAlternatives();
        base.Opened();
    }

    private void CreateAlternatives()
    {
        if (Challenge is not PinPoint pinPoint || _pins.Count > 0)
            return;
        if (pinPoint.ReferenceImage is not null && _imageReference is not null)
        {
            _imageReference.Sprite = pinPoint.ReferenceImage;
            _imageReference.PreserveAspect = true;
        }
        if (_protoAlternative is null || _containerAlternatives is null)
            return;
        for (var i = 0; i < pinPoint.Alternatives.Length; i++)
        {
            var index = i;
            var pin = Instantiate(_protoAlternative, _containerAlternatives);
            Place(pin, pinPoint.Alternatives[i].Position);
            pin.GameObject.SetActive(true);
            pin.Initialize();
            _pins.Add(pin);
            pin.Button?.OnClick.AddListener(() =>
            {
                pinPoint.SelectAlternative(index);
                pin.Check(pinPoint.SelectedAlternatives.Contains(index));
            });
        }
        // The keyboard starts on the first pin.
        if (_pins.Count > 0 && _pins[0].Button is { } first)
            first.Select();
    }

    /// <summary>
    /// A pin's position is a spot on the picture, as fractions of its width and height from the top-left
    /// corner, so pins stay on their spots whatever the picture's size and place on the screen.
    /// </summary>
    private void Place(AlternativeUI pin, System.Numerics.Vector2 spot)
    {
        if (pin.GameObject.RectTransform is not { } rect || _containerAlternatives is not RectTransform)
        {
            pin.Transform.Position = spot;
            return;
        }
        rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(spot.X, 1f - spot.Y);
        rect.AnchoredPosition = System.Numerics.Vector2.Zero;
    }
}
