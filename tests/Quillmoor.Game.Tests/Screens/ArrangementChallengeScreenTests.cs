/*
 * Plays the challenges through their screens and checks both the verdict and the state behind it.
 * The constructor composes the game and loads the first scene; Open then runs a challenge by its
 * resource name, waits until its timer has started and begins recording outcomes in _results. The
 * tests act on the active screen by tap, drag or key, or by setting a value, and in most cases
 * confirm with Pronto! or let the time run out. They then compare _results and the challenge's own
 * record, such as ItemsOrder or SelectedValue, with what was entered.
 */
using Quillmoor.Challenges;
using Quillmoor.Challenges.CompleteSentenceChallenge;
using Quillmoor.Challenges.CompleteSentenceChallenge.UI;
using Quillmoor.Challenges.ConnectDotsChallenge;
using Quillmoor.Challenges.ConnectDotsChallenge.UI;
using Quillmoor.Challenges.PinPointChallenge;
using Quillmoor.Challenges.PinPointChallenge.UI;
using Quillmoor.Challenges.ReorderableChallenge;
using Quillmoor.Challenges.ReorderableChallenge.UI;
using Quillmoor.Challenges.SliderIndicatorChallenge;
using Quillmoor.Challenges.SliderIndicatorChallenge.UI;
using Quillmoor.Content;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using DotsItem = Quillmoor.Challenges.ConnectDotsChallenge.Item;
using Piece = Quillmoor.Challenges.ReorderableChallenge.Item;

namespace Quillmoor.Game.Tests.Screens;

/// <summary>The shipped pin, slider, sentence, pairs and order questions, answered with taps, drags and keys.</summary>
public sealed class ArrangementChallengeScreenTests : GameTest
{
    public ArrangementChallengeScreenTests()
        : base((runtime, clock) => GameComposition.Compose(runtime, "http://contest/api/", clock))
    {
        Host.Runtime.Scenes.LoadScene(0);
        Host.StepFrames(2);
    }

    private ChallengesController Challenges => Context.Get<ChallengesController>();

    private readonly List<string> _results = [];

    private TChallenge Open<TChallenge>(string name) where TChallenge : Challenge
    {
        // The challenge loaded by name can still carry the timer of an earlier run, so a timer
        // that merely exists proves nothing. The wait below looks for one that differs from this.
        var earlier = Host.Runtime.Resources.Load<Challenge>(name)?.Timer;
        Challenges.RunChallenge(name);
        var challenge = (TChallenge)Challenges.CurrentChallenge!;
        Assert.True(Host.RunUntil(() => challenge.Timer is not null && challenge.Timer != earlier, TimeSpan.FromSeconds(5)));
        // Every Open adds a further pair of listeners, so after a second Open in one test a
        // verdict may be recorded twice; such a test should look for an entry and not for an exact
        // list.
        Challenges.OnChallengeCorrectlyFinished.AddListener(score => _results.Add($"right {score}"));
        Challenges.OnChallengeIncorrectFinished.AddListener(() => _results.Add("wrong"));
        return challenge;
    }

    private static T Screen<T>() where T : Component => EngineObject.FindObjectsByType<T>().Single(s => s.GameObject.ActiveInHierarchy);

    private static Button Confirm() => EngineObject.FindObjectsByType<Button>().Single(b => b.Name == "Pronto!" && b.GameObject.ActiveInHierarchy);

    private static GameObject Selected => EventSystem.Current!.SelectedObject!;

    [Theory]
    [InlineData("ch_s1_bichos_casco")]
    [InlineData("ch_s1_bichos_agua")]
    [InlineData("ch_s1_bichos_pinguim")]
    [InlineData("ch_pinpoint_mapa")]
    [InlineData("ch_slider_temperatura")]
    [InlineData("ch_completesentence_frase")]
    [InlineData("ch_connectdots_numeros")]
    [InlineData("ch_reorder_historia")]
    public void Every_kind_has_an_Ouvir_control_reading_its_question_and_the_keys_start_on_the_answers(string name)
    {
        var challenge = Open<Challenge>(name);
        var listen = EngineObject.FindObjectsByType<Quillmoor.Audio.UI.ReadAloudUI>().Single(r => r.GameObject.ActiveInHierarchy && r.IsListenControl);
        Assert.Equal(challenge.MainText, listen.Text);
        // The keyboard focus must not begin on the listen control, or the first Space or Return
        // would go to it and not to an answer.
        Assert.NotEqual(listen.GameObject, Selected);
    }

