/*
 * Runs shipped and hand-built challenges in a headless game and checks the verdict, the marks on
 * the rows, the score and the closing of the screen. Most tests start a question through Open,
 * which returns once its clock exists, then act with taps, keys or stepped time and read the
 * challenge object and the visible rows. Time moves only as the host is stepped, so a time-out is
 * reached by stepping past the question's limit. Challenges built in a test are added to the
 * runtime's resources under a name first, because Open runs them by name. One theory skips the
 * screen and calls the challenge directly.
 */
using Quillmoor.Challenges;
using Quillmoor.Challenges.MultipleChoiceChallenge;
using Quillmoor.Challenges.QuizzChallenge;
using Quillmoor.Challenges.TrueOrFalseChallenge;
using Quillmoor.Challenges.UI;
using Quillmoor.Content;
using Quillmoor.Content.Scenes.Challenges;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using QuizRow = Quillmoor.Challenges.QuizzChallenge.UI.AlternativeUI;
using ChoiceRow = Quillmoor.Challenges.MultipleChoiceChallenge.UI.AlternativeUI;

namespace Quillmoor.Game.Tests.Screens;

/// <summary>The shipped challenge screens and questions, answered with taps and keys.</summary>
public sealed class ChoiceChallengeScreenTests : GameTest
{
    public ChoiceChallengeScreenTests()
        : base((runtime, clock) => GameComposition.Compose(runtime, "http://contest/api/", clock))
    {
        // The scene must be loaded and stepped before a test asks for the controller or runs a
        // question.
        Host.Runtime.Scenes.LoadScene(0);
        Host.StepFrames(2);
    }

    private ChallengesController Challenges => Context.Get<ChallengesController>();

    /// <summary>Runs a question and steps until its screen has finished opening (its clock runs).</summary>
    private TChallenge Open<TChallenge>(string name) where TChallenge : Challenge
    {
        // The same challenge object can be run twice in one test and still holds the timer of its
        // first run. Remembering that timer lets the wait below tell the new run from the old one;
        // it is null when the question has not run yet.
        var earlier = (Host.Runtime.Resources.Load<Challenge>(name))?.Timer;
        Challenges.RunChallenge(name);
        var challenge = (TChallenge)Challenges.CurrentChallenge!;
        // A timer that differs from the earlier one means the opening is over and answers count.
        // The wait fails the test after five seconds.
        Assert.True(Host.RunUntil(() => challenge.Timer is not null && challenge.Timer != earlier, TimeSpan.FromSeconds(5)));
        return challenge;
    }

    /// <summary>
    /// Tests index this list as the order of the answers on screen, so rows[1] is the second
    /// alternative. Inactive rows are dropped, which keeps hidden ones out of the counts.
    /// </summary>
    private static List<T> Rows<T>() where T : Component => EngineObject.FindObjectsByType<T>().Where(r => r.GameObject.ActiveInHierarchy).ToList();

    /// <summary>
    /// A mark is told by the name of its image, so renaming it in a screen makes the positive
    /// checks fail and the negated ones pass unnoticed.
    /// </summary>
    private static bool Shows(Component row, string mark) => row.GetComponentsInChildren<Image>().Any(i => i.Name == mark);

    private static string TextOn(Component row, int index = 0) => row.GetComponentsInChildren<Label>()[index].Text;

    [Fact]
    public void A_quiz_shows_lettered_answers_and_a_wrong_tap_ends_it_showing_the_right_answer()
    {
        var quiz = Open<Quizz>("ch_s2_ceu_planeta");
        var results = new List<string>();
        // The listener reads IsCorrect at the moment the event fires, so the single entry checked
        // below proves both that the event came once and that the verdict was already settled by
        // then.
        Challenges.OnChallengeFinished.AddListener(() => results.Add($"finished {quiz.IsCorrect}"));
        var rows = Rows<QuizRow>();
        Assert.Equal(["a", "b", "c", "d"], rows.Select(r => r._labelLetter!.Text));
        Assert.Equal("Terra", rows[1]._labelText!.Text);

        Host.Tap(rows[0]);

        Assert.Equal(["finished False"], results);
        Assert.False(Challenges.InChallenge);
        // The right row is marked although it was not the one tapped, and an untouched wrong row
        // gets no wrong mark.
        Assert.True(Shows(rows[1], "Right Mark") && Shows(rows[0], "Wrong Mark") && !Shows(rows[2], "Wrong Mark"));
        Assert.All(rows, r => Assert.False(r.Toggle!.Interactable));
        Host.Tap(rows[1]); // a late tap changes nothing
        Assert.False(quiz.IsCorrect);
        Assert.Single(results);
    }

