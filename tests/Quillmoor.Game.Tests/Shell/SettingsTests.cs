/*
 * Checks the player's settings from the call that changes them to their effect on sound, text size
 * and the preference store, and then the read-aloud button that depends on them. The constructor
 * adds an audio system over a silent device, and the tests read played clips and voice volumes
 * from that device. Listen builds a read-aloud button for a text. Its clip must be in the
 * runtime's resources under the name ReadAloudTexts gives that text before the button is used.
 */
using Quillmoor.Audio;
using Quillmoor.Audio.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.Shell;

public sealed class SettingsTests : GameTest
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so voice numbers and
    /// played clips start afresh.
    /// </summary>
    private readonly NullAudioDevice _device = new();

    public SettingsTests() => Host.Runtime.AddSystem(new AudioSystem(_device));

    private SettingsController Settings => Context.Get<SettingsController>();

    [Fact]
    public void Changes_apply_at_once_and_are_kept_in_the_preference_store()
    {
        // The music is started before the settings change and is the first voice played, so
        // Voice(1) shows whether a sound already running follows the new volume.
        var music = new GameObject("Music").AddComponent<AudioSource>(s => s.Group = AudioGroup.Music);
        music.Clip = new AudioClip("menu", "menu.ogg");
        music.Play();

        Settings.SetMusicVolume(0.25f);
        Settings.SetEffectsVolume(0.5f);
        Settings.SetLargerText(true);
        Settings.SetReadAloudByDefault(true);

        Assert.Equal(0.25f, _device.Voice(1)!.Volume);
        Assert.Equal(0.5f, AudioSystem.Of(Host.Runtime).GroupVolume(AudioGroup.Effects));
        Assert.Equal(SettingsController.LargerTextScale, Host.Runtime.Display.TextScale);
        // The store keeps text: a volume is written with a point as its decimal mark, and a switch
        // that is on as "1".
        Assert.Equal("0.25", Doubles.Preferences.Get(SettingsController.MusicVolumeKey));
        Assert.Equal("1", Doubles.Preferences.Get(SettingsController.LargerTextKey));

        Settings.SetLargerText(false);
        Assert.Equal(1f, Host.Runtime.Display.TextScale);
    }

    [Fact]
    public void Settings_outlive_a_logout_that_empties_the_preference_store()
    {
        Settings.SetMusicVolume(0.2f);
        Settings.SetLargerText(true);
        Doubles.Preferences.Set("lastPlayer", "x");

        // Emptied before the logout is announced, so the settings found afterwards were written
        // back in response to it. The other key stays gone, which shows that the store is not
        // simply restored.
        Doubles.Preferences.DeleteAll();
        Context.Get<Quillmoor.UserManagement.AccountController>().OnUserLogout.Invoke();

        Assert.Equal("0.2", Doubles.Preferences.Get(SettingsController.MusicVolumeKey));
        Assert.Equal("1", Doubles.Preferences.Get(SettingsController.LargerTextKey));
        Assert.False(Doubles.Preferences.Has("lastPlayer"));
    }

    /// <summary>
    /// Bad values are an empty text, a word, a number out of range and NaN. The last one parses as
    /// a number, but every ordering comparison with it is false, so a range check must be written
    /// to reject it.
    /// </summary>
    [Theory]
    [InlineData("0.3", 0.3f)]
    [InlineData("", SettingsController.DefaultMusicVolume)]
    [InlineData("alto", SettingsController.DefaultMusicVolume)]
    [InlineData("7", SettingsController.DefaultMusicVolume)]
    [InlineData("NaN", SettingsController.DefaultMusicVolume)]
    public void Stored_volumes_are_read_back_and_bad_ones_fall_back_to_the_default(string stored, float expected)
    {
        Doubles.Preferences.Set(SettingsController.MusicVolumeKey, stored);
        Assert.Equal(expected, Settings.MusicVolume);
    }

    [Fact]
    public void Larger_text_makes_labels_lay_out_bigger()
    {
        var canvas = UiFactory.CreateCanvas().Transform;
        var label = UiFactory.CreateLabel(canvas, "Uma frase comprida que precisa quebrar em linhas", 28f);
        label.RectTransform.SizeDelta = new System.Numerics.Vector2(300, 200);
        // Counted before the setting changes, because the same label is laid out again afterwards.
        var normal = label.LineCount;

        Settings.SetLargerText(true);

        Assert.Equal(28f * SettingsController.LargerTextScale, label.ShownFontSize, 3);
        // Larger text may still fit the same number of lines, so only fewer would be wrong; the
        // size itself is checked above.
        Assert.True(label.LineCount >= normal);
    }

    /// <summary>
    /// Puts a button with its read-aloud control on a canvas of its own. The text is given while
    /// the component is being added, and callers step the host before they use the button.
    /// </summary>
    private (ReadAloudUI Control, Button Button) Listen(string text)
    {
        var canvas = UiFactory.CreateCanvas().Transform;
        var button = UiFactory.CreateButton(canvas, "Ouvir", new System.Numerics.Vector2(64, 64));
        var control = button.GameObject.AddComponent<ReadAloudUI>(r => r._text = text);
        return (control, button);
    }

    [Fact]
    public void Ouvir_plays_the_clip_of_its_text_on_press_and_on_its_key_but_not_while_typing()
    {
        var clip = new AudioClip(ReadAloudTexts.ClipName("Toque no gato"), "gato.ogg");
        Host.Runtime.Resources.Add(clip.Name, clip);
        var (control, button) = Listen("Toque no gato");
        Host.Step();

        button.OnClick.Invoke();
        Assert.Equal([clip], _device.PlayedClips);

        Host.Runtime.Input.PressKey(Key.O);
        Host.Step();
        // Released so that the later press of the same key counts as a new one.
        Host.Runtime.Input.ReleaseKey(Key.O);
        Assert.Equal(2, _device.PlayedClips.Count);

        var field = UiFactory.CreateInputField(UiFactory.CreateCanvas().Transform, new System.Numerics.Vector2(200, 40));
        Host.Step();
        // With an input field selected the key belongs to the typing, so the count must stay at
        // two.
        Host.Runtime.GetSystem<EventSystem>()!.SetSelectedGameObject(field.GameObject);
        Host.Runtime.Input.PressKey(Key.O);
        Host.Step();
        Assert.Equal(2, _device.PlayedClips.Count);
        Assert.Equal(AudioGroup.Voice, control.GetComponent<AudioSource>()!.Group);
    }

    /// <summary>
    /// Runs at a fine and a coarse frame time, since lowering and restoring the music must not
    /// depend on the frame rate.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void The_music_steps_back_while_the_voice_speaks_and_returns_after(float frame)
    {
        Settings.SetMusicVolume(0.8f);
        var music = new GameObject("Music").AddComponent<AudioSource>(s => s.Group = AudioGroup.Music);
        music.Clip = new AudioClip("menu", "menu.ogg");
        music.Play();
        var clip = new AudioClip(ReadAloudTexts.ClipName("Toque no gato"), "gato.ogg");
        Host.Runtime.Resources.Add(clip.Name, clip);
        // The silent device has to be told how long the clip lasts. At 0.5 s the one-second voice
        // is still speaking and the music is lowered; at 1.5 s it is over.
        _device.SetClipLength(clip, 1f);
        var (_, button) = Listen("Toque no gato");
        Host.Step(frame);

        button.OnClick.Invoke();
        Host.StepSeconds(0.5f, frame);
        Assert.Equal(0.8f * ReadAloudUI.MusicUnderVoice, _device.Voice(1)!.Volume, 3);
        Host.StepSeconds(1f, frame);

        Assert.Equal(0.8f, _device.Voice(1)!.Volume, 3);
        // Only the playing voice was turned down; the player's chosen volume is unchanged
        // throughout.
        Assert.Equal(0.8f, Settings.MusicVolume);
    }

    [Fact]
    public void With_two_texts_on_screen_the_key_reads_only_the_last_shown()
    {
        var first = new AudioClip(ReadAloudTexts.ClipName("Pergunta"), "p.ogg");
        var second = new AudioClip(ReadAloudTexts.ClipName("Legenda"), "l.ogg");
        Host.Runtime.Resources.Add(first.Name, first);
        Host.Runtime.Resources.Add(second.Name, second);
        Listen("Pergunta");
        // A step between the two lets the first text be on screen before the second, which is what
        // makes "Legenda" the last shown.
        Host.Step();
        Listen("Legenda");
        Host.Step();

        Host.Runtime.Input.PressKey(Key.O);
        Host.Step();

        Assert.Equal([second], _device.PlayedClips);
    }

    [Theory]
    [InlineData(true, 1f / 60f)]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0.25f)]
    public void With_reading_by_default_the_text_is_read_once_after_the_screen_opens(bool byDefault, float frame)
    {
        Settings.SetReadAloudByDefault(byDefault);
        var clip = new AudioClip(ReadAloudTexts.ClipName("Bem-vindo"), "bem.ogg");
        Host.Runtime.Resources.Add(clip.Name, clip);
        Listen("Bem-vindo");

        // Half the delay is too early for any reading. The two seconds that follow are enough for
        // it, and would also reveal a second reading.
        Host.StepSeconds(ReadAloudUI.AutoReadDelay / 2, frame);
        Assert.Empty(_device.PlayedClips);
        Host.StepSeconds(2f, frame);

        Assert.Equal(byDefault ? 1 : 0, _device.PlayedClips.Count);
    }

    [Fact]
    public void A_text_without_a_clip_is_said_once_in_the_log_and_stays_silent()
    {
        var (control, button) = Listen("Texto novo sem voz");
        Host.Step();
        // Pressed twice on purpose: the missing clip may be logged once only, and neither press
        // may play anything.
        button.OnClick.Invoke();
        button.OnClick.Invoke();
        Assert.Empty(_device.PlayedClips);
        Assert.Single(Doubles.Logs.Lines, l => l.Message.Contains("No read-aloud clip", StringComparison.Ordinal));
    }

    /// <summary>
    /// The school year may be a bare number or carry text after it, as in "2º ano". Years one and
    /// two turn reading on; a later or empty one leaves it off.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("2º ano", true)]
    [InlineData("3", false)]
    [InlineData("9º ano", false)]
    [InlineData("", false)]
    public void Reading_aloud_is_on_by_default_for_a_child_in_the_first_two_school_years_until_it_is_set(string grade, bool readsByDefault)
    {
        var accounts = Context.Get<Quillmoor.UserManagement.AccountController>();
        var data = new Quillmoor.UserManagement.AccountData();
        // Test accounts in the data let the login below go through without a server or
        // credentials.
        data.SetTestAccounts([Quillmoor.UserManagement.TestAccount.Create("t", "t")]);
        accounts.Initialize(data);
        accounts.Login(null);
        var child = accounts.Account!.Players[0];
        child.Info["currentGrade"] = grade;
        Assert.False(Settings.ReadAloudByDefault); // nobody chosen yet: a guardian's screen
        accounts.Account.SelectPlayer(child);

        Assert.Equal(readsByDefault, Settings.ReadAloudByDefault);
        // The default is worked out from the child and not stored, so it remains a default until
        // somebody sets it.
        Assert.False(Doubles.Preferences.Has(SettingsController.ReadAloudKey));

        // Sets the opposite of the default, so the value read back cannot come from the school
        // year. For "3" the default is off, so it is switched on and "1" must be in the store
        // after the logout.
        Settings.SetReadAloudByDefault(!readsByDefault);
        Assert.Equal(!readsByDefault, Settings.ReadAloudByDefault);
        Doubles.Preferences.DeleteAll();
        accounts.OnUserLogout.Invoke();
        Assert.Equal(!readsByDefault ? "1" : "0", Doubles.Preferences.Get(SettingsController.ReadAloudKey));
    }
}
