namespace Quillmoor.Engine;

/// <summary>
/// The video player of this engine. There is no video decoder on the desktop, so a source "plays" as a
/// still picture: the packaged picture named like the source (its last path segment without extension), shown
/// for <see cref="Length"/> seconds of game time. Preparation completes on the next frame, as a decoder's would.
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

    /// <summary>How long a source plays, in seconds (a still picture has no length of its own).</summary>
    public double Length
    {
        get => _length;
        set => _length = (float)Math.Max(0, value);
    }

    public bool IsPrepared => _prepared;

    public bool IsPlaying => _playing;

    public double Time => _time;

    public Texture? OutputTexture => _prepared ? _picture : null;

    public void Prepare()
    {
        if (_prepared || _preparing || _source is null)
            return;
        _preparing = true;
    }

    public void Play()
    {
        if (_source is null)
            return;
        if (_prepared)
        {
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
    }

    protected internal override void Start()
    {
        if (_playOnAwake)
            Play();
    }

    protected internal override void Update()
    {
        if (_preparing)
        {
            FinishPreparing();
            return;
        }
        if (!_playing)
            return;
        _time += Runtime.Clock.DeltaTime;
        if (_time < _length)
            return;
        if (_isLooping && _length > 0)
        {
            _time %= _length;
        }
        else
        {
            _time = _length;
            _playing = false;
        }
        Ended?.Invoke(this);
    }

    private void FinishPreparing()
    {
        _preparing = false;
        _prepared = true;
        _time = 0;
        _picture = Runtime.Resources.Load<Texture>(PictureName(_source!));
        Prepared?.Invoke(this);
        if (_playWhenPrepared)
        {
            _playWhenPrepared = false;
            _playing = true;
        }
    }

    /// <summary>"videos/intro.mp4" and "https://host/intro.mp4" both show the picture named "intro".</summary>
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
