using Microsoft.Extensions.Logging;

namespace Quillmoor.Engine;

/// <summary>
/// The video player of this engine. A source names a packaged video (its last path segment without extension).
/// With a decoder that runs here (FFmpeg on the desktop) the video's frames stream into
/// <see cref="OutputTexture"/>; without one, or when the file will not open, the packaged picture of the same
/// name stands in for the video for <see cref="Length"/> seconds. Preparation completes on a later frame.
/// </summary>
public sealed class VideoPlayer : Component, IVideoPlayer
{
    private string? _source;
    private bool _playOnAwake = true;
    private bool _isLooping;
    private float _length = 5f;
    [NonSerialized] private bool _preparing;
    [NonSerialized] private bool _prepared;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _playWhenPrepared;
    [NonSerialized] private double _time;
    [NonSerialized] private Texture? _picture;
    [NonSerialized] private IVideoStream? _stream;
    [NonSerialized] private double _streamTime;
    [NonSerialized] private bool _reopen;
    [NonSerialized] private int _opening;
    [NonSerialized] private bool _startedThisFrame;
    [NonSerialized] private bool _awaitingFirstFrame;

    public event Action<IVideoPlayer>? Prepared;
    public event Action<IVideoPlayer>? Ended;

    public string? Source
    {
        get => _source;
        set
        {
            if (string.Equals(_source, value, StringComparison.Ordinal))
                return;
            _source = value;
            _prepared = false;
            _preparing = false;
            _playing = false;
            _playWhenPrepared = false;
            _time = 0;
            _picture = null;
            CloseStream();
        }
    }

    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    public bool IsLooping
    {
        get => _isLooping;
        set => _isLooping = value;
    }

    /// <summary>How long a source plays, in seconds: the decoded video's own length, else the authored one for a still picture.</summary>
    public double Length
    {
        get => _stream is { Length: > 0 } stream ? stream.Length : _length;
        set => _length = (float)Math.Max(0, value);
    }

    public bool IsPrepared => _prepared;

    public bool IsPlaying => _playing;

    /// <summary>True while real frames are shown (false for the still picture).</summary>
    public bool IsDecoding => _stream is not null;

    public double Time => _time;

    public Texture? OutputTexture => _prepared ? _picture : null;

    public void Prepare()
    {
        if (_prepared || _preparing || _source is null)
            return;
        _preparing = true;
        if (!TryOpenStream())
            Runtime.MainThread.Post(PrepareStill);
    }

    public void Play()
    {
        if (_source is null)
            return;
        if (_prepared)
        {
            // A video that played to its end plays again from the start.
            if (!_playing && Length > 0 && _time >= Length)
                Stop();
            if (_reopen)
            {
                _playWhenPrepared = true;
                if (!TryOpenStream())
                    _playing = true;
                return;
            }
            _playing = true;
            return;
        }
        _playWhenPrepared = true;
        Prepare();
    }

    public void Pause()
    {
        _playing = false;
        _playWhenPrepared = false;
    }

    public void Stop()
    {
        _playing = false;
        _playWhenPrepared = false;
        _time = 0;
        if (_stream is null)
            return;
        // The next play starts a fresh decode from the first frame; the last frame stays on show meanwhile.
        CloseStream();
        _reopen = true;
    }

    protected internal override void Start()
    {
        if (_playOnAwake)
            Play();
    }

    protected internal override void OnDestroy()
    {
        CloseStream();
        ReleaseFrames();
    }

    /// <summary>The picture decoded frames went into is this player's own: destroyed, the window frees its upload.</summary>
    private void ReleaseFrames()
    {
        if (_picture is { Pixels: not null } frames && frames.Name.EndsWith(VideoPictureSuffix, StringComparison.Ordinal))
            Destroy(frames);
    }

    private const string VideoPictureSuffix = " (video)";

    protected internal override void Update()
    {
        if (_awaitingFirstFrame)
            AwaitFirstFrame();
        if (!_playing)
            return;
        // Playback that began with this frame's preparation shows its first picture before time moves.
        if (_startedThisFrame)
        {
            _startedThisFrame = false;
            return;
        }
        var dt = Runtime.Clock.DeltaTime;
        _time += dt;
        if (_stream is not null)
        {
            _streamTime += dt;
            if (_picture?.Pixels is { } pixels && _stream.TryCopyFrame(_streamTime, pixels))
                FramePainted(_picture);
        }
        var length = Length;
        if (_time < length)
            return;
        if (_isLooping && length > 0)
        {
            _time %= length;
        }
        else
        {
            _time = length;
            _playing = false;
        }
        Ended?.Invoke(this);
    }

