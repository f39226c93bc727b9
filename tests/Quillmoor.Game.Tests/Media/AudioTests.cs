/*
 * Checks music, fades and button clicks by reading both the AudioSource and the voice that a
 * NullAudioDevice holds for it. The constructor adds an AudioSystem over that device before a test
 * creates a player. Music goes through an AudioController, directly or by way of an AudioManager,
 * which finds the current player without being handed one. Time moves only when the host is
 * stepped, so the fade tests can work out the volume to expect from the seconds stepped and the
 * frame length.
 */
using Quillmoor.Audio;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;

namespace Quillmoor.Game.Tests.Media;

public sealed class AudioTests : GameTest
{
    private readonly NullAudioDevice _device = new();
    private readonly AudioClip _menuMusic = new("menu", "menu.ogg", isMusic: true);
    private readonly AudioClip _gameMusic = new("game", "game.ogg", isMusic: true);
    private readonly AudioClip _click = new("click", "click.wav");

    public AudioTests() => Host.Runtime.AddSystem(new AudioSystem(_device));

    private AudioController Player(AudioClip? defaultClick = null)
        => new GameObject("Audio").AddComponent<AudioController>(a => a._defaultButtonClip = defaultClick);

    /// <summary>
    /// Voice 1 is the first voice the device hands out, so the music has to start before any other
    /// sound in a test that uses this. Switching to another music clip keeps the same voice.
    /// </summary>
    private NullVoice MusicVoice() => _device.Voice(1)!;

