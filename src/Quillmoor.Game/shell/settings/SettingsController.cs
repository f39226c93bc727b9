using System.Globalization;
using Quillmoor.Engine;

namespace Quillmoor.Utilities;

/// <summary>
/// The player's settings on this device: music and effects volumes, whether texts are read aloud by
/// themselves, larger text. Kept in the preference store and applied to the sound and the display at once.
/// </summary>
public class SettingsController : ProcessController<SettingsController>
{
    public const string MusicVolumeKey = "settings.musicVolume";
    public const string EffectsVolumeKey = "settings.effectsVolume";
    public const string ReadAloudKey = "settings.readAloud";
    public const string LargerTextKey = "settings.largerText";

    /// <summary>How much bigger "larger text" draws every label.</summary>
    public const float LargerTextScale = 1.3f;

    public const float DefaultMusicVolume = 0.7f;
    public const float DefaultEffectsVolume = 1f;

    private bool _loaded;
    private float _musicVolume = DefaultMusicVolume;
    private float _effectsVolume = DefaultEffectsVolume;
    // None until the player chooses: then it follows the child playing (see ReadAloudByDefault).
    private bool? _readAloud;
    private bool _largerText;

    public SettingsController(GameContext context)
        : base(context)
    {
    }

    /// <summary>Raised after any setting changed and was applied.</summary>
    public event Action? OnChanged;

    public float MusicVolume => Loaded()._musicVolume;
    public float EffectsVolume => Loaded()._effectsVolume;
    /// <summary>
    /// Texts read by themselves: as the player set it, or, until set, on for a child in the first two school
    /// years, who is still learning to read.
    /// </summary>
    public bool ReadAloudByDefault => Loaded()._readAloud ?? EarlyReader();

    /// <summary>The last school year whose children hear texts by default.</summary>
    public const int LastEarlyReaderYear = 2;

    private bool EarlyReader()
    {
        var player = Context.Find<UserManagement.AccountController>()?.Account?.CurrentPlayer;
        if (player is null || !player.Info.TryGetValue("currentGrade", out var grade))
            return false;
        var digits = new string((grade ?? "").Trim().TakeWhile(char.IsAsciiDigit).ToArray());
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var year) && year is >= 1 and <= LastEarlyReaderYear;
    }
    public bool LargerText => Loaded()._largerText;

    private IPreferenceStore Store => Context.Runtime.Services.Preferences;

    public virtual void SetMusicVolume(float volume) => Change(() => _musicVolume = Volume(volume), MusicVolumeKey, () => Text(_musicVolume));

    public virtual void SetEffectsVolume(float volume) => Change(() => _effectsVolume = Volume(volume), EffectsVolumeKey, () => Text(_effectsVolume));

    public virtual void SetReadAloudByDefault(bool on) => Change(() => _readAloud = on, ReadAloudKey, () => on ? "1" : "0");

    public virtual void SetLargerText(bool on) => Change(() => _largerText = on, LargerTextKey, () => _largerText ? "1" : "0");

    /// <summary>Reads the stored settings (once) and applies them; the shell calls it when a screen opens.</summary>
    public virtual void Apply()
    {
        Loaded();
        var audio = AudioSystem.Of(Context.Runtime);
        audio.SetGroupVolume(AudioGroup.Music, _musicVolume);
        audio.SetGroupVolume(AudioGroup.Effects, _effectsVolume);
        Context.Runtime.Display.TextScale = _largerText ? LargerTextScale : 1f;
    }

    private void Change(Action set, string key, Func<string> stored)
    {
        Loaded();
        set();
        Store.Set(key, stored());
        Store.Save();
        Apply();
        OnChanged?.Invoke();
    }

    private SettingsController Loaded()
    {
        if (_loaded)
            return this;
        _loaded = true;
        var store = Store;
        _musicVolume = ReadVolume(store, MusicVolumeKey, DefaultMusicVolume);
        _effectsVolume = ReadVolume(store, EffectsVolumeKey, DefaultEffectsVolume);
        _readAloud = store.Get(ReadAloudKey) switch { "1" => true, "0" => false, _ => null };
        _largerText = store.Get(LargerTextKey) == "1";
        // Logging out empties the preference store; sound and text size belong to the device, not the account.
        if (Context.Find<UserManagement.AccountController>() is { } accounts)
        {
            accounts.OnUserLogout.RemoveListener(KeepAfterLogout);
            accounts.OnUserLogout.AddListener(KeepAfterLogout);
        }
        return this;
    }

    private void KeepAfterLogout()
    {
        var store = Store;
        store.Set(MusicVolumeKey, Text(_musicVolume));
        store.Set(EffectsVolumeKey, Text(_effectsVolume));
        if (_readAloud is { } readAloud)
            store.Set(ReadAloudKey, readAloud ? "1" : "0");
        store.Set(LargerTextKey, _largerText ? "1" : "0");
        store.Save();
    }

    /// <summary>A stored volume, or the default when missing or not a number from 0 to 1 (a hand-edited file).</summary>
    private static float ReadVolume(IPreferenceStore store, string key, float fallback)
        => float.TryParse(store.Get(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v is >= 0f and <= 1f ? v : fallback;

    private static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private static string Text(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