    [Fact]
    public void Pins_choose_and_unchoose_with_taps_and_keys_and_only_the_exact_set_is_right()
    {
        var pinPoint = Open<PinPoint>("ch_pinpoint_mapa");
        var pins = Screen<HUDPinPoint>().Pins;
        Assert.Equal(3, pins.Count);
        Assert.Equal(pins[0].GameObject, Selected);

        Host.PressKey(Key.Space);
        Assert.Equal([0], pinPoint.SelectedAlternatives);
        Assert.NotNull(pins[0]._pin!.Sprite); // the tick
        Host.PressKey(Key.Tab);
        Host.PressKey(Key.Return);
        Assert.Equal([0, 1], pinPoint.SelectedAlternatives);
        Host.Tap(pins[1]);
        Assert.Equal([0], pinPoint.SelectedAlternatives);
        Assert.Null(pins[1]._pin!.Sprite); // an open ring again
        Host.Tap(pins[2]);
        // The set is now 0 and 2. Pin 0 alone is right, as the time-out test shows, so the extra
        // pin is what makes this wrong.
        Host.Tap(Confirm());
        Assert.Equal(["wrong"], _results);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(1f / 60f)]
    public void A_time_out_with_no_pin_chosen_is_wrong_and_a_right_pin_left_on_screen_is_right(float frame)
    {
        var pinPoint = Open<PinPoint>("ch_pinpoint_mapa");
        // Half a second past the limit, in quarter-second and in 1/60-second frames, so the
        // verdict must not depend on where a frame falls around the deadline.
        Host.StepSeconds(pinPoint.Time + 0.5f, frame);
        Assert.Equal(["wrong"], _results);
        Host.Tap(EngineObject.FindObjectsByType<Button>().Single(b => b.Name == "Continuar" && b.GameObject.ActiveInHierarchy));
        _results.Clear();

        Open<PinPoint>("ch_pinpoint_mapa");
        Host.Tap(Screen<HUDPinPoint>().Pins[0]);
        Host.StepSeconds(pinPoint.Time + 0.5f, frame);
        // Nothing was confirmed: the pin left chosen is judged when time ends. It earns 40,
        // against 100 for the right answers confirmed early in the tests below.
        Assert.Contains("right 40", _results);
        Assert.DoesNotContain("wrong", _results);
    }

    [Fact]
    public void The_slider_starts_half_way_without_an_answer_snaps_down_to_its_step_and_the_keys_move_a_step()
    {
        var slider = Open<SliderIndicator>("ch_slider_temperatura");
        var ui = Screen<SliderIndicatorUI>();
        // Half of the 120 maximum is 60, shown by the slider and its label, while SelectedValue
        // stays at -1, which stands for no answer yet.
        Assert.Equal((60f, -1f, "60"), (ui.Slider!.Value, slider.SelectedValue, ui._labelCurrentValue!.Text));

        // With steps of 10, 57 goes down to 50 and not to the nearer 60. Five key presses then
        // climb from 50 to the right value, 100; the 100 in the result is the score.
        ui.Slider.Value = 57f;
        Assert.Equal((50f, 50f, "50"), (ui.Slider.Value, slider.SelectedValue, ui._labelCurrentValue.Text));
        Assert.True(Challenges.InChallenge);

        Assert.Equal(ui.Slider.GameObject, Selected);
        for (var i = 0; i < 5; i++)
            Host.PressKey(Key.RightArrow);
        Assert.Equal(100f, slider.SelectedValue);
        Host.PressKey(Key.Tab);
        Host.PressKey(Key.Return);
        Assert.Equal(["right 100"], _results);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(120f)]
    [InlineData(123f)]
    public void A_slider_taken_to_either_end_answers_at_once(float value)
    {
        var slider = Open<SliderIndicator>("ch_slider_temperatura");
        var ui = Screen<SliderIndicatorUI>();
        var finished = 0;
        Challenges.OnChallengeFinished.AddListener(() => finished++);
        ui.Slider!.Value = value;
        Assert.Equal((1, false, false), (finished, Challenges.InChallenge, ui.Slider.Interactable));
        // 123 is held at the maximum, 120. Both ends are wrong here, as the right value is 100,
        // and the finish event must have fired exactly once in each case.
        Assert.Equal(Math.Min(value, 120f), slider.SelectedValue);
        Assert.Equal(["wrong"], _results);
    }

