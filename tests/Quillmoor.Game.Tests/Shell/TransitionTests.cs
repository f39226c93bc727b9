/*
 * Checks the wipe that hides a scene change, and the loader and animation hooks around it.
 * SceneTransition drives the Amount of a ScreenTransition on the camera, where 0 shows the picture
 * and 1 covers it, and raises hooks at the start and end of each direction. The usual path is to
 * wipe out, load the next scene from the out-end hook, open that scene covered and wipe in. Tests
 * move time by stepping the host and record hooks in _events; some repeat with 1/60 s and 0.25 s
 * frames, so results must not depend on frame length.
 */
using Quillmoor.Engine;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Games;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.Shell;

public sealed class TransitionTests : GameTest
{
    private readonly List<string> _events = new();

    /// <summary>
    /// Builds a camera with its effect and a transition wired to both. A startAmount of 1 makes a
    /// scene that opens covered.
    /// </summary>
    private SceneTransition Transition(float duration = 1f, float delay = 0f, float startAmount = 0f)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var effect = camera.GameObject.AddComponent<ScreenTransition>(t => t.Amount = startAmount);
        return new GameObject("Transition").AddComponent<SceneTransition>(t =>
        {
            t._camera = camera;
            t._transitionEffect = effect;
            t._duration = duration;
            t._delay = delay;
            t._transition = TransitionMasks.Diamond;
        });
    }

    /// <summary>
    /// Looks the camera up on each call, so after a scene change it reads the new scene's effect
    /// and not the one that was unloaded.
    /// </summary>
    private static ScreenTransition Effect() => Camera.Main!.GetComponent<ScreenTransition>()!;

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void The_screen_is_covered_before_the_scene_changes_and_uncovered_after(float frame)
    {
        var scenes = Host.Runtime.Scenes;
        // Starts at -1, a value the wipe does not produce, so a hook that never fired cannot pass
        // for a covered or clear screen.
        float amountAtLoad = -1;
        scenes.Register(0, "from", _ =>
        {
            var t = Transition();
            t._onTransitionOutEnd.AddListener(() =>
            {
                // Read before the load is requested, because the old scene's camera goes away with
                // its scene.
                amountAtLoad = Effect().Amount;
                Scenes.LoadSceneAsync("to");
            });
        });
        scenes.Register(1, "to", _ =>
        {
            var t = Transition(startAmount: 1f);
            t._onTransitionInStart.AddListener(() => _events.Add("in start"));
            t._onTransitionInEnd.AddListener(() => _events.Add("in end"));
            // SceneStart calls the method bound here by name, so the in wipe begins by itself once
            // the new scene starts.
            new GameObject("Start").AddComponent<SceneStart>(s => s._onSceneStart.Bind(t, nameof(SceneTransition.StartTransitionIn)));
        });
        scenes.LoadScene("from");
        Host.Step(frame);
        var from = scenes.ActiveScene;

        EngineObject.FindFirstObjectByType<SceneTransition>()!.StartTransitionOut();
        Host.StepSeconds(0.5f, frame);
        Assert.Same(from, scenes.ActiveScene);
        // Half of a one-second wipe should give about 0.5; the margin absorbs the frame on which
        // the wipe began.
        Assert.InRange(Effect().Amount, 0.3f, 0.7f);

        // Runs the remaining half second plus one frame, which gives the requested load time to
        // take effect.
        Host.StepSeconds(0.5f + frame, frame);
        Assert.Equal(1f, amountAtLoad);
        Assert.Equal("to", scenes.ActiveScene!.Name);
        // The new scene opens covered, so no frame shows it before the wipe uncovers it.
        Assert.True(Effect().Amount > 0.7f, $"amount {Effect().Amount}");

        Host.StepSeconds(1.25f, frame);
        Assert.Equal(0f, Effect().Amount);
        Assert.Equal(["in start", "in end"], _events);
    }

    [Fact]
    public void A_second_request_while_a_wipe_runs_is_ignored()
    {
        var t = Transition(duration: 1f);
        t._onTransitionOutStart.AddListener(() => _events.Add("out start"));
        t._onTransitionOutEnd.AddListener(() => _events.Add("out end"));
        Host.Step();

        t.StartTransitionOut();
        Host.StepSeconds(0.5f, 0.25f);
        // Asked for halfway through. A restart would record "out start" twice, and a queued
        // request would add a second pair.
        t.StartTransitionOut();
        Host.StepSeconds(0.75f, 0.25f);

        Assert.Equal(["out start", "out end"], _events);
    }

    [Fact]
    public void The_out_wipe_starts_after_its_delay_and_the_in_start_hook_follows_the_wipe_by_a_moment()
    {
        var t = Transition(duration: 0.5f, delay: 0.5f);
        t._onTransitionOutStart.AddListener(() => _events.Add("out start"));
        t._onTransitionInStart.AddListener(() => _events.Add("in start"));
        Host.Step();

        t.StartTransitionOut();
        // At 0.25 s the 0.5 s delay is still running, so neither the hook nor the amount has
        // moved.
        Host.StepSeconds(0.25f, 0.25f);
        Assert.Empty(_events);
        Assert.Equal(0f, Effect().Amount);
        // At 1.25 s in total, the 0.5 s delay and the 0.5 s wipe are both over.
        Host.StepSeconds(1f, 0.25f);
        Assert.Equal(["out start"], _events);

        t._delay = 0f;
        t.StartTransitionIn();
        // The in-start hook does not fire inside the call; it arrives within the next four frames,
        // about 0.07 s.
        Assert.Equal(["out start"], _events);
        Host.StepFrames(4, 1f / 60f);
        Assert.Equal(["out start", "in start"], _events);
    }

    [Fact]
    public void Without_a_camera_nothing_happens_and_reset_shows_the_picture()
    {
        // Given neither camera nor effect, so the out wipe cannot run and its end hook must stay
        // silent even after 1.5 s.
        var t = new GameObject("Bare").AddComponent<SceneTransition>(s => s._onTransitionOutEnd.AddListener(() => _events.Add("end")));
        t.StartTransitionOut();
        Host.StepSeconds(1.5f, 0.25f);
        Assert.Empty(_events);

        var covered = Transition(startAmount: 1f);
        covered.Reset();
        Assert.Equal(0f, Effect().Amount);
    }

    [Fact]
    public void Animation_events_fire_only_for_their_own_text()
    {
        var observer = new GameObject("Observer").AddComponent<AnimatorEventObserver>(o =>
        {
            o._parameter = "pulo";
            o._onEventFired.AddListener(() => _events.Add("fired"));
        });
        // The match is exact: a capital letter or a trailing space makes it a different event.
        observer.EventObserver("Pulo");
        observer.EventObserver("pulo ");
        observer.EventObserver("pulo");
        Assert.Equal(["fired"], _events);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void A_loader_with_a_transition_covers_first_and_a_double_tap_loads_once(float frame)
    {
        var scenes = Host.Runtime.Scenes;
        var loads = 0;
        scenes.Register(0, "from", _ => { });
        scenes.Register(1, "to", _ => loads++);
        scenes.LoadScene("from");
        var t = Transition(duration: 0.5f);
        var loader = new GameObject("Loader").AddComponent<SceneLoader>(l => l._transition = t);
        Host.Step(frame);

        loader.LoadSceneAsync("to");
        // The second tap lands while the wipe started by the first is still covering the screen.
        loader.LoadSceneAsync("to");
        // Halfway through the 0.5 s wipe the load must still be waiting; at 0.75 s it has happened
        // exactly once.
        Host.StepSeconds(0.25f, frame);
        Assert.Equal(0, loads);
        Host.StepSeconds(0.5f, frame);

        Assert.Equal(1, loads);
        Assert.Equal("to", scenes.ActiveScene!.Name);
    }

    [Fact]
    public void A_loader_without_a_working_wipe_loads_at_once_rather_than_never()
    {
        var scenes = Host.Runtime.Scenes;
        scenes.Register(0, "from", _ => { });
        scenes.Register(1, "to", _ => { });
        scenes.LoadScene("from");
        // This transition has no camera and would never report its end, so a loader that waited
        // for it would never load.
        var bare = new GameObject("Bare").AddComponent<SceneTransition>();
        var loader = new GameObject("Loader").AddComponent<SceneLoader>(l => l._transition = bare);
        Host.Step();

        // No frame is stepped after this call, so the scene must change before it returns.
        loader.LoadScene("to");

        Assert.Equal("to", scenes.ActiveScene!.Name);
    }
}