    [Fact]
    public void A_quiz_can_be_answered_with_the_keyboard_alone()
    {
        var quiz = Open<Quizz>("ch_s2_ceu_planeta");
        Host.PressKey(Key.DownArrow);
        Host.PressKey(Key.Return);
        // Focus starts on the first row, so one press down reaches index 1, the right answer, and
        // Return picks it.
        Assert.Equal((1, true), (quiz.AlternativeSelected, quiz.IsCorrect));
        Host.StepFrames(2);
        var events = Host.Runtime.GetSystem<EventSystem>()!;
        // Focus has to land on the continue button, or a player without a pointer would be stuck
        // on the finished question.
        Assert.Equal("Continuar", events.SelectedObject!.Name);
    }

    [Fact]
    public void Letters_start_again_after_z_and_follow_the_authored_format()
    {
        // Twenty-seven alternatives are one more than the alphabet: index 25 gives z and index 26
        // starts again at a.
        var quiz = new Quizz
        {
            _id = "q27",
            _time = 30,
            _alternatives = Enumerable.Range(0, 27).Select(i => new Quillmoor.Challenges.QuizzChallenge.Alternative { _text = $"{i}" }).ToArray(),
        };
        var screen = QuizScreen.Build();
        // The format is set on the prototype row before the question runs, so that the rows made
        // for the alternatives carry it.
        screen._protoAlternative!._labelLetterFormat = "{0})";
        quiz._challengeUI = screen;
        Host.Runtime.Resources.Add("ch_27", quiz);
        Open<Quizz>("ch_27");
        var letters = Rows<QuizRow>().Select(r => r._labelLetter!.Text).ToList();
        Assert.Equal(27, letters.Count);
        Assert.Equal(("a)", "z)", "a)"), (letters[0], letters[25], letters[26]));
    }

    /// <summary>
    /// Alternatives 0 and 2 are the right ones. The cases are the exact set, a wrong extra, a
    /// missing one, and nothing chosen. In 1, 0, 2, 1 the second selection of 1 takes it back,
    /// which leaves exactly 0 and 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 2 }, true)]
    [InlineData(new[] { 0, 1, 2 }, false)]
    [InlineData(new[] { 0 }, false)]
    [InlineData(new[] { 1, 0, 2, 1 }, true)]
    [InlineData(new int[0], false)]
    public void A_multiple_choice_is_right_only_for_exactly_the_right_set(int[] taps, bool right)
    {
        // No screen or time limit is given, so this checks the verdict alone, through Run,
        // SelectAlternative and FinishChallenge.
        var choice = new MultipleChoice
        {
            _alternatives = [new() { _correct = true }, new() { _correct = false }, new() { _correct = true }],
        };
        choice.Run();
        foreach (var tap in taps)
            choice.SelectAlternative(tap);
        choice.FinishChallenge();
        Assert.Equal(right, choice.IsCorrect);
    }

    [Fact]
    public void A_multiple_choice_without_right_answers_is_right_only_when_nothing_is_chosen_even_at_a_time_out()
    {
        // Neither alternative is marked correct, so the right set is empty and an empty choice
        // matches it.
        var none = new MultipleChoice { _time = 5, _alternatives = [new(), new()], _challengeUI = MultipleChoiceScreen.Build() };
        Host.Runtime.Resources.Add("ch_none", none);
        Open<MultipleChoice>("ch_none");
        // Twenty-one steps of a quarter second go one step beyond the five-second limit, so the
        // time-out has surely fired.
        Host.StepSeconds(5.25f, 0.25f);
        Assert.True(none.IsCorrect);

        // The finished challenge stays current until another is run, so its screen is still
        // reachable here. It is closed and given frames to go away before the same question is
        // opened again.
        Challenges.CurrentChallenge!.ChallengeUI!.Close();
        Host.StepFrames(30);
        Open<MultipleChoice>("ch_none");
        Host.Tap(Rows<ChoiceRow>()[0]);
        Host.StepSeconds(5.25f, 0.25f);
        // The same object answered true in the first run, so this also shows that a new run
        // replaces the old verdict.
        Assert.False(none.IsCorrect);
    }

