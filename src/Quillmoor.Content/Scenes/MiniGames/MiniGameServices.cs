using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Content.Scenes.Contest;
using Quillmoor.Engine;

namespace Quillmoor.Content.Scenes.MiniGames;

/// <summary>
/// What every mini-game scene carries besides its game: the server-error pop-up (a result refused while the
/// child plays is told here) and the strip that says the connection is gone, during which the game's clocks wait.
/// Added last, so both cover the game's own cards.
/// </summary>
internal static class MiniGameServices
{
    public static void AddTo(Transform canvas)
    {
        ContestSceneServices.AddOfflineBanner(canvas);
        ErrorPopup.AddTo(canvas);
    }
}