    [Fact]
    public void A_slider_from_10_to_20_starts_at_its_minimum_without_answering()
    {
        var asset = Host.Runtime.Resources.Load<SliderIndicator>("ch_slider_temperatura")!;
        asset._minValue = 10f;
        asset._maxValue = 20f;
        asset._steps = 1f;
        var slider = Open<SliderIndicator>("ch_slider_temperatura");
        var ui = Screen<SliderIndicatorUI>();
        // Half of the maximum, 20, is 10, which here is also the lower end. Since reaching an end
        // answers at once, this checks that setting the start position does not count as a move.
        Assert.Equal((10f, -1f, "10", "20"), (ui.Slider!.Value, slider.SelectedValue, ui._labelMinValue!.Text, ui._labelMaxValue!.Text));
        Assert.True(Challenges.InChallenge);
        Host.PressKey(Key.RightArrow);
        Assert.Equal((11f, true), (slider.SelectedValue, Challenges.InChallenge));
    }

    [Fact]
    public void A_slider_confirmed_without_a_move_has_no_answer_even_on_the_right_value()
    {
        var slider = Open<SliderIndicator>("ch_slider_temperatura");
        // The right value is moved to where the slider already stands, so it is the missing
        // answer, SelectedValue still at -1, that makes the result wrong. The finally block puts
        // back 100 even if the assertion fails.
        slider._correctValue = 60f;
        try
        {
            Host.Tap(Confirm());
            Assert.Equal(["wrong"], _results);
        }
        finally
        {
            slider._correctValue = 100f;
        }
    }

