using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Audio;

/// <summary>
/// Clicks a button on a sound source of its own (its own clip, else the app's default click), never on another
/// source of the same object: the "Ouvir" button's click must not replace the voice it starts.
/// </summary>
public class ButtonClickAudio : Component
{
    internal AudioClip? _customClip;
    // Kept as a reference so a copied button clicks on the copy's source rather than adding another one.
    internal AudioSource? _soundSource;
    [NonSerialized] private Button? _button;

    protected override void Start()
    {
        _soundSource ??= GameObject.AddComponent<AudioSource>();
        _soundSource.PlayOnAwake = false;
        _soundSource.Loop = false;
        _soundSource.Group = AudioGroup.Effects;
        _button = GetComponent<Button>();
        _button?.OnClick.RemoveListener(Play);
        _button?.OnClick.AddListener(Play);
    }

    protected override void OnDestroy()
    {
        if (Alive(_button))
            _button!.OnClick.RemoveListener(Play);
    }

    public virtual void Play()
    {
        if (_soundSource is null)
            return;
        if (_customClip is not null)
            _soundSource.Clip = _customClip;
        else if (Runtime.GameOrNone?.Claimed<AudioController>()?.DefaultButtonClip is { } click)
            _soundSource.Clip = click;
        if (_soundSource.Clip is not null)
            _soundSource.Play();
    }
}
