/*
 * Turns a challenge object into the taps, drags and key presses that answer it, rightly or
 * wrongly, on the headless host. A switch on the challenge's runtime type finds the matching
 * active controls with Shown and works out from the challenge's own data which of them to touch.
 * Quizz and TrueOrFalse return after a single tap; the other kinds leave the switch and share the
 * closing tap on "Pronto!". The challenge passed in has to be the one on screen, since its data is
 * matched with the controls found there.
 */
using Quillmoor.Challenges;
using Quillmoor.Challenges.CompleteSentenceChallenge;
using Quillmoor.Challenges.CompleteSentenceChallenge.UI;
using Quillmoor.Challenges.ConnectDotsChallenge;
using Quillmoor.Challenges.ConnectDotsChallenge.UI;
using Quillmoor.Challenges.MultipleChoiceChallenge;
using Quillmoor.Challenges.PinPointChallenge;
using Quillmoor.Challenges.PinPointChallenge.UI;
using Quillmoor.Challenges.QuizzChallenge;
using Quillmoor.Challenges.ReorderableChallenge;
using Quillmoor.Challenges.ReorderableChallenge.UI;
using Quillmoor.Challenges.SliderIndicatorChallenge;
using Quillmoor.Challenges.SliderIndicatorChallenge.UI;
using Quillmoor.Challenges.TrueOrFalseChallenge;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using ChoiceRow = Quillmoor.Challenges.MultipleChoiceChallenge.UI.AlternativeUI;
using Piece = Quillmoor.Challenges.ReorderableChallenge.Item;
using QuizRow = Quillmoor.Challenges.QuizzChallenge.UI.AlternativeUI;

namespace Quillmoor.Game.Tests.Support;

/// <summary>How a journey answers a question: through the screen's own controls, as a child does.</summary>
public abstract partial class ScreenJourneyTest
{
    /// <summary>
    /// Answers the question on screen rightly, or wrongly: the arranging kinds with one part wrong; a sentence
    /// with its first blank still right unless <paramref name="firstBlankRight"/> is false (then every blank wrong).
    /// </summary>
    protected void Answer(Challenge challenge, bool right, bool firstBlankRight = true)
    {
        switch (challenge)
        {
            case Quizz quiz:
                var rows = Shown<QuizRow>();
                // Counts on the rows coming in the order of quiz.Alternatives. A wrong answer
                // takes the first alternative that is not correct; with none, FindIndex gives -1
                // and the indexing throws.
                Host.Tap(rows[Array.FindIndex(quiz.Alternatives, a => a.Correct == right)]);
                return;
            case TrueOrFalse statement:
                // A false statement answered rightly gives false == true, so "Falso"; answered
                // wrongly it gives false == false, so "Verdadeiro".
                var pick = statement.Alternative == right ? "Verdadeiro" : "Falso";
                Host.Tap(Shown<Toggle>().Single(t => t.Name == pick));
                return;
            case MultipleChoice choice:
                var cards = Shown<ChoiceRow>();
                // Taps each card whose flag equals right, so a wrong answer marks all the wrong
                // cards and none of the correct ones.
                for (var i = 0; i < choice.Alternatives.Length; i++)
                    if (choice.Alternatives[i].Correct == right)
                        Host.Tap(cards[i]);
                break;
            case PinPoint pinPoint:
                var pins = Shown<HUDPinPoint>().Single().Pins;
                for (var i = 0; i < pins.Count; i++)
                    if (pinPoint.Alternatives[i].Correct == right)
                        Host.Tap(pins[i]);
                break;
            // With Steps 2 and MaxValue 10, a correct 6 gives the wrong target 8, but a correct 8
            // gives 6, as 8 + 2 is not below 10.
            case SliderIndicator slider:
                var control = Shown<SliderIndicatorUI>().Single().Slider!;
                EventSystem.In(Host.Runtime)!.SetSelectedGameObject(control.GameObject);
                // A wrong value one step away, on whichever side the slider has room.
                var target = right ? slider.CorrectValue
                    : slider.CorrectValue + slider.Steps < slider.MaxValue ? slider.CorrectValue + slider.Steps : slider.CorrectValue - slider.Steps;
                // The loop below goes by SelectedValue, not by the control's own value. A control
                // already standing on the target is moved off it first, so that coming back is a
                // change.
                if (control.Value == target)
                    Host.PressKey(Key.LeftArrow);
                // The cap of 200 presses keeps a value that does not land on the target from
                // hanging the test.
                for (var presses = 0; slider.SelectedValue != target && presses < 200; presses++)
                    Host.PressKey(slider.SelectedValue < target && control.Value < target ? Key.RightArrow : Key.LeftArrow);
                break;
            case CompleteSentence sentence:
                var blanks = Shown<CompleteSentenceUI>().Single().Fields;
                for (var i = 0; i < sentence.Alternatives.Length; i++)
                {
                    Host.Tap(blanks[i]);
                    // && binds tighter than ||, so a wrong answer can still fill blank 0 rightly.
                    // The capitals and the trailing space mean a right answer counts only if the
                    // check overlooks both.
                    Host.Type(right || firstBlankRight && i == 0 ? sentence.Alternatives[i].Keywords[0].ToUpperInvariant() + " " : "nada");
                }
                break;
            case ConnectDots dots:
                var ui = Shown<ConnectDotsUI>().Single();
                for (var i = 0; i < dots.Connections.Length; i++)
                {
                    // A wrong answer swaps the first two (0 to 1, 1 to 0) and leaves 2 onwards
                    // right, so it needs at least two connections.
                    var partner = right || i > 1 ? i : 1 - i;
                    Host.Tap(ui.InitialItems[i]!);
                    // Found by ConnectionIndex, not by position, so the order of the right-hand
                    // items does not matter.
                    Host.Tap(ui.FinalItems.First(f => f!.ConnectionIndex == partner)!);
                }
                break;
            case Reorderable order:
                var cells = Shown<ReorderableUI>().Single()._dropCells;
                for (var i = 0; i < order.Items.Length; i++)
                {
                    // The same swap of the first two as for the dots: piece 0 goes to cell 1 and
                    // piece 1 to cell 0.
                    var place = right || i > 1 ? i : 1 - i;
                    Host.Drag(Shown<Piece>().Single(p => p.Order == i), cells[place]);
                }
                break;
            default:
                // A kind without a case fails here by name, before "Pronto!" is tapped on an
                // unanswered question.
                throw new InvalidOperationException($"No way to answer {challenge.GetType().Name}.");
        }
        Host.Tap(ButtonNamed("Pronto!"));
    }
}