    [Fact]
    public void Typed_blanks_count_as_typed_even_when_the_time_runs_out_in_the_word()
    {
        var sentence = Open<CompleteSentence>("ch_completesentence_frase");
        var fields = Screen<CompleteSentenceUI>().Fields;
        Assert.False(fields[2].Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(fields[0].GameObject, Selected);

        Host.Type("  ÁGUA ");
        Host.PressKey(Key.Tab);
        Assert.Equal(fields[1].GameObject, Selected);
        Host.Type("Mel");
        // The second word's field still has the focus when time ends, and nothing confirms it.
        // Both texts are kept as entered, padding and capitals included, and still judged right.
        Host.StepSeconds(sentence.Time + 0.5f, 0.25f);

        Assert.Equal(["  ÁGUA ", "Mel"], sentence.EnteredKeywords);
        Assert.Equal(["right 40"], _results);
    }

    [Fact]
    public void One_wrong_blank_makes_the_sentence_wrong()
    {
        Open<CompleteSentence>("ch_completesentence_frase");
        var fields = Screen<CompleteSentenceUI>().Fields;
        Host.Type("lagoa");
        Host.Tap(fields[1]);
        Host.Type("leite");
        Host.Tap(Confirm());
        Assert.Equal(["wrong"], _results);
    }

    /// <summary>
    /// Finds a right-hand item by the pair it belongs to and not by its place, so the tests hold
    /// whatever order the right column is in.
    /// </summary>
    private static DotsItem Partner(ConnectDotsUI ui, int connection) => ui.FinalItems.First(i => i!.ConnectionIndex == connection)!;

    [Fact]
    public void Rejoining_an_item_frees_its_old_partner_and_folds_its_line()
    {
        Open<ConnectDots>("ch_connectdots_numeros");
        var ui = Screen<ConnectDotsUI>();
        var (a, b) = (ui.InitialItems[0]!, ui.InitialItems[1]!);

        Host.Tap(a);
        Host.Tap(Partner(ui, 1));
        Assert.NotEqual(a.Line!.Points[0], a.Line.Points[1]);
        // Right item 1 was joined to a. Picking it again and then b moves the join: a is left
        // without a partner, and its line shrinks to a single point.
        Host.Tap(Partner(ui, 1));
        Host.Tap(b);
        Assert.Null(a.ConnectedItem);
        Assert.Equal(a.Line.Points[0], a.Line.Points[1]);
        Assert.Equal(Partner(ui, 1), b.ConnectedItem);

        // Left then right, or right then left: the same join.
        Host.Tap(Partner(ui, 0));
        Host.Tap(a);
        Host.Tap(ui.InitialItems[2]!);
        Host.Tap(Partner(ui, 2));
        // Moves right item 0 from a to the fourth left item. The joins are now b with 1, the third
        // with 2 and the fourth with 0, so a has none and the answer is wrong.
        Host.Tap(Partner(ui, 0));
        Host.Tap(ui.InitialItems[3]!);
        Host.Tap(Confirm());
        Assert.Equal(["wrong"], _results);

        // The result draws every left item's line to its right partner, the wrong ones included.
        Assert.All(ui.InitialItems, item =>
        {
            var anchor = Partner(ui, item!.ConnectionIndex).LineParent!;
            Assert.Equal(item.Line!.RectTransform.InverseTransformPoint(anchor.Position), item.Line.Points[1]);
        });
    }

    [Fact]
    public void Every_pair_joined_with_the_keyboard_is_right()
    {
        var dots = Open<ConnectDots>("ch_connectdots_numeros");
        var ui = Screen<ConnectDotsUI>();
        for (var i = 0; i < 4; i++)
        {
            // The left item is focused directly, and Return picks it; Tab then has to reach the
            // partner, since the loop ends on nothing else. Space makes the join.
            EventSystem.Current!.SetSelectedGameObject(ui.InitialItems[i]!.GameObject);
            Host.PressKey(Key.Return);
            Assert.True(ui.InitialItems[i]!.Picked);
            // Tab walks the left column, then the right one.
            while (Selected != Partner(ui, i).GameObject)
                Host.PressKey(Key.Tab);
            Host.PressKey(Key.Space);
        }
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(i, dots.ItemsOrder[i]!.ConnectionIndex));
        Host.Tap(Confirm());
        Assert.Equal(["right 100"], _results);
    }

    /// <summary>
    /// Order is the piece's right position, counted from 0, so a piece is found wherever it now
    /// lies.
    /// </summary>
    private static Piece PieceWithOrder(int order) => EngineObject.FindObjectsByType<Piece>().Single(p => p.Order == order && p.GameObject.ActiveInHierarchy);

    [Fact]
    public void Pieces_dropped_outside_go_back_and_taken_out_of_a_place_no_longer_count_there()
    {
        var reorder = Open<Reorderable>("ch_reorder_historia");
        var ui = Screen<ReorderableUI>();
        var first = PieceWithOrder(0);
        var home = first.DragItem!.Cell;

        Host.Drag(HeadlessUiInput.CenterOf(first), new System.Numerics.Vector2(5, 5));
        Assert.Equal(home, first.DragItem.Cell);

        for (var i = 0; i < 4; i++)
            Host.Drag(PieceWithOrder(i), ui._dropCells[i]);
        Assert.Equal("0123", string.Concat(reorder.ItemsOrder.Select(p => p is null ? "-" : $"{p.Order}")));
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(i, reorder.ItemsOrder[i]!.Order));
        // The last piece back to a free source cell: its place is empty again.
        Host.Drag(PieceWithOrder(3), ui._dragCells[0]);
        // The source cells are free after the four moves, so the first one takes the piece and
        // place 3 becomes null, which leaves the order incomplete and therefore wrong.
        Assert.Null(reorder.ItemsOrder[3]);
        Host.Tap(Confirm());
        Assert.Equal(["wrong"], _results);

