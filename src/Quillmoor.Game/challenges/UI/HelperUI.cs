/*
 * Shows the picture of the controller's current challenge and fires a show or hide hook to match,
 * so Initialize must run once a challenge has started.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Utilities;
using Quillmoor.Engine.UI;

namespace Quillmoor.Challenges.UI;

/// <summary>The question's picture, shown at its own size but never wider than <c>_maxWidth</c>; hidden when there is none.</summary>
public class HelperUI : Component
{
    internal int _maxWidth = 200;
    internal Hook _onShow = new();
    internal Hook _onHide = new();
    internal Image? _helperImage;
    internal AspectRatioFitter? _aspectRatioFitter;

    public virtual void Initialize()
    {
        _helperImage ??= GetComponent<Image>();
        _aspectRatioFitter ??= GetComponent<AspectRatioFitter>();
        var picture = Runtime.Game.Get<ChallengesController>().CurrentChallenge?.HelperImage;
        if (_helperImage is null || picture is null)
        {
            _onHide.Invoke();
            return;
        }
        _helperImage.Sprite = picture;
        _helperImage.SetNativeSize();
        var native = picture.Region.Size;
        // Only the width is capped here, so the fitter is given the picture's own proportions:
        // with the default limit, 400 by 300 gives a ratio of about 1.33 and a width of 200, the
        // height being passed on unchanged.
        if (native.X > _maxWidth)
        {
            if (_aspectRatioFitter is not null)
                _aspectRatioFitter.AspectRatio = native.X / native.Y;
            _helperImage.RectTransform.SetSize(new Vector2(_maxWidth, _helperImage.RectTransform.Size.Y));
        }
        _onShow.Invoke();
    }
}
