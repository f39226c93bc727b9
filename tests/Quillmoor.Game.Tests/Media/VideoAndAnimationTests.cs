/*
 * Checks video playback and interface animation by stepping the host and reading an ordered list
 * of event names. The video tests use VideoScreen, which puts player, controller and display on
 * one object, and the animation tests attach a UiAnimator to an image and describe its steps in
 * code. Tests that run with both a short and a quarter-second frame must give the same events for
 * each, so a long frame may neither skip nor repeat one.
 */
using System.Numerics;
using Quillmoor.EAD.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Video;
using Quillmoor.Video.UI;

namespace Quillmoor.Game.Tests.Media;

public sealed class VideoAndAnimationTests : GameTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list starts out empty.
    /// </summary>
    private readonly List<string> _events = new();
    private readonly Texture _still = Texture.FromPixels("intro", 1, 1, [10, 20, 30, 255]);

    /// <summary>
    /// The still is stored under the same name as the video's Source, which lets a test check that
    /// this very texture is on the screen.
    /// </summary>
    public VideoAndAnimationTests() => Host.Runtime.Resources.Add("intro", _still);

    private (VideoPlayerController Controller, RawImage Screen) VideoScreen()
    {
        var canvas = UiFactory.CreateCanvas().Transform;
        var holder = GameObject.CreateUI("Video", canvas);
        holder.AddComponent<VideoPlayer>(v =>
        {
            v.Source = "intro";
            v.Length = 1;
        });
        // The player is added before the controller, and the controller and the RawImage before
        // the VideoUI that links them.
        var controller = holder.AddComponent<VideoPlayerController>(c =>
        {
            c._onPrepared.AddListener(() => _events.Add("prepared"));
            c._onEndReached.AddListener(() => _events.Add("ended"));
        });
        var screen = holder.AddComponent<RawImage>();
        holder.AddComponent<VideoUI>(u => u._videoPlayerController = controller);
        return (controller, screen);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void Playing_an_unprepared_video_announces_it_ready_once_shows_it_then_ends_once(float frame)
    {
        var (controller, screen) = VideoScreen();
        Host.Step(frame);
        Assert.False(controller.VideoPlayer!.IsPlaying);

        controller.Play();
        Host.Step(frame);
        Assert.Equal(["prepared"], _events);
        Assert.Same(_still, screen.Texture);
        Assert.True(controller.VideoPlayer.IsPlaying);

        // Two seconds are more than the length of 1, so the video ends here and a second "ended"
        // would show up in the list.
        Host.StepSeconds(2f, frame);
        Assert.Equal(["prepared", "ended"], _events);

        // After the end, Play starts another run without a new "prepared", and half a second is
        // too short to end it. Stop and Play then start afresh, and 1.5 seconds are enough for the
        // second "ended".
        controller.Play();
        Host.StepSeconds(0.5f, frame);
        Assert.Equal(["prepared", "ended"], _events);
        controller.Stop();
        controller.Play();
        Host.StepSeconds(1.5f, frame);
        Assert.Equal(["prepared", "ended", "ended"], _events);
    }

    [Fact]
    public void A_prepared_video_plays_without_announcing_it_again()
    {
        var (controller, _) = VideoScreen();
        // Preparing alone announces the video but does not start it, so the later Play has nothing
        // left to announce.
        controller.Prepare();
        Host.Step();
        Assert.Equal(["prepared"], _events);
        Assert.False(controller.VideoPlayer!.IsPlaying);

        controller.Play();
        Host.Step();
        Assert.Equal(["prepared"], _events);
        Assert.True(controller.VideoPlayer.IsPlaying);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void Intro_loop_and_outro_run_their_authored_steps_in_real_time(float frame)
    {
        var canvas = UiFactory.CreateCanvas().Transform;
        var card = UiFactory.CreateImage(canvas, "Card", new Vector2(200, 100), Color.White);
        card.RectTransform.AnchoredPosition = new Vector2(0, 50);
        var animator = card.GameObject.AddComponent<UiAnimator>(a =>
        {
            // The two intro steps run side by side, so the intro lasts 0.5 seconds and not 1; it
            // could not have ended after 0.75 otherwise.
            a.Intro.Add(new UiAnimationStep(UiAnimatedProperty.Alpha, 0f, 1f, 0.5f));
            a.Intro.Add(new UiAnimationStep(UiAnimatedProperty.OffsetY, -100f, 0f, 0.5f));
            a.Loop.Add(new UiAnimationStep(UiAnimatedProperty.Scale, 1f, 1.1f, 1f, Ease: Ease.Linear));
            a.Outro.Add(new UiAnimationStep(UiAnimatedProperty.Alpha, 1f, 0f, 0.5f));
            a.OnIntroEnded.AddListener(() => _events.Add("intro"));
            a.OnOutroEnded.AddListener(() => _events.Add("outro"));
        });
        var controller = card.GameObject.AddComponent<AnimationController>();
        // With the time scale at 0, the animation can only move on if it follows real time.
        Host.Runtime.Clock.TimeScale = 0f;

        controller.PlayAnimationIn();
        // The offset is added to the card's own place: 50 - 100 = -50. It applies as soon as the
        // intro is started, without a frame in between, so the card is not seen at its resting
        // place first.
        Assert.Equal(new Vector2(0, -50), card.RectTransform.AnchoredPosition);
        Host.StepSeconds(0.75f, frame);
        Assert.Equal(["intro"], _events);
        Assert.Equal(1f, card.GetComponent<DisplayGroup>()!.Alpha);
        Assert.Equal(new Vector2(0, 50), card.RectTransform.AnchoredPosition);
        // The loop takes over by itself once the intro has ended, whereas after the outro nothing
        // plays.
        Assert.Equal(UiAnimator.Sequence.Loop, animator.Playing);

        controller.PlayAnimationOut();
        Host.StepSeconds(0.75f, frame);
        Assert.Equal(["intro", "outro"], _events);
        Assert.Equal(0f, card.GetComponent<DisplayGroup>()!.Alpha);
        Assert.Equal(UiAnimator.Sequence.None, animator.Playing);
    }

    [Fact]
    public void Steps_of_one_property_take_turns_in_a_loop()
    {
        var canvas = UiFactory.CreateCanvas().Transform;
        var button = UiFactory.CreateImage(canvas, "Speaker", new Vector2(64, 64), Color.White);
        var animator = button.GameObject.AddComponent<UiAnimator>(a =>
        {
            a.Loop.Add(new UiAnimationStep(UiAnimatedProperty.Scale, 1f, 2f, 1f, Ease: Ease.Linear));
            // The delay makes this step wait for the first one. Were its starting value of 2
            // applied earlier, the check at 0.5 seconds would read 2 and not 1.5.
            a.Loop.Add(new UiAnimationStep(UiAnimatedProperty.Scale, 2f, 1f, 1f, Delay: 1f, Ease: Ease.Linear));
        });
        animator.PlayLoop();

        Host.StepSeconds(0.5f, 0.25f);
        Assert.Equal(1.5f, button.RectTransform.LocalScale.X, 3);
        Host.StepSeconds(1f, 0.25f);
        Assert.Equal(1.5f, button.RectTransform.LocalScale.X, 3);
        // The time is now 2.25 seconds; one pass lasts 2, so the loop is 0.25 into its second pass
        // and the scale is 1.25.
        Host.StepSeconds(0.75f, 0.25f);
        Assert.Equal(1.25f, button.RectTransform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void Animation_events_reach_the_observer_of_their_text_once_per_pass(float frame)
    {
        var canvas = UiFactory.CreateCanvas().Transform;
        var star = UiFactory.CreateImage(canvas, "Star", new Vector2(64, 64), Color.White);
        var observer = star.GameObject.AddComponent<Quillmoor.Games.AnimatorEventObserver>(o =>
        {
            // The observer reacts to this text alone, while the plain listener below notes all
            // events with a prefix, so the two can be counted apart.
            o._parameter = "brilho";
            o._onEventFired.AddListener(() => _events.Add("brilho"));
        });
        var animator = star.GameObject.AddComponent<UiAnimator>(a =>
        {
            a.LoopEvents.Add(new UiAnimationEvent(0f, "começo"));
            a.LoopEvents.Add(new UiAnimationEvent(0.5f, "brilho"));
            a.LoopEvents.Add(new UiAnimationEvent(1f, "fim"));
            a.OnAnimationEvent.BindWithArgument(observer, nameof(Quillmoor.Games.AnimatorEventObserver.EventObserver));
            a.OnAnimationEvent.AddListener(t => _events.Add("evento " + t));
        });

        animator.PlayLoop();
        // A pass lasts one second, so "brilho" falls at 0.5 and 1.5 and "fim" at 1 and 2.
        Host.StepSeconds(2.1f, frame);

        Assert.Equal(2, _events.Count(e => e == "brilho"));
        Assert.Equal(2, _events.Count(e => e == "evento fim"));
        // The third pass begins at about 2 seconds, close to the end of the run, so its opening
        // event may or may not be included.
        Assert.InRange(_events.Count(e => e == "evento começo"), 2, 3);
    }
}