    [Fact]
    public void Right_answers_left_chosen_when_time_runs_out_count_as_right_with_the_last_sections_score()
    {
        var choice = Open<MultipleChoice>("ch_s2_ceu_noite");
        var rows = Rows<ChoiceRow>();
        Assert.Equal(["Lua", "Estrelas", "Peixe", "Bicicleta"], rows.Select(r => r._labelText!.Text));
        Host.Tap(rows[0]);
        Host.Tap(rows[1]);
        var heard = new List<float>();
        Challenges.OnChallengeCorrectlyFinished.AddListener(heard.Add);
        Host.StepSeconds(choice.Time, 0.25f);
        // Letting the clock run to its end puts the answer in the last section, which pays 0.4 of
        // the maximum. The one-element list also shows that the event fired once.
        Assert.Equal([choice.MaximumScore * 0.4f], heard);
        Assert.True(Shows(rows[0], "Right Mark") && Shows(rows[1], "Right Mark") && !Shows(rows[2], "Right Mark"));
    }

    [Fact]
    public void Pronto_confirms_a_multiple_choice()
    {
        var choice = Open<MultipleChoice>("ch_s2_ceu_noite");
        var rows = Rows<ChoiceRow>();
        Host.Tap(rows[0]);
        Host.Tap(rows[2]);
        // Choosing rows does not end a multiple choice as it does a quiz; this button does.
        Host.Tap(EngineObject.FindObjectsByType<Button>().Single(b => b.Name == "Pronto!"));
        Assert.False(Challenges.InChallenge);
        Assert.False(choice.IsCorrect);
        // A wrong choice and a right answer that was missed are both marked.
        Assert.True(Shows(rows[2], "Wrong Mark") && Shows(rows[1], "Right Mark"));
    }

    [Fact]
    public void A_false_statement_is_right_when_falso_is_tapped_and_wrong_when_time_runs_out()
    {
        var statement = Open<TrueOrFalse>("ch_s2_ceu_sol");
        Assert.False(statement.Alternative);
        Host.Tap(Rows<Toggle>().Single(t => t.Name == "Falso"));
        Assert.True(statement.IsCorrect);
        Assert.False(Challenges.InChallenge);

        Challenges.CurrentChallenge!.ChallengeUI!.Close();
        Host.StepFrames(30);
        var again = Open<TrueOrFalse>("ch_s2_ceu_sol");
        var wrong = 0;
        // Added after the first run has finished, the listener counts only the second one.
        Challenges.OnChallengeIncorrectFinished.AddListener(() => wrong++);
        // Nothing is tapped this time. Running out of time counts as wrong even for a false
        // statement, so silence is not taken as "Falso".
        Host.StepSeconds(again.Time + 0.25f, 0.25f);
        Assert.Equal((1, false), (wrong, again.IsCorrect));
    }

    [Fact]
    public void The_screen_shows_the_question_and_its_picture_and_closing_it_removes_it()
    {
        var quiz = Open<Quizz>("ch_s2_ceu_planeta");
        // The screen is kept in a variable because it is checked again after it has been closed.
        var screen = quiz.ChallengeUI!;
        var labels = screen.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
        Assert.Contains("Em qual planeta nós moramos?", labels);
        Assert.Contains("00:30", labels);
        var picture = screen.GetComponentsInChildren<HelperUI>().Single();
        Assert.True(picture.GameObject.ActiveInHierarchy);
        var closeHeard = 0;
        screen.OnClose.AddListener(() => closeHeard++);
        Host.Tap(Rows<QuizRow>()[1]);
        Host.Tap(EngineObject.FindObjectsByType<Button>().Single(b => b.Name == "Continuar"));
        Host.StepFrames(30);
        Assert.Equal(1, closeHeard);
        // Closing destroys the screen rather than just hiding it.
        Assert.False(screen.IsAlive);
    }
}
