using System.Collections;
using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.Audio;

/// <summary>
/// The app's one music player. The first one created claims the game's slot (<c>Instance</c>) and survives scene changes;
/// copies carried by later scenes remove their whole object, so the music of the first keeps playing.
/// </summary>
public class AudioController : Component
{
    internal AudioClip? _defaultButtonClip;
    [NonSerialized] private AudioSource? _source;
    [NonSerialized] private float _fadeInVolume = 1f;

    /// <summary>The live player of this runtime, or none (a scene run on its own).</summary>
#pragma warning disable RS0030 // the ambient entry point itself, for code with no runtime at hand
    public static AudioController? Instance => GameContext.CurrentOrNone?.Claimed<AudioController>();
#pragma warning restore RS0030

    public AudioClip? DefaultButtonClip => _defaultButtonClip;

    public AudioSource? AudioSource => _source;

    /// <summary>The volume at which a fade-in stops; kept across scenes.</summary>
    public float FadeInVolume
    {
        get => _fadeInVolume;
        set => _fadeInVolume = value;
    }

    protected override void Awake()
    {
        if (!Runtime.Game.Claim(this))
        {
            Destroy(GameObject);
            return;
        }
        _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        _source.Group = AudioGroup.Music;
        DontDestroyOnLoad(GameObject);
    }

    public virtual void Play(AudioClip audioClip) => Start(audioClip, loop: false);

    public virtual void PlayLoop(AudioClip audioClip) => Start(audioClip, loop: true);

    public virtual void Volume(float volume)
    {
        if (_source is not null)
            _source.Volume = volume;
    }

    public virtual void FadeIn(float fadeTime) => StartCoroutine(RunFadeIn(fadeTime));

    public virtual void FadeOut(float fadeTime) => StartCoroutine(RunFadeOut(fadeTime));

    /// <summary>Raises the volume by one frame's share of the fade each frame, in real time, until it reaches <see cref="FadeInVolume"/>.</summary>
    public virtual IEnumerator RunFadeIn(float fadeTime)
    {
        while (_source is not null && _source.Volume < _fadeInVolume)
        {
            _source.Volume += Step(fadeTime);
            yield return null;
        }
    }

    /// <summary>Lowers the volume from where it stood to 0 over the fade's length; the clip goes on playing silently.</summary>
    public virtual IEnumerator RunFadeOut(float fadeTime)
    {
        if (_source is null)
            yield break;
        var startVolume = _source.Volume;
        while (_source is not null && _source.Volume > 0f)
        {
            _source.Volume -= startVolume * Step(fadeTime);
            yield return null;
        }
    }

    /// <summary>
    /// The share of the fade one frame covers. Real time, so a paused game still fades; a zero or negative
    /// length finishes in one step.
    /// </summary>
    private float Step(float fadeTime)
        => fadeTime > 0f && float.IsFinite(fadeTime) ? Runtime.Clock.UnscaledDeltaTime / fadeTime : 1f;

    private void Start(AudioClip audioClip, bool loop)
    {
        if (_source is null)
            return;
        _source.Clip = audioClip;
        _source.Loop = loop;
        _source.Play();
    }
}
