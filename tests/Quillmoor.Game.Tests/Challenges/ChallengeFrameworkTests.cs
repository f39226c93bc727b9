/*
 * Plays challenges through simulated frames and checks how the score follows the clock, when the
 * finish events fire and how the challenge screen shares the queue with other panels. Start
 * registers a fixture challenge under one resource name and runs it through the controller
 * singleton, as RunChallenge finds challenges by name. The tests then advance time with Host.Step
 * or Host.StepSeconds and compare scores, label texts and lists filled by event listeners.
 * Listeners added after Start miss the start event, so a test that must hear it sets up its relay
 * first.
 */
using Quillmoor.Challenges;
using Quillmoor.Challenges.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Games.UI;

namespace Quillmoor.Game.Tests.Challenges;

public sealed class ChallengeFrameworkTests : GameTest
{
    private ChallengesController Challenges => ChallengesController.Instance;

    /// <summary>
    /// Each section is a pair: the percentage of the time still left at which it applies, and the
    /// score it then sets. With 60 seconds, (50, 80) sets the score to 80 once 30 seconds remain.
    /// The resource has to be added before RunChallenge, which looks it up by name.
    /// </summary>
    private AnswerChallenge Start(float time, float maximum, params (float, float)[] sections)
    {
        var challenge = ChallengeFixture.Make(time, maximum, sections);
        challenge._challengeUI = ChallengeFixture.Template(50f, 25f);
        Host.Runtime.Resources.Add("ch_test", challenge);
        Challenges.RunChallenge("ch_test");
        return challenge;
    }

    /// <summary>
    /// Inactive labels are skipped, and First throws when no active label has the name, so a
    /// missing label fails the test.
    /// </summary>
    private static string Text(string name) => EngineObject.FindObjectsByType<Label>().First(l => l.Name == name && l.GameObject.ActiveInHierarchy).Text;

    /// <summary>
    /// The same steps are expected at a sixtieth and at a quarter of a second per frame, so the
    /// result may not depend on the frame rate.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void Sections_lower_the_score_once_each_as_the_remaining_time_reaches_them(float frame)
    {
        var challenge = Start(60f, 100f, (50f, 80f), (25f, 40f));
        var steps = new List<string>();
        // The score is read at the moment of the event. The expected order, "80" before "section
        // 50", therefore fixes that the new score is in place before the section event is raised.
        challenge.OnScoreChanged.AddListener(() => steps.Add($"{challenge.Score}"));
        challenge.OnTimeSectionReached.AddListener(s => steps.Add($"section {s.Time}"));

        // After 29.9 of 60 seconds, 30.1 remain, about 50.2 percent, so section 50 has not yet
        // applied. The next 0.25 seconds take the clock below 30.
        Host.StepSeconds(29.9f, frame);
        Assert.Equal(100f, challenge.Score);
        Host.StepSeconds(0.25f, frame);
        Assert.Equal(80f, challenge.Score);
        // This brings the elapsed time to 44.65 seconds, leaving 15.35, or about 25.6 percent. The
        // half second after it crosses the 15 seconds of section 25.
        Host.StepSeconds(14.5f, frame);
        Assert.Equal(80f, challenge.Score);
        Host.StepSeconds(0.5f, frame);
        Assert.Equal(40f, challenge.Score);
        Assert.Equal(["80", "section 50", "40", "section 25"], steps);
        Assert.Equal("40", Text("Score"));
    }

