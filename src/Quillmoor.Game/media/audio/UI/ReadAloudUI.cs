using Microsoft.Extensions.Logging;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Audio.UI;

/// <summary>
/// The "Ouvir" control: plays the read-aloud clip of a text, for children who cannot read yet. Pressed, or its
/// key (O, while no text field is being typed in), it reads the text from the start; when the player chose
/// reading by default, it reads once by itself shortly after its screen opens. On an answer control
/// (<see cref="_readOnFocus"/>) it reads once when the keyboard focus first reaches the control, if reading by
/// default is on. One voice speaks at a time: a reading stops the others on screen.
/// </summary>
public class ReadAloudUI : Component, ISelectHandler, IDeselectHandler
{
    /// <summary>How loud the music stays under the voice.</summary>
    public const float MusicUnderVoice = 0.3f;

    /// <summary>Wait after the screen opens before reading by itself, so the reading follows the screen's entrance.</summary>
    public const float AutoReadDelay = 0.6f;

    internal string _text = "";
    internal Label? _label;
    internal Key _key = Key.O;
    internal bool _autoRead = true;
    internal bool _readOnFocus;
    // Its own source, kept as a reference so a copied screen reads on the copy's.
    internal AudioSource? _voice;
    [NonSerialized] private Button? _button;
    [NonSerialized] private float _autoReadIn = -1f;
    [NonSerialized] private string? _missingTold;
    [NonSerialized] private long _shownAt;
    [NonSerialized] private bool _ducking;
    [NonSerialized] private bool _focusReadWaiting;
    [NonSerialized] private bool _focusReadDone;

    /// <summary>The text read: the label's when one is set (a question shown on screen), else the authored one.</summary>
    public string Text => Alive(_label) ? _label!.Text : _text;

    /// <summary>Shows another text (the next question); the clip follows it.</summary>
    public void SetText(string text) => _text = text ?? "";

    public bool IsReading => _voice?.IsPlaying == true;

    /// <summary>The "Ouvir" control itself (a button), as opposed to a text read when its control gets the focus.</summary>
    public bool IsListenControl => !_readOnFocus;

    protected override void Awake()
    {
        _voice ??= GameObject.AddComponent<AudioSource>();
        _voice.PlayOnAwake = false;
        _voice.Loop = false;
        _voice.Group = AudioGroup.Voice;
        // An answer's button answers; only the "Ouvir" button reads.
        _button = _readOnFocus ? null : GetComponent<Button>();
        _button?.OnClick.RemoveListener(Read);
        _button?.OnClick.AddListener(Read);
    }

    protected override void OnEnable()
    {
        _shownAt = Runtime.Game.NextSequence();
        var settings = Runtime.Game.Find<SettingsController>();
        _autoReadIn = _autoRead && settings?.ReadAloudByDefault == true ? AutoReadDelay : -1f;
    }

    protected override void OnDisable()
    {
        _voice?.Stop();
        LiftMusic();
    }

    protected override void OnDestroy()
    {
        if (Alive(_button))
            _button!.OnClick.RemoveListener(Read);
    }

    protected override void Update()
    {
        if (_ducking && _voice?.IsPlaying != true)
            LiftMusic();
        if (_focusReadWaiting && !ListenControlBusy())
        {
            _focusReadWaiting = false;
            _focusReadDone = true;
            Read();
        }
        if (_autoReadIn >= 0f)
        {
            _autoReadIn -= Runtime.Clock.UnscaledDeltaTime;
            if (_autoReadIn < 0f)
                Read();
        }
        if (_key != Key.None && Runtime.Input.GetKeyDown(_key) && !Typing() && IsNewestOnScreen())
            Read();
    }

    /// <summary>With several texts on screen the key reads one: the last to appear (a pop-up over its screen).</summary>
    private bool IsNewestOnScreen()
    {
        foreach (var other in Runtime.Scenes.FindObjectsByType<ReadAloudUI>())
            if (other != this && other.IsActiveAndEnabled && other._key == _key && other._shownAt > _shownAt)
                return false;
        return true;
    }

    /// <summary>Reads the text from its start; pressing again while it reads starts it over.</summary>
    public virtual void Read()
    {
        _autoReadIn = -1f;
        var text = Text;
        if (_voice is null || string.IsNullOrWhiteSpace(text))
            return;
        var name = ReadAloudTexts.ClipName(text);
        var clip = Runtime.Resources.Load<AudioClip>(name);
        if (clip is null)
        {
            // Content with a text that has no clip yet: the content check names it; say so once here too.
            if (_missingTold != name)
                Runtime.Services.LoggerFactory.CreateLogger<ReadAloudUI>().LogWarning("No read-aloud clip {Clip} for \"{Text}\"; run tools/Quillmoor.ReadAloud", name, ReadAloudTexts.Normalise(text));
            _missingTold = name;
            return;
        }
        foreach (var other in Runtime.Scenes.FindObjectsByType<ReadAloudUI>())
            if (other != this)
                other.Interrupted();
        _voice.Clip = clip;
        _voice.Play();
        // The music steps back while the voice speaks, so a child hears every word.
        AudioSystem.Of(Runtime).Duck(AudioGroup.Music, MusicUnderVoice);
        _ducking = true;
    }

    /// <summary>The keyboard reached the control: its text is read once, after any question being read.</summary>
    public void OnSelect(BaseEventData eventData)
    {
        // A tap selects too, but a tap is an answer, not a look around.
        if (!_readOnFocus || _focusReadDone || Runtime.Input.PointerHeld || Runtime.Input.PointerReleased)
            return;
        _focusReadWaiting = Runtime.Game.Find<SettingsController>()?.ReadAloudByDefault == true;
    }

    public void OnDeselect(BaseEventData eventData)
    {
        if (!_readOnFocus)
            return;
        _focusReadWaiting = false;
        Stop();
    }

    /// <summary>An "Ouvir" on screen reads, or is about to read by itself (the question comes before its answers).</summary>
    private bool ListenControlBusy()
    {
        foreach (var other in Runtime.Scenes.FindObjectsByType<ReadAloudUI>())
            if (other != this && other.IsListenControl && (other.IsReading || other._autoReadIn >= 0f))
                return true;
        return false;
    }

    // Another text started: one voice at a time.
    private void Interrupted()
    {
        if (IsReading)
            Stop();
    }

    /// <summary>Stops a reading under way (the text it read has left the screen).</summary>
    public void Stop()
    {
        _autoReadIn = -1f;
        _voice?.Stop();
        LiftMusic();
    }

    private void LiftMusic()
    {
        if (!_ducking)
            return;
        _ducking = false;
        AudioSystem.Of(Runtime).Duck(AudioGroup.Music, 1f);
    }

    /// <summary>True while a text field has the keyboard, where the key is a letter being typed.</summary>
    private bool Typing() => Runtime.GetSystem<EventSystem>()?.SelectedObject?.GetComponent<InputField>() is not null;
}