        // The result moves every piece, the one left out too, to its right place, without answering again.
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(PieceWithOrder(i).DragItem, ui._dropCells[i].Cell!.Item));
        // Showing the solution fills place 3 on screen, but the recorded answer must keep its gap.
        Assert.Null(reorder.ItemsOrder[3]);
    }

    [Fact]
    public void A_wrong_order_shows_the_right_one_unframed_in_red_and_crosses_only_the_places_missed()
    {
        Open<Reorderable>("ch_reorder_historia");
        var ui = Screen<ReorderableUI>();
        // Pieces 0 and 1 are swapped, so places 0 and 1 are missed while 2 and 3 are right.
        int[] given = [1, 0, 2, 3];
        for (var i = 0; i < given.Length; i++)
            Host.Drag(PieceWithOrder(given[i]), ui._dropCells[i]);
        Host.Tap(Confirm());
        Host.StepSeconds(0.5f, 0.25f);
        Assert.Equal(["wrong"], _results);

        for (var i = 0; i < given.Length; i++)
        {
            var place = ui._dropCells[i];
            var right = given[i] == i;
            Assert.Equal(PieceWithOrder(i).DragItem, place.Cell!.Item);
            Assert.NotEqual(Theme.Coral, place.GetComponent<Image>()!.Color);
            Assert.Equal(right ? Theme.Mint : Theme.InkSoft, place.GetComponent<Image>()!.Color);
            var shown = place.Transform.Children.Select(c => c.GameObject).Where(g => g.ActiveSelf && g.Name.EndsWith(" Mark", StringComparison.Ordinal)).ToList();
            // One mark, the right one, drawn after (over) the piece the result put there.
            Assert.Equal(right ? "Right Mark" : "Wrong Mark", Assert.Single(shown).Name);
            Assert.Equal(place.Transform.ChildCount - 1, shown[0].Transform.GetSiblingIndex());
        }
    }

    [Fact]
    public void Pieces_moved_with_the_keyboard_and_swapped_in_place_rebuild_the_order()
    {
        Open<Reorderable>("ch_reorder_historia");
        var ui = Screen<ReorderableUI>();
        // Four pieces in a five-place template: both rows stand in the middle.
        foreach (var row in new[] { ui._dragCells, ui._dropCells })
        {
            // Lowest plus highest X is 0 when the shown cells lie evenly around the middle, for
            // example -150 and 150; the fifth cell is hidden.
            var shown = row.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.RectTransform!.AnchoredPosition.X).ToList();
            Assert.Equal((4, 0f), (shown.Count, shown.Min() + shown.Max()));
        }
        // Picks up with Return and puts down with Space. The start is read from the piece's
        // present cell, so it works from the source row and from a place alike.
        void Move(Piece piece, ReorderableControl to)
        {
            EventSystem.Current!.SetSelectedGameObject(piece.DragItem!.Cell!.GameObject);
            Host.PressKey(Key.Return);
            Assert.Equal(piece, ui.Picked);
            EventSystem.Current.SetSelectedGameObject(to.GameObject);
            Host.PressKey(Key.Space);
        }
        Move(PieceWithOrder(1), ui._dropCells[0]);
        Move(PieceWithOrder(0), ui._dropCells[1]);
        // Before this, place 0 holds piece 1 and place 1 holds piece 0. The swap sends piece 1 to
        // place 1, so the order reads 0, 1 and the next two moves complete it.
        Move(PieceWithOrder(0), ui._dropCells[0]); // swaps with the piece already there
        Move(PieceWithOrder(2), ui._dropCells[2]);
        Move(PieceWithOrder(3), ui._dropCells[3]);
        Assert.Null(ui.Picked);
        Host.Tap(Confirm());
        Assert.Equal(["right 100"], _results);
    }
}

