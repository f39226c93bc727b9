/*
 * Opens one quiz challenge on the running game, taps an answer row and checks what the hint label
 * and the why reader then show. The constructor loads scene 0 and steps two frames, and Open then
 * runs the challenge and waits for its timer, so the tests look up the hint, the rows and the
 * reader only after Open has returned. In this challenge row 0 is a wrong answer and row 1 the
 * right one, which the IsCorrect checks confirm.
 */
using Quillmoor.Audio.UI;
using Quillmoor.Challenges;
using Quillmoor.Challenges.UI;
using Quillmoor.Content;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Utilities;
using QuizRow = Quillmoor.Challenges.QuizzChallenge.UI.AlternativeUI;

namespace Quillmoor.Game.Tests.Screens;

/// <summary>The shipped question screens say, and read, why the right answer is right once a child has got it wrong.</summary>
public sealed class ChallengeWhyTests : GameTest
{
    public ChallengeWhyTests()
        : base((runtime, clock) => GameComposition.Compose(runtime, "http://contest/api/", clock))
    {
        Host.Runtime.Scenes.LoadScene(0);
        Host.StepFrames(2);
    }

    /// <summary>
    /// Fails the test unless the challenge gets its timer within five seconds. CurrentChallenge is
    /// read straight after RunChallenge, so it must be set by the time that call returns.
    /// </summary>
    private Challenge Open(string name)
    {
        var challenges = Context.Get<ChallengesController>();
        challenges.RunChallenge(name);
        var challenge = challenges.CurrentChallenge!;
        Assert.True(Host.RunUntil(() => challenge.Timer is not null, TimeSpan.FromSeconds(5)));
        return challenge;
    }

    private static ChallengeWhyUI Why() => EngineObject.FindObjectsByType<ChallengeWhyUI>().Single(w => w.GameObject.ActiveInHierarchy);

    private static Label Hint() => EngineObject.FindObjectsByType<Label>().Single(l => l.Name == "Hint" && l.GameObject.ActiveInHierarchy);

    private static List<QuizRow> Rows() => [.. EngineObject.FindObjectsByType<QuizRow>().Where(r => r.GameObject.ActiveInHierarchy)];

    [Fact]
    public void A_wrong_answer_shows_and_reads_its_why()
    {
        var challenge = Open("ch_s2_ceu_planeta");
        // Kept as a string before the tap, because the explanation later takes the place of the
        // hint under the same label name.
        var hint = Hint().Text;
        var reader = Why()._reader!;
        Assert.False(reader.GameObject.ActiveSelf);

        Host.Tap(Rows()[0]);
        Host.StepFrames(2);

        Assert.False(challenge.IsCorrect);
        Assert.NotEqual("Por quê? Nós moramos no planeta Terra, o planeta azul.", hint);
        Assert.Equal("Por quê? Nós moramos no planeta Terra, o planeta azul.", Hint().Text);
        Assert.True(reader.GameObject.ActiveInHierarchy);
        Assert.Equal(challenge.Why, reader.Text);
        Assert.True(reader.IsReading);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_why_speaker_stands_clear_of_the_question_s_Ouvir_caption(bool largerText)
    {
        Context.Get<SettingsController>().SetLargerText(largerText);
        Open("ch_s2_ceu_planeta");
        Host.Tap(Rows()[0]);
        Host.StepSeconds(0.5f, 0.25f);
        var reader = Why()._reader!.GameObject.RectTransform!.WorldRect;
        var captions = Host.Runtime.Display.DrawList.Items.ToArray().Where(i => i.Kind == DrawKind.Text && i.Text == "Ouvir").ToList();
        var caption = Assert.Single(captions).Rect;
        // The glyphs fill the middle of the line's box.
        var glyphs = new Rect(caption.X, caption.Y + caption.Height * 0.2f, caption.Width, caption.Height * 0.6f);
        // A caption box 20 high at y 100 gives a glyph band from 104 to 116. Less than one square
        // unit of shared area passes, so a hairline contact at the edge does not fail the test.
        var overlap = DrawnFrame.Intersect(glyphs, reader);
        Assert.True(overlap.Width * overlap.Height < 1f, $"The why speaker {reader} covers the caption {glyphs}.");
    }

    [Fact]
    public void A_right_answer_keeps_the_hint()
    {
        var challenge = Open("ch_s2_ceu_planeta");
        var hint = Hint().Text;
        Host.Tap(Rows()[1]);
        Host.StepFrames(2);
        Assert.True(challenge.IsCorrect);
        Assert.Equal(hint, Hint().Text);
        Assert.False(Why()._reader!.GameObject.ActiveInHierarchy);
    }
}
