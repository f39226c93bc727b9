/*
 * Listens to the controller's onPrepared hook from Start until destruction, and when it fires
 * hands the player's current OutputTexture to the RawImage on the same object.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Video.UI;

/// <summary>Shows a video's picture in the image element on its object once the video is ready.</summary>
public class VideoUI : Component
{
    internal VideoPlayerController? _videoPlayerController;
    [NonSerialized] private RawImage? _rawImage;

    protected override void Start()
    {
        _rawImage = GetComponent<RawImage>();
        if (Alive(_videoPlayerController))
        {
            _videoPlayerController!.onPrepared.RemoveListener(Play);
            _videoPlayerController.onPrepared.AddListener(Play);
        }
    }

    protected override void OnDestroy()
    {
        // The controller can be destroyed before this component, so its hook is touched only while
        // it is alive.
        if (Alive(_videoPlayerController))
            _videoPlayerController!.onPrepared.RemoveListener(Play);
    }

    protected virtual void Play()
    {
        if (_rawImage is not null && _videoPlayerController?.VideoPlayer is { } player)
            _rawImage.Texture = player.OutputTexture;
    }
}
