/*
 * Tests the picture puzzle by tapping its pieces and stepping simulated time. PuzzleScenes builds
 * a game with a given number of pictures and a time limit, and the tests start it themselves after
 * a first step so that they can attach listeners beforehand. Finishing is observed through the
 * shared MiniGamesController, while grid, level and score are read from the game.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.MiniGames;
using Quillmoor.MiniGames.ScrambledImage;

namespace Quillmoor.Game.Tests.MiniGames.Scrambled;

public sealed class ScrambledImageTests : GameTest
{
    private int _finishedCount;

    /// <summary>
    /// Instance is already usable here because the GameTest constructor runs first. xUnit creates a
    /// new object per test case, so the count starts at zero each time.
    /// </summary>
    public ScrambledImageTests() => MiniGamesController.Instance.OnMiniGameFinished.AddListener(() => _finishedCount++);

    /// <summary>
    /// A piece's index in this list is its place on the board, and its name is the number of the
    /// place where it belongs.
    /// </summary>
    private static List<Transform> Pieces(ScrambledImageController game) => [.. game._gridObject!.Children];

    /// <summary>Swaps pieces with taps until the picture is whole.</summary>
    private void Restore(ScrambledImageController game, float frame)
    {
        // Works like a selection sort: places before this one are already right, so the wanted
        // piece is always further on. Names 2, 0, 1 become 0, 2, 1 and then 0, 1, 2. The list is
        // read afresh on each pass because a swap changes it.
        for (var place = 0; place < Pieces(game).Count; place++)
        {
            var pieces = Pieces(game);
            if (pieces[place].Name == place.ToString())
                continue;
            var wanted = pieces.Single(p => p.Name == place.ToString());
            Host.Tap(pieces[place].GetComponent<Button>()!);
            Host.Tap(wanted.GetComponent<Button>()!);
            Host.StepSeconds(0.4f, frame);
        }
    }

    [Fact]
    public void Three_pictures_are_cut_3x2_then_3x3_then_4x3_and_the_fourth_level_finishes_the_game()
    {
        var game = PuzzleScenes.ScrambledImage(3, time: 2f);
        Host.Step();
        var grids = new List<Vector2>();
        game.OnLevelUp.AddListener(() =>
        {
            grids.Add(game.GridSize);
            var (cols, rows) = ((int)game.GridSize.X, (int)game.GridSize.Y);
            var pieces = Pieces(game);
            Assert.Equal(cols * rows, pieces.Count);
            // Piece n is column n / rows, row n % rows from the bottom, and shows that part of the picture.
            foreach (var piece in pieces)
            {
                var n = int.Parse(piece.Name);
                // On the 3x2 grid piece 3 is in column 3 / 2 = 1 and row 3 % 2 = 1, so its part
                // starts at (1/3, 1/2) and measures 1/3 by 1/2. The division by rows has to stay
                // an integer one, before the cast.
                Assert.Equal(new Rect((float)(n / rows) / cols, (float)(n % rows) / rows, 1f / cols, 1f / rows), piece.GetComponent<RawImage>()!.UvRect);
            }
        });
        game.StartGame();
        Host.Step();
        // Three levels of 2 s take 6 s when nobody plays, so 7 s reaches the end.
        Host.StepSeconds(7f, 0.25f);
        Assert.Equal([new Vector2(3, 2), new Vector2(3, 3), new Vector2(4, 3)], grids);
        Assert.Equal(1, _finishedCount);
        Assert.Equal(0, game.Score);
        // More time after the end must not raise the finish event again.
        Host.StepSeconds(5f, 0.25f);
        Assert.Equal(1, _finishedCount);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void A_restored_picture_scores_a_second_after_the_last_swap_and_the_next_picture_follows_half_a_second_later(float frame)
    {
        var game = PuzzleScenes.ScrambledImage(2, time: 60f);
        Host.Step();
        game.StartGame();
        Host.Step();
        Restore(game, frame);
        Assert.True(game.IsWhole());
        // The last swap ended within the last 0.4 s of stepping.
        Host.StepSeconds(0.5f, frame);
        Assert.Equal(0, game.Score);
        // Between 1.1 and 1.5 s have now passed since the swap ended: late enough for the score,
        // too early for the next picture.
        Host.StepSeconds(0.6f, frame);
        Assert.Equal(100, game.Score);
        Assert.Equal(0, game.CurrentLevel);
        Host.StepSeconds(0.5f, frame);
        Assert.Equal(1, game.CurrentLevel);
        Assert.Equal(new Vector2(3, 3), game.GridSize);
    }

    [Fact]
    public void A_level_that_times_out_scores_nothing_and_shows_the_next_picture_at_once()
    {
        var game = PuzzleScenes.ScrambledImage(2, time: 3f);
        Host.Step();
        game.StartGame();
        Host.Step();
        Host.StepSeconds(3.05f, 0.25f);
        Assert.Equal(1, game.CurrentLevel);
        // Accepts either picture, so the test does not depend on the order in which they are
        // shown.
        Assert.Same(game.Images[1] == game.CurrentImage ? game.Images[1] : game.Images[0], game.CurrentImage);
        // Nine pieces are the 3x3 grid of the second level.
        Assert.Equal(9, Pieces(game).Count);
        Assert.Equal(0, game.Score);
    }

    [Fact]
    public void With_no_pictures_the_game_starts_and_nothing_more_happens()
    {
        var game = PuzzleScenes.ScrambledImage(0);
        Host.Step();
        var started = 0;
        game.OnGameStarted.AddListener(() => started++);
        game.StartGame();
        Host.Step();
        Host.StepSeconds(60f, 0.25f);
        Assert.Equal(1, started);
        // The level stays at -1, the value before any level has begun, since there is no picture
        // to begin one with.
        Assert.Equal(-1, game.CurrentLevel);
        Assert.Equal(0, _finishedCount);
    }
}
