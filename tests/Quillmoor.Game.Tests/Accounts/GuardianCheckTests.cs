/*
 * Checks the question put to a guardian before a sensitive action: a four-digit number written out
 * in Portuguese words, to be typed back in digits. Check builds the panel, labels and input field
 * by hand and records which actions pass. Ask opens the panel for one named action, Confirm
 * compares the typed text with Expected, and Cancel closes the panel without running the action.
 * The number's wording is tested separately through NumberWords.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Games.UI;
using Quillmoor.UI;
using Quillmoor.UserManagement.UI;

namespace Quillmoor.Game.Tests.Accounts;

public sealed class GuardianCheckTests : GameTest
{
    /// <summary>
    /// The rows cover where "e" follows "mil": before a rest below one hundred (1001) or an exact
    /// hundred (1100), but not in 1250. They also cover 1000 without a leading "um", and "cem" for
    /// exactly 100 against "cento" in 3116.
    /// </summary>
    [Theory]
    [InlineData(1000, "mil")]
    [InlineData(1001, "mil e um")]
    [InlineData(1100, "mil e cem")]
    [InlineData(1250, "mil duzentos e cinquenta")]
    [InlineData(2014, "dois mil e catorze")]
    [InlineData(7342, "sete mil trezentos e quarenta e dois")]
    [InlineData(9999, "nove mil novecentos e noventa e nove")]
    [InlineData(5100, "cinco mil e cem")]
    [InlineData(3116, "três mil cento e dezesseis")]
    public void Numbers_are_written_out_in_portuguese(int n, string words)
        => Assert.Equal(words, NumberWords.ToWords(n));

    private (GuardianCheckUI Check, InputField Answer, Label Question, Label Feedback, Panel Panel, List<string> Passed) Check()
    {
        var canvas = UiFactory.CreateCanvas().Transform;
        var root = GameObject.CreateUI("Check", canvas);
        root.AddComponent<DisplayGroup>();
        // The panel does not open by itself, so when it is on screen in a test, Ask has opened it.
        var panel = root.AddComponent<Panel>(p => p._autoOpen = Panel.Mode.None);
        var question = UiFactory.CreateLabel(root.Transform, "");
        var feedback = UiFactory.CreateLabel(root.Transform, "");
        var answer = UiFactory.CreateInputField(root.Transform, new Vector2(200, 50));
        var passed = new List<string>();
        var check = root.AddComponent<GuardianCheckUI>(g =>
        {
            g._panel = panel;
            g._question = question;
            g._answer = answer;
            g._feedback = feedback;
        });
        // Both actions write to the same list, so running the wrong one would show up as clearly
        // as running none.
        check.Action("logout").OnPassed.AddListener(() => passed.Add("logout"));
        check.Action("delete").OnPassed.AddListener(() => passed.Add("delete"));
        Host.Step();
        return (check, answer, question, feedback, panel, passed);
    }

    [Fact]
    public void Only_the_number_written_in_words_passes_and_only_the_asked_action_runs()
    {
        var (check, answer, question, feedback, panel, passed) = Check();
        check.Ask("logout");
        Assert.True(panel.OnScreen);
        Assert.InRange(check.Expected, 1000, 9999);
        Assert.EndsWith(NumberWords.ToWords(check.Expected), question.Text);
        // The digits must not appear in the question, or they could simply be copied into the
        // answer.
        Assert.DoesNotContain(check.Expected.ToString(System.Globalization.CultureInfo.InvariantCulture), question.Text);

        var first = check.Expected;
        // Either branch gives a number other than the expected one: 1000 gives 1001, and 9998
        // gives 9997.
        answer.Text = (first == 9998 ? 9997 : first + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        check.Confirm();
        Assert.Empty(passed);
        Assert.NotEqual("", feedback.Text);
        // A wrong answer leaves the panel open, shows feedback and clears the field for another
        // try.
        Assert.Equal("", answer.Text);
        Assert.True(panel.OnScreen);

        // Expected is read again and not taken from first, so this holds even if a wrong answer
        // brings a new number.
        answer.Text = check.Expected.ToString(System.Globalization.CultureInfo.InvariantCulture);
        check.Confirm();
        Assert.Equal(["logout"], passed);
        Assert.False(panel.OnScreen);

        // Confirming again without a new question does nothing.
        check.Confirm();
        Assert.Equal(["logout"], passed);
    }

    [Fact]
    public void Cancelling_runs_nothing_and_mashing_keys_does_not_pass()
    {
        var (check, answer, _, _, panel, passed) = Check();
        check.Ask("delete");
        foreach (var mash in new[] { "", "1111", "0000", "abcd", "12345" })
        {
            // 1111 lies in the range of possible numbers and could be the right answer, so it is
            // skipped in that case. Reading Expected on each pass keeps this correct if the number
            // changes between tries.
            if (mash == check.Expected.ToString(System.Globalization.CultureInfo.InvariantCulture))
                continue;
            answer.Text = mash;
            check.Confirm();
        }
        Assert.Empty(passed);
        check.Cancel();
        Assert.False(panel.OnScreen);
        // Even the right number runs nothing now, because cancelling has dropped the action that
        // was asked for.
        answer.Text = check.Expected.ToString(System.Globalization.CultureInfo.InvariantCulture);
        check.Confirm();
        Assert.Empty(passed);
    }
}