    /// <summary>Starts decoding on a worker; false when no decoder runs here or no video file carries the name.</summary>
    private bool TryOpenStream()
    {
        var runtime = Runtime;
        var file = runtime.Resources.VideoFile(PictureName(_source!));
        if (file is null || VideoSystem.Of(runtime).UsableDecoder(runtime.Log) is not { } decoder)
            return false;
        var opening = ++_opening;
        var loop = _isLooping;
        var log = runtime.Log;
        _ = Task.Run(() =>
        {
            IVideoStream? stream = null;
            Exception? error = null;
            try
            {
                stream = decoder.Open(file, loop);
            }
            catch (Exception e)
            {
                error = e;
            }
            runtime.MainThread.Post(() => StreamOpened(opening, stream, error, log));
        });
        return true;
    }

    private void StreamOpened(int opening, IVideoStream? stream, Exception? error, ILogger log)
    {
        if (!IsAlive || opening != _opening || _source is null)
        {
            stream?.Dispose();
            return;
        }
        if (stream is null)
        {
            log.LogError(error, "The video \"{Source}\" could not be decoded; its still picture is shown", _source);
            _reopen = false;
            if (_prepared)
                _playing = _playWhenPrepared;
            else
                PrepareStill();
            return;
        }
        _stream = stream;
        _streamTime = 0;
        _reopen = false;
        if (_picture is null || _picture.Width != stream.Width || _picture.Height != stream.Height || _picture.Pixels is null)
        {
            ReleaseFrames();
            _picture = Texture.FromPixels(PictureName(_source) + VideoPictureSuffix, stream.Width, stream.Height, FirstPicture(stream.Width, stream.Height));
            _picture.Opaque = true;
        }
        // Ready once the first picture is there, so the screen never shows an empty frame.
        _awaitingFirstFrame = true;
        AwaitFirstFrame();
    }

    private void AwaitFirstFrame()
    {
        if (_stream is null)
        {
            _awaitingFirstFrame = false;
            return;
        }
        if (_stream.TryCopyFrame(0, _picture!.Pixels!))
        {
            FramePainted(_picture);
        }
        else if (_stream.Failed)
        {
            // Opened but gave no picture (a broken file): the still picture stands in, as without a decoder.
            Runtime.Log.LogError("The video \"{Source}\" gave no picture; its still picture is shown", _source);
            CloseStream();
            ReleaseFrames();
            _picture = Runtime.Resources.Load<Texture>(PictureName(_source!));
        }
        else
        {
            return;
        }
        _awaitingFirstFrame = false;
        Finish();
    }

    /// <summary>A new frame is in the picture's pixels; a video without an alpha channel hides what is under it.</summary>
    private static void FramePainted(Texture picture)
    {
        picture.Opaque = Texture.AllOpaque(picture.Pixels);
        picture.MarkPixelsChanged();
    }

    /// <summary>Black, opaque, until the first frame is decoded.</summary>
    private static byte[] FirstPicture(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 3; i < pixels.Length; i += 4)
            pixels[i] = 255;
        return pixels;
    }

    private void PrepareStill()
    {
        if (!IsAlive || !_preparing)
            return;
        _picture = Runtime.Resources.Load<Texture>(PictureName(_source!));
        Finish();
    }

    private void Finish()
    {
        _time = 0;
        var first = !_prepared;
        _preparing = false;
        _prepared = true;
        if (first)
            Prepared?.Invoke(this);
        if (_playWhenPrepared)
        {
            _playWhenPrepared = false;
            _playing = true;
            _startedThisFrame = true;
        }
    }

    private void CloseStream()
    {
        _opening++;
        _awaitingFirstFrame = false;
        _stream?.Dispose();
        _stream = null;
        _reopen = false;
    }

    /// <summary>"videos/intro.mp4" and "https://host/intro.mp4" both name the video "intro".</summary>
    internal static string PictureName(string source)
    {
        var slash = source.LastIndexOfAny(['/', '\\']);
        var file = slash >= 0 ? source[(slash + 1)..] : source;
        var query = file.IndexOfAny(['?', '#']);
        if (query >= 0)
            file = file[..query];
        var dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }
}