    [Fact]
    public void The_first_player_survives_scene_changes_and_later_copies_remove_themselves()
    {
        Host.Runtime.Scenes.Register(0, "menu", _ =>
        {
            Player();
            var manager = new GameObject("Manager").AddComponent<AudioManager>();
            // The music starts through an event bound to the method by name, together with its
            // clip, as a scene would set it up.
            new GameObject("Start").AddComponent<SceneStart>(s => s._onSceneStart.Bind(manager, nameof(AudioManager.PlayLoop), _menuMusic));
        });
        Host.Runtime.Scenes.Register(1, "game", _ => Player());
        Host.Runtime.Scenes.LoadScene("menu");
        var first = AudioController.Instance;
        Host.Step();

        Host.Runtime.Scenes.LoadScene("game");
        Host.Step();

        Assert.Same(first, AudioController.Instance);
        // The second scene creates a player too; after one step its object must be gone, leaving
        // the first one still playing the menu music.
        Assert.Single(Host.Runtime.Scenes.AllRootObjects(), o => o.GetComponent<AudioController>() is not null);
        Assert.True(first!.AudioSource!.IsPlaying);
        Assert.Same(_menuMusic, MusicVoice().Clip);
        Assert.True(MusicVoice().Loop);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void A_fade_in_stops_at_the_fade_in_volume_after_its_share_of_the_time(float frame)
    {
        var player = Player();
        player.PlayLoop(_menuMusic);
        player.Volume(0f);
        // The limit is set through the manager although the fade runs on the player, which shows
        // that the manager reaches the current player.
        new GameObject("Manager").AddComponent<AudioManager>().FadeInVolume(0.5f);
        player.FadeIn(2f);

        // The volume rises by 1 / 2 a second whatever the limit is: 0.375 after 0.75 seconds, and
        // the limit of 0.5 after one second, half of the fade's time.
        Host.StepSeconds(0.75f, frame);
        Assert.InRange(player.AudioSource!.Volume, 0.3f, 0.45f);
        Host.StepSeconds(0.5f, frame);
        // The last frame may carry the volume past the limit by up to its own step, which is 0.125
        // for a frame of 0.25 seconds.
        Assert.InRange(player.AudioSource.Volume, 0.5f, 0.5f + frame / 2f + 1e-4f);
        var reached = player.AudioSource.Volume;
        Host.StepSeconds(1f, frame);
        Assert.Equal(reached, player.AudioSource.Volume);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void A_fade_out_falls_by_the_starting_share_per_second_and_keeps_the_clip_playing(float frame)
    {
        var player = Player();
        player.PlayLoop(_menuMusic);
        player.Volume(0.8f);
        player.FadeOut(2f);

        Host.StepSeconds(1f, frame);
        // From 0.8 over two seconds the fall is 0.4 a second, leaving 0.4 here. The tolerance
        // allows for one frame more or less.
        Assert.Equal(0.4f, player.AudioSource!.Volume, 0.01f + 0.4f * frame);
        Host.StepSeconds(1.25f, frame);
        Assert.Equal(0f, player.AudioSource.Volume);
        Assert.True(player.AudioSource.IsPlaying);
        Assert.Same(_menuMusic, MusicVoice().Clip);
    }

    [Fact]
    public void Music_fades_across_a_scene_load_in_real_time_while_the_game_is_paused()
    {
        Host.Runtime.Scenes.Register(0, "menu", _ => Player().PlayLoop(_menuMusic));
        Host.Runtime.Scenes.Register(1, "game", _ => new GameObject("Start").AddComponent<AudioManager>());
        Host.Runtime.Scenes.LoadScene("menu");
        Host.Step();
        var player = AudioController.Instance!;
        Host.Runtime.Clock.TimeScale = 0f;
        player.FadeOut(1f);
        // Half a second passes before the scene load and 0.75 after it, 1.25 in all. The
        // one-second fade can only be finished if it survives the load and ignores the time scale
        // of 0.
        Host.StepSeconds(0.5f, 0.25f);

        Host.Runtime.Scenes.LoadScene("game");
        Host.StepSeconds(0.75f, 0.25f);

        Assert.Equal(0f, player.AudioSource!.Volume);
        var manager = Host.Runtime.Scenes.AllRootObjects().Select(o => o.GetComponent<AudioManager>()).Single(m => m is not null)!;
        manager.PlayLoop(_gameMusic);
        manager.FadeIn(1f);
        Host.StepSeconds(1.25f, 0.25f);
        Assert.Equal(1f, player.AudioSource.Volume);
        Assert.Same(_gameMusic, MusicVoice().Clip);
    }

    [Fact]
    public void Fades_beside_each_other_both_change_the_volume_and_end_at_once_when_there_is_nothing_to_do()
    {
        var player = Player();
        player.PlayLoop(_menuMusic);
        player.Volume(0f);
        // Volume is already 0, so the fade-out has nothing to take away, and with a limit of 0 the
        // fade-in has nothing to add.
        player.FadeOut(1f);
        player.FadeInVolume = 0f;
        player.FadeIn(1f);
        Host.Step();
        Assert.Equal(0f, player.AudioSource!.Volume);

        player.FadeInVolume = 1f;
        // Two frames with a net gain of 0.125 each lead from 0.5 to 0.75. The fade-in alone would
        // reach 1 and the fade-out alone 0.25, both outside the range below.
        player.Volume(0.5f);
        player.FadeIn(1f);
        player.FadeOut(1f);
        Host.StepSeconds(0.5f, 0.25f);
        // The fade-in adds 0.25 a frame and the fade-out takes 0.125 a frame.
        Assert.InRange(player.AudioSource.Volume, 0.6f, 0.9f);
    }

    /// <summary>
    /// No AudioController is created here, so each call has to return without throwing and without
    /// playing.
    /// </summary>
    [Fact]
    public void Manager_without_a_player_does_nothing()
    {
        var manager = new GameObject("Manager").AddComponent<AudioManager>();
        manager.PlayLoop(_menuMusic);
        manager.FadeIn(1f);
        manager.FadeInVolume(0.3f);
        Host.Step();
        Assert.Empty(_device.PlayedClips);
    }

    /// <summary>
    /// Passing null leaves the button without a clip of its own, so it depends on the player's
    /// default.
    /// </summary>
    private Button ClickingButton(AudioClip? own)
    {
        var canvas = UiFactory.CreateCanvas().Transform;
        var button = UiFactory.CreateButton(canvas, "OK", new System.Numerics.Vector2(100, 40));
        button.GameObject.AddComponent<ButtonClickAudio>(c => c._customClip = own);
        return button;
    }

    [Fact]
    public void A_button_without_its_own_sound_plays_the_default_click_on_its_own_source_beside_the_music()
    {
        var player = Player(_click);
        player.PlayLoop(_menuMusic);
        var button = ClickingButton(null);
        Host.Step();

        button.OnClick.Invoke();

        // The music comes first in the list and goes on playing, because the click uses a source
        // on the button and not the player's.
        Assert.Equal([_menuMusic, _click], _device.PlayedClips);
        Assert.True(player.AudioSource!.IsPlaying);
        Assert.True(button.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void A_button_with_its_own_sound_plays_it_even_when_a_default_exists_and_stops_listening_when_destroyed()
    {
        Player(_click);
        var own = new AudioClip("pop", "pop.wav");
        var button = ClickingButton(own);
        Host.Step();
        button.OnClick.Invoke();
        Assert.Equal([own], _device.PlayedClips);

        // The step after Destroy lets the removal take effect before the button is clicked again;
        // the list then still holds the one earlier clip.
        EngineObject.Destroy(button.GetComponent<ButtonClickAudio>());
        Host.Step();
        button.OnClick.Invoke();
        Assert.Equal([own], _device.PlayedClips);
    }

    [Fact]
    public void A_button_with_no_clip_anywhere_stays_silent()
    {
        var button = ClickingButton(null);
        Host.Step();
        button.OnClick.Invoke();
        Assert.Empty(_device.PlayedClips);
    }

    [Fact]
    public void The_music_group_volume_scales_what_the_device_hears_at_once()
    {
        var player = Player();
        player.PlayLoop(_menuMusic);
        player.Volume(0.8f);

        AudioSystem.Of(Host.Runtime).SetGroupVolume(AudioGroup.Music, 0.5f);

        // The device hears 0.8 * 0.5 = 0.4 without a step in between, while the source keeps its
        // own 0.8.
        Assert.Equal(0.4f, MusicVoice().Volume, 3);
        Assert.Equal(0.8f, player.AudioSource!.Volume);
    }
}
