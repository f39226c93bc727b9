using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Levels;
using Quillmoor.MiniGames.ScrambledImage;
using Quillmoor.MiniGames.ScrambledImage.UI;

namespace Quillmoor.Content.Scenes.MiniGames;

/// <summary>Scrambled image: the shuffled picture in a frame, and the whole picture beside it as a guide.</summary>
public static class ScrambledImageScene
{
    public const string Name = "scrambled_image";
    public const string PicturesResource = "scrambledimage_pictures";

    /// <summary>
    /// The predicate accepts a pictures asset only when it holds at least one image, since there is
    /// nothing to shuffle otherwise.
    /// </summary>
    public static void Build(Scene scene)
        => ScrambledScene.Build<ScrambledImageController, ScrambledImageUI, FeedbackUI, ScrambledImagePictures>(
            Name, "Figura embaralhada", "Figura", PicturesResource, p => p.Images.Count > 0, Author, Board);

    private static void Board(ScrambledImageController controller, MiniGameScreen screen)
    {
        var canvas = screen.Canvas;
        var frameCard = ThemedUi.Card(canvas, "Picture Card", new Vector2(700, 540), 0f, 0f, new Vector2(400, 300)).Transform;
        var grid = UiFactory.CreateRect(frameCard, "Pieces", new Vector2(640, 480)).At(0.5f, 0.5f);
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.StartCorner = GridCorner.LowerLeft;
            g.StartAxis = GridAxis.Vertical;
            g.Constraint = GridConstraint.FixedRowCount;
            g.Spacing = Vector2.Zero;
        });
        // The template piece is also the picture's frame: the grid takes its size and place.
        var piece = GameObject.CreateUI("Piece", frameCard).AddComponent<RawImage>().At(0.5f, 0.5f, new Vector2(640, 480));
        ScrambledTiles.Dress(piece, controller, nameof(ScrambledImageController.SelectImage), edge: true);

        var guideCard = ThemedUi.Card(canvas, "Guide Card", new Vector2(440, 400), 1f, 0f, new Vector2(-260, 370)).Transform;
        screen.ShowDuringPlay(ThemedUi.Text(guideCard, "Como fica:", Theme.BodySize, Theme.InkSoft, Theme.BodyBoldFont, HorizontalAlignment.Center)
            .At(0.5f, 1f, new Vector2(400, 40), new Vector2(0, -36)).GameObject);
        var guide = GameObject.CreateUI("Guide", guideCard).AddComponent<RawImage>().At(0.5f, 0.5f, new Vector2(384, 288), new Vector2(0, -16));
        guide.RaycastTarget = false;
        var guideUi = guide.GameObject.AddComponent<ScrambledImageGuideUI>(g => g._guide = guide);
        controller._onLevelUp.Bind(guideUi, nameof(ScrambledImageGuideUI.ShowCurrentImage));

        var whole = ThemedUi.Title(canvas, "Figura completa!", Theme.HeadingSize, Theme.Mint).At(1f, 0f, new Vector2(440, 60), new Vector2(-260, 120));
        whole.GameObject.SetActive(false);
        controller._onScoreWin.Bind(whole.GameObject, nameof(GameObject.SetActive), true);
        controller._onLevelCompleted.Bind(whole.GameObject, nameof(GameObject.SetActive), false);

        controller._imageObject = piece;
        controller._gridObject = grid;
    }

    /// <summary>
    /// The pictures of the child's school year: fewer, so the grid stops growing sooner, each worth as much
    /// more so the game's best score stays; and more or less time for each.
    /// </summary>
    private static void Author(ScrambledImageController controller, ScrambledImagePictures pictures)
    {
        var band = BandTuning.ForGame(controller.Runtime, Name);
        var count = band.Cap("pictures", pictures.Images.Count);
        controller._images = [.. pictures.Images.Take(count)];
        controller._bonusPerLevel = pictures.BonusPerLevel * pictures.Images.Count / count;
        // Every picture put back together, the same in every school year.
        controller._maximumScore = pictures.Images.Count * pictures.BonusPerLevel;
        controller._time = pictures.Time * band.Scale("timeScale");
        controller._delayAfterLevel = pictures.DelayAfterLevel;
        controller._mostPieces = pictures.MostPieces;
    }
}
