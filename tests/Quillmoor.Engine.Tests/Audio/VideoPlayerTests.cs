/*
 * Checks how a VideoPlayer prepares, plays, pauses, loops and reports its events, by stepping a
 * HeadlessHost frame by frame. The constructor puts a picture named intro into the host's
 * resources, and Player builds a one-second component whose Prepared and Ended events append to
 * _events. Tests compare that list with the expected one, so it shows both the order of events and
 * how often they came.
 */
namespace Quillmoor.Engine.Tests.Audio;

public sealed class VideoPlayerTests
{
    private readonly HeadlessHost _host = new();
    private readonly Texture _poster = Texture.FromPixels("intro", 1, 1, new byte[4]);
    private readonly List<string> _events = new();

    public VideoPlayerTests() => _host.Runtime.Resources.Add("intro", _poster);

    private VideoPlayer Player(bool playOnAwake = false, bool loop = false)
    {
        // Set inside the callback, the values are in place before the component wakes, which
        // PlayOnAwake depends on.
        var player = new GameObject("video").AddComponent<VideoPlayer>(v =>
        {
            v.Source = "videos/intro.mp4";
            v.PlayOnAwake = playOnAwake;
            v.IsLooping = loop;
            v.Length = 1.0;
        });
        player.Prepared += _ => _events.Add("prepared");
        player.Ended += _ => _events.Add("ended");
        return player;
    }

    [Fact]
    public void Preparing_completes_on_a_later_frame_and_shows_the_picture_named_like_the_source()
    {
        var player = Player();
        player.Prepare();
        Assert.False(player.IsPrepared);
        Assert.Null(player.OutputTexture);

        _host.Step();

        Assert.True(player.IsPrepared);
        Assert.Same(_poster, player.OutputTexture);
        Assert.Equal(["prepared"], _events);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Playing_an_unprepared_video_prepares_it_then_plays_and_ends_once_after_its_length()
    {
        var player = Player();
        player.Play();
        _host.Step(0.1f);
        Assert.Equal(["prepared"], _events);
        Assert.True(player.IsPlaying);

        // Nine frames add at most 0.9 s, short of the 1.0 s length; the next five pass it, and the
        // single ended entry shows that later frames don't report it again.
        _host.StepFrames(9, 0.1f);
        Assert.Equal(["prepared"], _events);
        _host.StepFrames(5, 0.1f);

        Assert.Equal(["prepared", "ended"], _events);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_time_and_stop_returns_to_the_start_still_prepared()
    {
        var player = Player(playOnAwake: true);
        _host.StepFrames(4, 0.1f);
        player.Pause();
        var held = player.Time;
        // Two seconds is twice the length, so a clock still running would have ended the video
        // here.
        _host.StepFrames(20, 0.1f);

        Assert.Equal(held, player.Time);
        Assert.DoesNotContain("ended", _events);

        player.Stop();
        Assert.Equal(0, player.Time);
        Assert.True(player.IsPrepared);
    }

    [Fact]
    public void A_looping_video_ends_at_each_loop_point_and_goes_on()
    {
        var player = Player(playOnAwake: true, loop: true);

        // 26 frames make 2.6 s: the loop points at 1 s and 2 s fall inside, the one at 3 s
        // doesn't, hence two ended entries.
        _host.StepFrames(26, 0.1f);

        Assert.Equal(["prepared", "ended", "ended"], _events);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Changing_the_source_makes_the_video_unprepared()
    {
        var player = Player();
        player.Prepare();
        _host.Step();

        player.Source = "outro";

        Assert.False(player.IsPrepared);
        Assert.Null(player.OutputTexture);
    }

    /// <summary>
    /// Both kinds of slash separate parts, and a query such as ?v=2 goes together with the
    /// extension.
    /// </summary>
    [Theory]
    [InlineData("intro", "intro")]
    [InlineData("videos/intro.mp4", "intro")]
    [InlineData("https://example.org/media/intro.webm?v=2", "intro")]
    [InlineData("C:\\clips\\intro.mp4", "intro")]
    public void The_picture_name_is_the_last_part_of_the_source_without_extension(string source, string name)
        => Assert.Equal(name, VideoPlayer.PictureName(source));
}
