/*
 * Plays video through the real FFmpeg decoder on a host without a window, and checks the fallback
 * to a still picture when decoding cannot work. Two clocks matter: the decoder works in real time,
 * while the video's time moves by the frame lengths the test steps. The tests therefore wait with
 * frames of length zero until the decoder has caught up, and step longer frames to move the video
 * on. The constructor makes the clip and its still picture and registers their folder before a
 * test creates a player.
 */
using System.Diagnostics;

namespace Quillmoor.Engine.Tests.Audio;

/// <summary>Real frames from FFmpeg: a clip that is red for its first half second and blue after.</summary>
public sealed class VideoDecodingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quillmoor-video-").FullName;
    private readonly RecordingLoggerFactory _logs = new();
    private readonly HeadlessHost _host;

    public VideoDecodingTests()
    {
        // The host logs into _logs, where the fallback tests look for the message about the still
        // picture.
        _host = new HeadlessHost(_logs);
        MakeClip(Path.Combine(_folder, "clip.webm"));
        // The still shares the base name "clip" with the video, so one source name leads to both.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Audio", "still.png"), Path.Combine(_folder, "clip.png"));
        _host.Runtime.Resources.AddFolder(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Joins two generated colour sources of 32 × 18 pixels, each half a second at 10 frames a
    /// second: 5 red frames, then 5 blue, one second in all.
    /// </summary>
    private static void MakeClip(string path)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        foreach (var arg in new[] { "-loglevel", "error", "-f", "lavfi", "-i", "color=c=red:s=32x18:r=10:d=0.5", "-f", "lavfi", "-i", "color=c=blue:s=32x18:r=10:d=0.5",
                     "-filter_complex", "[0][1]concat=n=2:v=1", "-c:v", "libvpx-vp9", "-y", path })
            start.ArgumentList.Add(arg);
        using var ffmpeg = Process.Start(start)!;
        ffmpeg.WaitForExit();
        Assert.True(ffmpeg.ExitCode == 0, ffmpeg.StandardError.ReadToEnd());
    }

    /// <summary>
    /// Adds the video system with the given decoder and returns a player that has not started.
    /// Playing on awake is off so that the handlers are attached before the test calls Play, and
    /// the list records the events in order.
    /// </summary>
    private VideoPlayer Player(IVideoDecoder decoder, List<string> events)
    {
        _host.Runtime.AddSystem(new VideoSystem(decoder));
        var player = new GameObject("video").AddComponent<VideoPlayer>(v =>
        {
            v.Source = "clip";
            v.PlayOnAwake = false;
        });
        player.Prepared += _ => events.Add("prepared");
        player.Ended += _ => events.Add("ended");
        return player;
    }

    private static (byte R, byte G, byte B) Centre(Texture t)
    {
        // Pixels take 4 bytes each, row after row. For 32 × 18 the centre is row 9, column 16: (9
        // × 32 + 16) × 4 = 1216.
        var i = (t.Height / 2 * t.Width + t.Width / 2) * 4;
        return (t.Pixels![i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }

    /// <summary>
    /// The clip has a frame each 0.1 seconds, so the second case steps past several video frames at
    /// a time.
    /// </summary>
    [FfmpegTheory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void Frames_stream_into_the_picture_in_time_and_the_end_is_raised_once(float frame)
    {
        var events = new List<string>();
        var player = Player(new FfmpegVideoDecoder(), events);
        player.Play();
        // Zero-length frames let the decoder start in real time, for up to 20 seconds, while the
        // video stays at its beginning.
        Assert.True(_host.RunUntil(() => player.IsPrepared, TimeSpan.FromSeconds(20), frame: 0f));
        Assert.True(player.IsDecoding);
        // The texture is fetched once and watched from here on, so the test also requires later
        // frames to arrive in this same object.
        var picture = player.OutputTexture!;
        Assert.Equal((32, 18), (picture.Width, picture.Height));

        // The decoder runs ahead on its own; give it a moment without moving the video's clock.
        var red = WaitForColour(picture, c => c.R > 200 && c.B < 60, frame: 0f);
        Assert.True(red, "The first frames never turned the picture red.");
        // Moves the video to about 0.75 seconds, inside the blue half.
        _host.StepSeconds(0.75f, frame);
        var blue = WaitForColour(picture, c => c.B > 200 && c.R < 60, frame: 0f);
        Assert.True(blue, $"At {player.Time:0.00} s ({player.IsPlaying}) the picture is still {Centre(picture)} v{picture.Version}.");

        _host.StepSeconds(0.5f, frame);
        // The step before passed the end at one second; this further second would show a second
        // Ended event.
        _host.StepSeconds(1f, frame);
        Assert.Equal(["prepared", "ended"], events);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// Polls for up to 10 real seconds and returns false on timeout, leaving the caller to say what
    /// was expected. The wanted colours are loose ranges because lossy video does not keep exact
    /// values.
    /// </summary>
    private bool WaitForColour(Texture picture, Func<(byte R, byte G, byte B), bool> wanted, float frame)
    {
        var deadline = Environment.TickCount64 + 10_000;
        var version = -1;
        while (Environment.TickCount64 < deadline)
        {
            if (picture.Version != version && wanted(Centre(picture)))
                return true;
            // The sleep gives the decoder real time, and the step lets the runtime take over what
            // it has decoded.
            Thread.Sleep(10);
            _host.Step(frame);
        }
        return false;
    }

    /// <summary>
    /// This needs FFmpeg too, although its player cannot find it: the constructor makes the clip
    /// with it.
    /// </summary>
    [FfmpegFact]
    public void Without_the_decoder_program_the_still_picture_plays_for_the_authored_length_and_the_log_says_so_once()
    {
        var events = new List<string>();
        // No program exists at this path, so starting the decoder fails.
        var player = Player(new FfmpegVideoDecoder(Path.Combine(_folder, "no-ffmpeg-here")), events);
        // Without decoding, the player's own Length decides when it ends: 1 second, passed by the
        // 1.5 seconds stepped below.
        player.Length = 1;
        // A second player meets the same missing program, which is what gives the check for a
        // single log line its meaning.
        var second = new GameObject("video 2").AddComponent<VideoPlayer>(v => v.Source = "clip");
        player.Play();
        _host.StepSeconds(1.5f, 0.25f);

        Assert.False(player.IsDecoding);
        // The texture bears the name of the still picture.
        Assert.Equal("clip", player.OutputTexture!.Name);
        Assert.Equal(["prepared", "ended"], events);
        Assert.True(second.IsPrepared);
        Assert.Single(_logs.Lines, l => l.Message.Contains("still picture", StringComparison.Ordinal));
    }

    [FfmpegFact]
    public void A_broken_video_file_shows_its_still_picture_and_says_why()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_folder, "broken")).FullName;
        // The decoder program is present this time, and it is the content of the file that cannot
        // be played.
        File.WriteAllBytes(Path.Combine(folder, "torn.webm"), [0x1A, 0x45, 0xDF, 0xA3, 1, 2, 3, 4, 5, 6, 7, 8]);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Audio", "still.png"), Path.Combine(folder, "torn.png"));
        // The name "torn" keeps this pair apart from the sound clip, whose folder stays
        // registered.
        _host.Runtime.Resources.AddFolder(folder);
        _host.Runtime.AddSystem(new VideoSystem(new FfmpegVideoDecoder()));
        var events = new List<string>();
        var player = new GameObject("video").AddComponent<VideoPlayer>(v =>
        {
            v.Source = "torn";
            v.PlayOnAwake = false;
            v.Length = 0.5;
        });
        player.Prepared += _ => events.Add("prepared");
        player.Ended += _ => events.Add("ended");

        player.Play();
        // The player must still become prepared after the failure, so the wait is in real time
        // with the video's clock at rest.
        Assert.True(_host.RunUntil(() => player.IsPrepared, TimeSpan.FromSeconds(20), frame: 0f));
        _host.StepSeconds(1f, 0.25f);

        Assert.Equal("torn", player.OutputTexture!.Name);
        Assert.Equal(["prepared", "ended"], events);
        // The log line has to name the video as well as the fallback, so a maintainer can tell
        // which file is broken.
        Assert.Contains(_logs.Lines, l => l.Message.Contains("\"torn\"", StringComparison.Ordinal) && l.Message.Contains("still picture", StringComparison.Ordinal));
    }
}
