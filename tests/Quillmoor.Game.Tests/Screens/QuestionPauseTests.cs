/*
 * Runs questions in a composed game on a test host and checks what happens when one is left
 * halfway. Every test begins with Open, which starts a challenge by name and returns once its
 * clock exists. PressSair then asks to leave by button or by Esc, and Shown and Asking read back
 * what a player would see. Time moves only when the host is stepped, so each wait is an explicit
 * step.
 */
using Quillmoor.Challenges;
using Quillmoor.Challenges.UI;
using Quillmoor.Content;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;

namespace Quillmoor.Game.Tests.Screens;

/// <summary>
/// A question can be left like a game: "Sair" or Esc stops its clock under "Sair do desafio?", "Continuar" (or
/// Esc) lets it run on, "Sair" closes it unanswered with nothing judged or reported.
/// </summary>
public sealed class QuestionPauseTests : GameTest
{
    public QuestionPauseTests()
        : base((runtime, clock) => GameComposition.Compose(runtime, "http://contest/api/", clock))
    {
        Host.Runtime.Scenes.LoadScene(0);
        Host.StepFrames(2);
    }

    private ChallengesController Challenges => Context.Get<ChallengesController>();

    private static Button? Shown(string name) => EngineObject.FindObjectsByType<Button>().FirstOrDefault(b => b.Name == name && b.GameObject.ActiveInHierarchy);

    /// <summary>
    /// The label must be active and also more than half opaque, so a dialog that is still fading
    /// out counts as gone.
    /// </summary>
    private static bool Asking() => EngineObject.FindObjectsByType<Label>().Any(l => l.Text == "Sair do desafio?" && l.GameObject.ActiveInHierarchy && Quillmoor.Engine.UI.DisplayGroup.EffectiveAlpha(l.Transform) > 0.5f);

    /// <summary>
    /// CurrentChallenge is read straight after RunChallenge, but its timer comes later, so the host
    /// runs for up to five seconds until there is one.
    /// </summary>
    private Challenge Open(string name)
    {
        Challenges.RunChallenge(name);
        var challenge = Challenges.CurrentChallenge!;
        Assert.True(Host.RunUntil(() => challenge.Timer is not null, TimeSpan.FromSeconds(5)));
        return challenge;
    }

    private void PressSair(bool escape)
    {
        if (escape)
            Host.PressKey(Key.Escape);
        else
            Host.Tap(Shown("Sair do desafio")!);
        Host.StepSeconds(0.5f, 0.25f);
    }

    [Theory]
    [InlineData("ch_s2_ceu_planeta", false, 1f / 60f)]
    [InlineData("ch_s1_bichos_agua", true, 0.25f)]
    [InlineData("ch_reorder_historia", true, 1f / 60f)]
    [InlineData("ch_completesentence_frase", false, 0.25f)]
    public void The_clock_stops_under_the_question_s_pause_and_runs_on_after_continuar(string name, bool escape, float frame)
    {
        var challenge = Open(name);
        Host.StepSeconds(1f, frame);
        PressSair(escape);
        Assert.True(Asking(), "No \"Sair do desafio?\" after " + (escape ? "Esc" : "Sair"));
        var stopped = challenge.Timer!.Remaining;
        // Steps further than the question's whole time: a clock still running would have ended the
        // challenge, and the exact comparison below allows no drift.
        Host.StepSeconds(challenge.Time + 5f, frame);
        Assert.Equal(stopped, challenge.Timer.Remaining);
        Assert.True(Challenges.InChallenge);

        if (escape)
            Host.PressKey(Key.Escape);
        else
            Host.Tap(Shown("Continuar o desafio")!);
        Host.StepSeconds(1f, frame);
        Assert.False(Asking());
        // One second has run since the pause, give or take two frames: with frames of 0.25 and a
        // stop at 20, anything from 18.5 to 19.5 passes.
        Assert.InRange(challenge.Timer.Remaining, stopped - 1f - 2 * frame, stopped - 1f + 2 * frame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sair_closes_the_question_unanswered_and_nothing_is_judged_or_kept(bool escape)
    {
        var challenge = Open("ch_s2_ceu_planeta");
        // Keeps the order and number of the events, so a second "quit" or a stray "finished" fails
        // the comparison.
        var told = new List<string>();
        Challenges.OnChallengeFinished.AddListener(() => told.Add("finished"));
        Challenges.OnChallengeQuit.AddListener(() => told.Add("quit"));
        PressSair(escape);
        Host.Tap(Shown("Sair")!);
        Host.StepSeconds(1.5f, 0.25f);

        Assert.Equal(["quit"], told);
        Assert.False(Challenges.InChallenge);
        Assert.Empty(EngineObject.FindObjectsByType<ChallengeUI>());
        Assert.Equal(0, Context.Get<Quillmoor.Contest.GameController>().PendingResults.Count);
        // Goes past the question's full time once more, because a clock left behind would only
        // report then.
        Host.StepSeconds(challenge.Time + 1f, 0.25f);
        Assert.Equal(["quit"], told);
    }

    [Fact]
    public void Once_answered_the_question_offers_no_pause()
    {
        Open("ch_s2_ceu_planeta");
        // Return submits the question as it stands; after that neither the button nor Esc may
        // bring the dialog up.
        Host.PressKey(Key.Return);
        Host.StepSeconds(0.5f, 0.25f);
        Assert.False(Challenges.InChallenge);
        Assert.Null(Shown("Sair do desafio"));
        Host.PressKey(Key.Escape);
        Host.StepSeconds(0.5f, 0.25f);
        Assert.False(Asking());
    }
}
