/*
 * Runs the complete-the-sentence challenge for several school years and checks how its blanks are
 * filled: with letter tiles for "1º ano" and "2", by typing for "3", "7º ano" and an empty grade.
 * Open chooses the grade, starts the challenge, waits for its timer and adds listeners that write
 * the outcome to _results. The tests then work on the visible screen, where trays and fields go by
 * the same index: 0 is the blank for "lagoa" and 1 the one for "mel".
 */
using Quillmoor.Challenges;
using Quillmoor.Challenges.CompleteSentenceChallenge;
using Quillmoor.Challenges.CompleteSentenceChallenge.UI;
using Quillmoor.Content;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;

namespace Quillmoor.Game.Tests.Screens;

/// <summary>"Complete a frase" for a child of 1º or 2º ano: the words are spelled with letter tiles, not typed.</summary>
public sealed class LetterChoiceTests : GameTest
{
    /// <summary>
    /// Filled by the listeners that Open adds, in the order they fire. xUnit builds a new instance
    /// for each test, so it starts empty.
    /// </summary>
    private readonly List<string> _results = [];

    public LetterChoiceTests()
        : base((runtime, clock) => GameComposition.Compose(runtime, "http://contest/api/", clock))
    {
        Host.Runtime.Scenes.LoadScene(0);
        Host.StepFrames(2);
    }

    /// <summary>
    /// The grade is set before the challenge runs, so that the run starts with it, and the
    /// listeners are in place before a test can give an answer.
    /// </summary>
    private CompleteSentence Open(string grade)
    {
        SchoolYearChild.Choose(Context, grade);
        var challenges = Context.Get<ChallengesController>();
        challenges.RunChallenge("ch_completesentence_frase");
        var sentence = (CompleteSentence)challenges.CurrentChallenge!;
        Assert.True(Host.RunUntil(() => sentence.Timer is not null, TimeSpan.FromSeconds(5)));
        challenges.OnChallengeCorrectlyFinished.AddListener(score => _results.Add($"right {score}"));
        challenges.OnChallengeIncorrectFinished.AddListener(() => _results.Add("wrong"));
        return sentence;
    }

    private static CompleteSentenceUI Screen() => EngineObject.FindObjectsByType<CompleteSentenceUI>().Single(s => s.GameObject.ActiveInHierarchy);

    private static List<LetterChoiceUI> Trays() => [.. EngineObject.FindObjectsByType<LetterChoiceUI>().Where(t => t.GameObject.ActiveInHierarchy)];

    /// <summary>
    /// Takes the first tile that is still free, so the second "a" of "lagoa" finds the other "a"
    /// tile. First throws when no free tile has the letter.
    /// </summary>
    private static Button Tile(LetterChoiceUI tray, char letter) => tray.Tiles.First(t => t.Interactable && t.GetComponentInChildren<Label>()!.Text == letter.ToString());

    private static Button Named(string name) => EngineObject.FindObjectsByType<Button>().Single(b => b.Name == name && b.GameObject.ActiveInHierarchy);

    [Fact]
    public void A_word_with_a_letter_twice_is_never_laid_out_already_spelled()
    {
        Open("1º ano");
        var tray = Trays()[0];
        var field = Screen().Fields[0];
        // Swapping the two a's of "lagoa" is another order of the tiles, but the same word on screen.
        for (var seed = 0; seed < 1000; seed++)
        {
            // Seeds make each order repeatable. A plain shuffle of these five tiles would spell
            // "lagoa" in 2 of its 120 orders, about 17 times in a thousand seeds, so the loop
            // would be very likely to catch it.
            tray.Show(field, "lagoa", new Random(seed));
            Assert.NotEqual("lagoa", string.Concat(tray.Tiles.Select(t => t.GetComponentInChildren<Label>()!.Text)));
        }
    }