    [Fact]
    public void The_end_is_reported_once_first_as_finished_then_as_correct_with_the_score()
    {
        var challenge = Start(60f, 100f, (50f, 80f), (25f, 40f));
        var heard = new List<string>();
        // InChallenge is read inside the listener, which shows that the controller has already
        // left the challenge when it announces the finish.
        Challenges.OnChallengeFinished.AddListener(() => heard.Add($"finished in={Challenges.InChallenge}"));
        Challenges.OnChallengeCorrectlyFinished.AddListener(score => heard.Add($"correct {score}"));
        Challenges.OnChallengeIncorrectFinished.AddListener(() => heard.Add("incorrect"));
        // Ten of 60 seconds remain, about 17 percent, so both sections have applied and the score
        // is 40.
        Host.StepSeconds(50f, 0.25f);

        challenge.Answer = true;
        challenge.FinishChallenge();
        challenge.FinishChallenge(); // a late tap

        Assert.Equal(["finished in=False", "correct 40"], heard);
        Assert.True(challenge.Timer!.IsCancelled);
        // Together with the first 50 seconds this passes the limit of 60, so a timer still running
        // would report a second finish by time out.
        Host.StepSeconds(15f, 0.25f);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void A_wrong_answer_is_reported_incorrect_while_the_score_keeps_its_time_share()
    {
        // Answer is not set, so finishing counts as wrong. With 29 of 60 seconds left, section 50
        // has applied and the score still reads 80.
        var challenge = Start(60f, 100f, (50f, 80f));
        var incorrect = 0;
        Challenges.OnChallengeIncorrectFinished.AddListener(() => incorrect++);
        Host.StepSeconds(31f, 0.25f);
        challenge.FinishChallenge();
        Assert.Equal((1, 80f, false), (incorrect, challenge.Score, challenge.IsCorrect));
    }

    [Fact]
    public void A_frame_that_jumps_two_thresholds_applies_the_first_listed_then_the_next_one_a_frame_later()
    {
        // The sections are deliberately listed smallest first. After 20 seconds, 40 remain and
        // neither applies; the single 30 second frame leaves 10, below both limits of 15 and 30.
        // One section is applied per frame in list order, so the score goes to 40 and then up to
        // 80.
        var challenge = Start(60f, 100f, (25f, 40f), (50f, 80f));
        Host.StepSeconds(20f, 0.25f);
        Host.Step(30f);
        Assert.Equal(40f, challenge.Score);
        Host.Step(0.01f);
        Assert.Equal(80f, challenge.Score);
    }

    [Fact]
    public void A_full_share_section_applies_in_the_first_frame()
    {
        // A share of 100 is met as soon as the clock is first compared, so the score is already 90
        // after one frame.
        var challenge = Start(60f, 100f, (100f, 90f));
        Host.Step(0.25f);
        Assert.Equal(90f, challenge.Score);
    }

    [Fact]
    public void A_zero_share_section_applies_only_in_the_last_frame_of_a_time_out()
    {
        var timedOut = Start(60f, 100f, (0f, 0f));
        timedOut.Answer = true;
        var finished = 0;
        Challenges.OnChallengeFinished.AddListener(() => finished++);
        // A quarter of a second remains, so the score is untouched. The next frame brings the
        // clock to zero, and that one frame must both apply the section and finish the challenge.
        Host.StepSeconds(59.75f, 0.25f);
        Assert.Equal((100f, 0), (timedOut.Score, finished));
        Host.Step(0.25f);
        Assert.Equal((0f, 1), (timedOut.Score, finished));
        Assert.False(Challenges.InChallenge);

        // Finishing by hand before the limit ends the run short of zero, so the full score stays.
        var answered = Start(60f, 100f, (0f, 0f));
        Host.StepSeconds(59f, 0.25f);
        answered.FinishChallenge();
        Assert.Equal(100f, answered.Score);
    }

    [Fact]
    public void Running_again_resets_the_answer_score_and_sections()
    {
        var challenge = Start(60f, 100f, (50f, 80f));
        challenge.Answer = true;
        Host.StepSeconds(31f, 0.25f);
        challenge.FinishChallenge();
        Assert.True(challenge.IsCorrect);
        // An open screen holds the queue and a challenge's clock starts when its screen opens, so
        // the first screen is closed before the second run.
        challenge.ChallengeUI!.Close();

        Challenges.RunChallenge("ch_test");
        // The same challenge object is used for both runs, as its start count of 2 shows. Answer,
        // score and applied sections must therefore be reset on start, or the first run would leak
        // into the second.
        Assert.Equal((false, 100f, 2), (challenge.IsCorrect, challenge.Score, challenge.Starts));
        Assert.True(Challenges.InChallenge);
        Host.StepSeconds(31f, 0.25f);
        Assert.Equal(80f, challenge.Score);
    }

    [Fact]
    public void Empty_or_unknown_names_start_nothing_and_keep_the_current_challenge()
    {
        var challenge = Start(60f, 100f);
        // Counting begins after the first start, so the expected number is 0 and not 1.
        var started = 0;
        Challenges.OnChallengeStarted.AddListener(() => started++);
        Challenges.RunChallenge("");
        Challenges.RunChallenge("ch_missing");
        Assert.Equal(0, started);
        Assert.Same(challenge, Challenges.CurrentChallenge);
    }

    [Fact]
    public void A_disabled_listener_does_not_relay_the_result()
    {
        var heard = new List<string>();
        var relay = new GameObject("Relay").AddComponent<ChallengesListener>();
        var sink = new GameObject("Sink").AddComponent<Sink>();
        // The relay is bound before Start so that it hears the start event as well as the result.
        relay._onChallengeStarted.Bind(sink, nameof(Sink.Started));
        relay._onChallengeCorrectlyFinished.BindWithArgument(sink, nameof(Sink.Correct));
        var challenge = Start(60f, 100f);
        challenge.Answer = true;
        challenge.FinishChallenge();
        Assert.Equal(["started", "correct 100"], sink.Heard);

        // A relay still listening would add "started" and "correct 100" again, giving 4 entries.
        relay.Enabled = false;
        Challenges.RunChallenge("ch_test");
        challenge.Answer = true;
        challenge.FinishChallenge();
        Assert.Equal(2, sink.Heard.Count);
    }

    /// <summary>
    /// Receives the relayed events. Its methods are bound by name, with the score passed on as the
    /// argument to Correct.
    /// </summary>
    private sealed class Sink : Component
    {
        public readonly List<string> Heard = new();
        public void Started() => Heard.Add("started");
        public void Correct(float score) => Heard.Add($"correct {score}");
    }

    [Fact]
    public void The_screen_waits_behind_an_open_pop_up_and_its_clock_starts_only_when_it_opens()
    {
        var popup = GameObject.CreateUI("Popup");
        popup.AddComponent<DisplayGroup>();
        var panel = popup.AddComponent<Panel>();
        // The pop-up goes through the queue, so the challenge screen that follows has to wait for
        // it.
        panel.OpenEnqueued();

        var challenge = Start(10f, 100f);
        Host.StepSeconds(3f, 0.25f);
        Assert.False(challenge.ChallengeUI!.OnScreen);
        // No timer exists while the screen waits, so the 3 seconds just stepped cost the player
        // nothing.
        Assert.Null(challenge.Timer);

        // Closing the pop-up brings the challenge screen up at once, with no frame in between.
        panel.Close();
        Assert.True(challenge.ChallengeUI.OnScreen);
        // Of the 10 seconds, a quarter remains here. Had the waiting time counted, the challenge
        // would have ended already.
        Host.StepSeconds(9.75f, 0.25f);
        Assert.True(Challenges.InChallenge);
        Host.Step(0.25f);
        Assert.False(Challenges.InChallenge);
    }

    [Fact]
    public void Closing_the_screen_raises_its_close_hook_destroys_it_and_lets_the_queue_move_on()
    {
        var challenge = Start(10f, 100f);
        var screen = challenge.ChallengeUI!;
        Assert.Equal("Quanto é 2 + 2?", Text("Question"));
        var closeHeard = 0;
        screen.OnClose.AddListener(() => closeHeard++);
        var next = GameObject.CreateUI("Next");
        next.AddComponent<DisplayGroup>();
        var waiting = next.AddComponent<Panel>();
        waiting.OpenEnqueued();
        challenge.FinishChallenge();

        screen.Close();
        // One frame passes before the checks, so they do not demand that the screen is destroyed
        // within Close itself.
        Host.Step();
        Assert.Equal(1, closeHeard);
        Assert.False(screen.IsAlive);
        Assert.True(waiting.OnScreen);
        // The challenge outlives its screen, so a listener left behind would keep calling into a
        // destroyed object.
        Assert.Equal(0, challenge.OnScoreChanged.ListenerCount);
    }
}
