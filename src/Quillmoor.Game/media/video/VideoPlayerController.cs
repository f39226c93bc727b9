/*
 * Wraps the VideoPlayer on its object and turns its events into hooks. Awake finds the player, and
 * the other methods do nothing until it has. Play starts a prepared player at once; otherwise it
 * calls Prepare and leaves PlayOnPrepared waiting for the ready event. Ended stays subscribed
 * until destruction, while both Prepared handlers remove themselves when they run.
 */
using Quillmoor.Engine;

namespace Quillmoor.Video;

/// <summary>Prepares and plays the video player on its object, announcing when the video is ready and when it ends.</summary>
public class VideoPlayerController : Component
{
    internal Hook _onPrepared = new();
    internal Hook _onEndReached = new();
    [NonSerialized] private VideoPlayer? _videoPlayer;

#pragma warning disable IDE1006 // the hooks' given names
    public Hook onPrepared => _onPrepared;
    public Hook onEndReached => _onEndReached;
#pragma warning restore IDE1006

    public VideoPlayer? VideoPlayer => _videoPlayer;

    protected override void Awake()
    {
        _videoPlayer = GetComponent<VideoPlayer>();
        if (_videoPlayer is null)
            return;
        _videoPlayer.PlayOnAwake = false;
        _videoPlayer.Ended -= EndReached;
        _videoPlayer.Ended += EndReached;
    }

    protected override void OnDestroy()
    {
        if (_videoPlayer is null)
            return;
        _videoPlayer.Ended -= EndReached;
        _videoPlayer.Prepared -= Prepared;
        _videoPlayer.Prepared -= PlayOnPrepared;
    }

    public virtual void Prepare()
    {
        if (_videoPlayer is null)
            return;
        _videoPlayer.Prepared -= Prepared;
        _videoPlayer.Prepared += Prepared;
        _videoPlayer.Prepare();
    }

    public virtual void SetUrlSource(string url)
    {
        if (_videoPlayer is not null)
            _videoPlayer.Source = url;
    }

    public virtual void Play()
    {
        if (_videoPlayer is null)
            return;
        if (_videoPlayer.IsPrepared)
        {
            _videoPlayer.Play();
            return;
        }
        // Prepare subscribes Prepared ahead of PlayOnPrepared, so onPrepared listeners, such as
        // VideoUI taking the texture, come before the start of playback.
        Prepare();
        _videoPlayer.Prepared -= PlayOnPrepared;
        _videoPlayer.Prepared += PlayOnPrepared;
    }

    public virtual void Pause() => _videoPlayer?.Pause();

    public virtual void Stop() => _videoPlayer?.Stop();

    protected virtual void EndReached(IVideoPlayer videoPlayer) => _onEndReached.Invoke();

    protected virtual void PlayOnPrepared(IVideoPlayer source)
    {
        // Serves one pending Play; left subscribed, a later Prepare on its own would also start
        // playback.
        source.Prepared -= PlayOnPrepared;
        source.Play();
    }

    protected virtual void Prepared(IVideoPlayer source)
    {
        // Unsubscribing comes before the hook, so a listener that calls Prepare again keeps its
        // new subscription.
        source.Prepared -= Prepared;
        _onPrepared.Invoke();
    }
}