    [Fact]
    public void A_first_year_child_spells_each_blank_with_its_own_mixed_letters_and_can_take_one_back()
    {
        var sentence = Open("1º ano");
        var trays = Trays();
        Assert.Equal(2, trays.Count);
        // Sorting the tile letters shows that the tray holds exactly those of the word, with none
        // missing or added, whatever their order on screen.
        Assert.Equal("aaglo", string.Concat(trays[0].Tiles.Select(t => t.GetComponentInChildren<Label>()!.Text).Order()));
        Assert.NotEqual("lagoa", string.Concat(trays[0].Tiles.Select(t => t.GetComponentInChildren<Label>()!.Text)));
        Assert.All(Screen().Fields.Take(2), f => Assert.True(f.ReadOnly));
        Assert.Equal(trays[0].Tiles[0].GameObject, EventSystem.Current!.SelectedObject);

        // The "m" of the string is swapped for "o" in the tap, so the tiles pressed are l, a, g,
        // o.
        foreach (var letter in "lagm")
            Host.Tap(Tile(trays[0], letter == 'm' ? 'o' : letter));
        Assert.Equal("lago", Screen().Fields[0].Text);
        // Each press takes back the last letter: "lago" becomes "lag", then "la". The tiles for
        // "g" and "o" must be free again, because Tile looks only among free ones when "goa" is
        // tapped next.
        Host.Tap(trays[0].GetComponentsInChildren<Button>().Single(b => b.Name == "Apagar"));
        Host.Tap(trays[0].GetComponentsInChildren<Button>().Single(b => b.Name == "Apagar"));
        Assert.Equal("la", Screen().Fields[0].Text);
        foreach (var letter in "goa")
            Host.Tap(Tile(trays[0], letter));
        foreach (var letter in "mel")
            Host.Tap(Tile(trays[1], letter));
        // One entry for each blank, in the order of the blanks, built from taps alone.
        Assert.Equal(["lagoa", "mel"], sentence.EnteredKeywords);

        Host.Tap(Named("Pronto!"));
        Assert.Equal(["right 100"], _results);
        Assert.All(trays.SelectMany(t => t.Tiles), t => Assert.False(t.Interactable));
    }

    [Fact]
    public void Letter_tiles_answer_to_enter_and_the_keys_move_on_to_the_next_free_letter()
    {
        Open("2");
        var trays = Trays();
        // The starting tile is taken from the focus and its letter read off it, since the mix
        // decides which letter comes first.
        var first = (Button)EventSystem.Current!.SelectedObject!.GetComponent<Button>()!;
        var letter = first.GetComponentInChildren<Label>()!.Text;
        Host.PressKey(Key.Return);
        Assert.Equal(letter, Screen().Fields[0].Text);
        Assert.False(first.Interactable);
        Assert.Same(trays[0], first.GetComponentInParent<LetterChoiceUI>());
        // The keys are on the next free letter: Enter goes on spelling.
        var second = EventSystem.Current!.SelectedObject!.GetComponent<Button>()!;
        // Tile 0 is used up and can no longer be pressed, so the focus must have moved to tile 1
        // for the second Return to add a letter.
        Assert.Same(trays[0].Tiles[1], second);
        Host.PressKey(Key.Return);
        Assert.Equal(letter + second.GetComponentInChildren<Label>()!.Text, Screen().Fields[0].Text);
    }

    [Theory]
    [InlineData("3")]
    [InlineData("7º ano")]
    [InlineData("")]
    public void Older_children_type_the_words(string grade)
    {
        Open(grade);
        Assert.Empty(Trays());
        Assert.False(Screen().Fields[0].ReadOnly);
        // With the focus already on the first blank, the word can be typed without a tap. An empty
        // grade is treated like the older years.
        Assert.Equal(Screen().Fields[0].GameObject, EventSystem.Current!.SelectedObject);
        Host.Type("lagoa");
        Assert.Equal("lagoa", Screen().Fields[0].Text);
    }
}
