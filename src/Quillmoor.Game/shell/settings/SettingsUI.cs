/*
 * Links two sliders and two toggles to the runtime's SettingsController, which stores and applies
 * each change as it is made. Start adds the listeners and shows the current values, enabling shows
 * them again, and OnDestroy removes the listeners. A control left null is skipped throughout.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Utilities.UI;

/// <summary>The settings panel's controls, showing the stored settings and changing them as they move.</summary>
public class SettingsUI : Component
{
    internal Slider? _musicSlider;
    internal Slider? _effectsSlider;
    internal Toggle? _readAloudToggle;
    internal Toggle? _largerTextToggle;

    private SettingsController Settings => Runtime.Game.Get<SettingsController>();

    protected override void Start()
    {
        _musicSlider?.OnValueChanged.AddListener(MusicChanged);
        _effectsSlider?.OnValueChanged.AddListener(EffectsChanged);
        _readAloudToggle?.OnValueChanged.AddListener(ReadAloudChanged);
        _largerTextToggle?.OnValueChanged.AddListener(LargerTextChanged);
        Show();
    }

    protected override void OnEnable()
    {
        // Settings throws when the runtime has no game context, so enabling without one leaves the
        // controls as they are.
        if (Runtime.GetSystem<GameContext>() is not null)
            Show();
    }

    protected override void OnDestroy()
    {
        // A control may be destroyed before this component, so only live ones are touched.
        if (Alive(_musicSlider))
            _musicSlider!.OnValueChanged.RemoveListener(MusicChanged);
        if (Alive(_effectsSlider))
            _effectsSlider!.OnValueChanged.RemoveListener(EffectsChanged);
        if (Alive(_readAloudToggle))
            _readAloudToggle!.OnValueChanged.RemoveListener(ReadAloudChanged);
        if (Alive(_largerTextToggle))
            _largerTextToggle!.OnValueChanged.RemoveListener(LargerTextChanged);
    }

    /// <summary>Puts the stored settings on the controls without treating that as a change.</summary>
    public virtual void Show()
    {
        var settings = Settings;
        _musicSlider?.SetValueWithoutNotify(settings.MusicVolume);
        _effectsSlider?.SetValueWithoutNotify(settings.EffectsVolume);
        // Until the player chooses, this shows a default worked out from the school year; a
        // notifying set would store that default as the player's own choice.
        _readAloudToggle?.SetIsOnWithoutNotify(settings.ReadAloudByDefault);
        _largerTextToggle?.SetIsOnWithoutNotify(settings.LargerText);
    }

    private void MusicChanged(float value) => Settings.SetMusicVolume(value);

    private void EffectsChanged(float value) => Settings.SetEffectsVolume(value);

    private void ReadAloudChanged(bool on) => Settings.SetReadAloudByDefault(on);

    private void LargerTextChanged(bool on) => Settings.SetLargerText(on);
}
