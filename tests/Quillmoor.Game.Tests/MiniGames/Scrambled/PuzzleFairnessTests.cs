/*
 * Plays the shipped scrambled picture and word games and one quiz question on a headless host,
 * with the composed game's own content. Open brings up a mini game but does not start it, so a
 * test can look at the state before play or add listeners and then call StartGame itself. From
 * there the tests step time past a level's delay, limit or reveal and compare the controller's
 * state with the labels on screen. The quiz test goes through the challenges controller and taps
 * an answer row.
 */
using Quillmoor.Challenges;
using Quillmoor.Content;
using Quillmoor.Content.Scenes.MiniGames;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.MiniGames;
using Quillmoor.MiniGames.ScrambledImage;
using Quillmoor.MiniGames.ScrambledWord;

namespace Quillmoor.Game.Tests.MiniGames.Scrambled;

/// <summary>
/// The shipped puzzles and questions are fair to a child: a picture level never has more pieces than can be
/// done in its time, a word the time took away is shown before the next level, the bar shows a level only with
/// its number, and a question's badge shows no points after a wrong answer.
/// </summary>
public sealed class PuzzleFairnessTests : GameTest
{
    public PuzzleFairnessTests()
        : base((runtime, clock) => GameComposition.Compose(runtime, "http://contest/api/", clock))
    {
        WorldSystems.AddTo(Host.Runtime);
        UiSystem.Install(Host.Runtime);
    }

    /// <summary>
    /// Runs the item and lets its scene settle for a second and a half without pressing a key, so
    /// the game is still waiting for StartGame when the controller is returned.
    /// </summary>
    private T Open<T>(string item) where T : MiniGameController
    {
        Context.Get<MiniGamesController>().RunMiniGame(item);
        Host.StepSeconds(1.5f, 0.25f);
        return EngineObject.FindFirstObjectByType<T>()!;
    }

    /// <summary>
    /// Finds the bar from one of its captions: the label's parent is taken as the bar, and the
    /// active labels below it are returned, the caption among them. Single throws if the caption is
    /// missing or appears twice in the scene.
    /// </summary>
    private static List<Label> BarTexts(string caption)
    {
        var bar = EngineObject.FindObjectsByType<Label>().Single(l => l.Text == caption).Transform.Parent!;
        return bar.GetComponentsInChildren<Label>().Where(l => l.GameObject.ActiveInHierarchy).ToList();
    }

    [Fact]
    public void The_picture_levels_grow_to_twelve_pieces_and_stay_there()
    {
        var game = Open<ScrambledImageController>("mg_scrambledimage_paisagem");
        var sizes = new List<string>();
        // Added before StartGame, so that a level raised by the start itself is recorded as well.
        game.OnLevelUp.AddListener(() => sizes.Add($"{game.GridSize.X}x{game.GridSize.Y}"));
        game.StartGame();
        for (var level = 0; level < game._images.Length; level++)
        {
            Host.StepSeconds(0.25f, 0.25f);
            // Ends the level directly instead of solving the picture. The wait that follows
            // outlasts the controller's own delay by half a second, so the next level is up before
            // the loop goes on.
            game.LevelCompleted();
            Host.StepSeconds(game._delayAfterLevel + 0.5f, 0.25f);
        }
        // Columns times rows give 6, 9 and then 12 pieces, and the later levels stay at 12.
        Assert.Equal(["3x2", "3x3", "4x3", "4x3", "4x3"], sizes);
    }

    /// <summary>
    /// A sixtieth and a quarter of a second per frame: the reveal must not be skipped or cut short
    /// when the frames are long.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void A_word_the_time_took_away_is_shown_in_order_before_the_next_level(float frame)
    {
        var game = Open<ScrambledWordController>("mg_scrambledword_frutas");
        Assert.DoesNotContain(BarTexts("Pontos"), l => l.Text == "Nível");
        game.StartGame();
        Host.Step(frame);
        Assert.Contains(BarTexts("Pontos"), l => l.Text == "Nível");
        Assert.Contains(BarTexts("Pontos"), l => l.Text == "1");
        // Word and level are kept now because the controller replaces both when the next level
        // begins.
        var word = game.CurrentWord;
        var level = game.CurrentLevel;

        // Collects the visible texts directly under the word card. The search runs again on each
        // call, so it shows the card as it is at that moment.
        static IEnumerable<string> Hints() => EngineObject.FindObjectsByType<Label>()
            .Where(l => l.GameObject.ActiveInHierarchy && l.Transform.Parent?.Name == "Word Card").Select(l => l.Text);
        Assert.Contains(ScrambledWordScene.AskHint, Hints());

        // One frame more than the level's time is enough to run it out, and the reveal must have
        // begun by then with the level number unchanged.
        Host.StepSeconds(game.Time + frame, frame);
        Assert.True(game.Revealing);
        // ReadTiles may put spaces between the tiles, so they are dropped before comparing with
        // the word.
        Assert.Equal(word, game.ReadTiles().Replace(" ", ""));
        Assert.Equal(level, game.CurrentLevel);
        // The card no longer asks for the order it is showing.
        Assert.DoesNotContain(ScrambledWordScene.AskHint, Hints());
        Assert.Contains(ScrambledWordScene.RevealHint, Hints());
        Host.StepSeconds(ScrambledWordController.RevealSeconds + 0.25f, frame);
        Assert.False(game.Revealing);
        Assert.Equal(level + 1, game.CurrentLevel);
        Assert.NotEqual(word, game.CurrentWord);
        Assert.Contains(ScrambledWordScene.AskHint, Hints());
        Assert.DoesNotContain(ScrambledWordScene.RevealHint, Hints());
    }

    [Fact]
    public void After_a_wrong_answer_the_question_s_badge_shows_no_points()
    {
        Host.Runtime.Scenes.LoadScene(0);
        Host.StepFrames(2);
        var challenges = Context.Get<ChallengesController>();
        challenges.RunChallenge("ch_s2_ceu_planeta");
        var challenge = challenges.CurrentChallenge!;
        Assert.True(Host.RunUntil(() => challenge.Timer is not null, TimeSpan.FromSeconds(5)));
        // The badge is the one active label under a parent named "Score". The same label is read
        // again after the answer, so it has to be updated in place.
        var badge = EngineObject.FindObjectsByType<Label>().Single(l => l.Transform.Parent?.Name == "Score" && l.GameObject.ActiveInHierarchy);
        Assert.Equal(Quillmoor.UI.DisplayText.Points(challenge.MaximumScore), badge.Text);
        var rows = EngineObject.FindObjectsByType<Quillmoor.Challenges.QuizzChallenge.UI.AlternativeUI>().Where(r => r.GameObject.ActiveInHierarchy).ToList();
        // Row 0 is a wrong answer to this question; IsCorrect is checked first so that a change of
        // content shows up as such and not as a badge error.
        Host.Tap(rows[0]);
        Host.StepFrames(2);
        Assert.False(challenge.IsCorrect);
        Assert.Equal("0 pontos", badge.Text);
    }
}
