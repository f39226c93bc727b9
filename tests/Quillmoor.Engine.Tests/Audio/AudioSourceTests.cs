/*
 * Tests how an audio source drives its voice on a sound device, using a device that makes no sound
 * but records what was played. The constructor connects that device to the runtime of a headless
 * host, and Source then creates a game object with the component under test. Tests act on the
 * source, step the host where time matters, and read the result from the source and from the
 * device's voice. The host must exist before any game object, since objects join the current
 * runtime.
 */
namespace Quillmoor.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private readonly HeadlessHost _host = new();
    private readonly NullAudioDevice _device = new();
    private readonly AudioClip _music = new("theme", "theme.ogg", isMusic: true);
    private readonly AudioClip _click = new("click", "click.wav");

    /// <summary>
    /// Runs before each test body, so the recording device is in place before the first source
    /// wakes.
    /// </summary>
    public AudioSourceTests() => WorldSystems.AddTo(_host.Runtime, _device);

    /// <summary>
    /// The callback fills in the fields before the component wakes; set afterwards, PlayOnAwake
    /// would come too late to start the clip.
    /// </summary>
    private AudioSource Source(bool playOnAwake, bool loop = false, float volume = 1f)
        => new GameObject("speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = _music;
            s.PlayOnAwake = playOnAwake;
            s.Loop = loop;
            s.Volume = volume;
        });

    private NullVoice OnlyVoice()
    {
        // Voice numbers start at 1 on a new device, so once the count is known to be 1, that
        // number is the source's own voice.
        Assert.Equal(1, _device.OpenVoiceCount);
        return _device.Voice(1)!;
    }

    [Fact]
    public void A_source_that_plays_on_awake_reaches_the_device_with_its_clip_loop_and_volume()
    {
        var source = Source(playOnAwake: true, loop: true, volume: 0.4f);

        var voice = OnlyVoice();
        Assert.True(source.IsPlaying);
        Assert.Same(_music, voice.Clip);
        Assert.True(voice.Loop);
        Assert.Equal(0.4f, voice.Volume);
        Assert.Equal([_music], _device.PlayedClips);
    }

    [Fact]
    public void A_source_that_does_not_play_on_awake_stays_silent_until_asked()
    {
        var source = Source(playOnAwake: false);
        // Lets a few frames pass, so a start that was merely delayed would show as well.
        _host.StepFrames(3);
        Assert.False(source.IsPlaying);
        Assert.Empty(_device.PlayedClips);

        source.Play();

        Assert.True(source.IsPlaying);
        Assert.Same(_music, OnlyVoice().Clip);
    }

    [Fact]
    public void Pause_stop_disable_and_destroy_reach_the_voice()
    {
        var source = Source(playOnAwake: true);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(OnlyVoice().Paused);
        source.UnPause();
        Assert.True(source.IsPlaying);

        source.GameObject.SetActive(false);
        // A disabled source falls silent but keeps its voice open, which is why OnlyVoice still
        // finds it; only destroying the object brings the count to 0.
        Assert.False(OnlyVoice().Playing);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);

        EngineObject.Destroy(source.GameObject);
        Assert.Equal(0, _device.OpenVoiceCount);
    }

    /// <summary>
    /// Values outside the range go to the nearer end, 1.3 to 1 and -0.2 to 0. NaN compares false
    /// with everything, so a plain range comparison would let it through; it must become 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.3f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_stays_within_zero_and_one_on_the_source_and_the_voice(float set, float expected)
    {
        var source = Source(playOnAwake: true);

        source.Volume = set;

        Assert.Equal(expected, source.Volume);
        Assert.Equal(expected, OnlyVoice().Volume);
    }

    [Fact]
    public void A_clip_runs_out_unless_it_loops()
    {
        _device.SetClipLength(_music, 1f);
        var once = Source(playOnAwake: true);
        var looping = Source(playOnAwake: true, loop: true);

        // The 70 frames together must outlast the clip's one second, or the source that plays once
        // would still be running.
        _host.StepFrames(70);

        Assert.False(once.IsPlaying);
        Assert.True(looping.IsPlaying);
    }

    [Fact]
    public void A_one_shot_plays_beside_the_clip_without_replacing_it()
    {
        var source = Source(playOnAwake: true, volume: 0.5f);

        source.PlayOneShot(_click);

        Assert.True(source.IsPlaying);
        // The one-shot opens no lasting voice of its own: the open count is still 1, and only the
        // list of played clips shows it.
        Assert.Same(_music, OnlyVoice().Clip);
        Assert.Equal([_music, _click], _device.PlayedClips);
    }

    [Fact]
    public void A_runtime_without_sound_set_up_gets_a_silent_device()
    {
        // Created after the host of the test class, so this runtime is the current one when the
        // game object is made. No device is added to it.
        var bare = new HeadlessHost();
        var source = new GameObject("speaker").AddComponent<AudioSource>(s => s.Clip = _click);

        Assert.True(source.IsPlaying);
        Assert.IsType<NullAudioDevice>(bare.Runtime.GetSystem<AudioSystem>()!.Device);
    }
}
