using Microsoft.Extensions.Logging;
using Quillmoor.Engine;
using Quillmoor.MiniGames.Scrambled;
using Quillmoor.MiniGames.Scrambled.UI;
using Quillmoor.MiniGames.UI;

namespace Quillmoor.Content.Scenes.MiniGames;

/// <summary>
/// The one builder of both scrambled games: the controller authored from the game's data asset, the puzzle
/// screen, the game's own board, the keyboard cursor, the level HUD and the start and end cards.
/// </summary>
internal static class ScrambledScene
{
    public static void Build<TController, THud, TFeedback, TData>(string scene, string title, string levelCaption, string dataResource,
        Func<TData, bool> hasLevels, Action<TController, TData> author, Action<TController, MiniGameScreen> board)
        where TController : ScrambledController<TController>, new()
        where THud : ScrambledUI<TController>, new()
        where TFeedback : MiniGameFeedbackUI<TController>, new()
        where TData : Asset
    {
        var controller = new GameObject(title).AddComponent<TController>(c =>
        {
            var data = GameData.Load<TData>(c.Runtime, dataResource);
            if (data is not null && hasLevels(data))
                author(c, data);
            else
                c.Runtime.Log.LogError("Game data \"{Resource}\" is missing or empty: no level can start", dataResource);
        });
        var screen = MiniGameScreen.Build(controller, title, scene, levelCaption);
        board(controller, screen);
        controller._cursor = ScrambledTiles.Cursor(screen.Canvas);
        new GameObject("HUD").AddComponent<THud>(h =>
        {
            h._scoreLabels = [screen.Score];
            h._timer = screen.Timer;
            h._levelLabels = [screen.Level];
        });
        screen.AddPanels<TFeedback, TController>();
    }
}

/// <summary>Reads a game's packaged data; a file that cannot be read is logged and counts as none.</summary>
internal static class GameData
{
    public static T? Load<T>(Runtime runtime, string resource) where T : Asset
    {
        try
        {
            return runtime.Resources.Load<T>(resource);
        }
        catch (InvalidOperationException e)
        {
            runtime.Log.LogError("Game data \"{Resource}\" cannot be read: {Reason}", resource, e.Message);
            return null;
        }
    }
}
