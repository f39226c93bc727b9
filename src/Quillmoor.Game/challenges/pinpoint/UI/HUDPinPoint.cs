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
            var pin = Instantiate(_protoAlternative, pinPoint.Alternatives[i].Position, _containerAlternatives);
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
}
