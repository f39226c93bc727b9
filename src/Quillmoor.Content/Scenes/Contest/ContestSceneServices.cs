using System.Numerics;
using Quillmoor.Connection;
using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Contest;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Content.Scenes.Contest;

/// <summary>
/// What every contest screen carries: the server connection, a scene loader, the user manager (logout leads
/// to the login screen), the contest coordinator, and the strip that says the connection is gone (while it
/// is, the clocks of the questions wait).
/// </summary>
public static class ContestSceneServices
{
    public static (SceneLoader Loader, GameManager Contest) AddTo(Scene scene)
    {
        var (loader, users) = AccountSceneServices.AddTo(scene);
        users._onLogout.Bind(loader, nameof(SceneLoader.LoadSceneAsync), LoginScene.Name);
        var contest = users.GameObject.AddComponent<GameManager>(m => m._gameConfig = scene.Runtime.Resources.Load<GameConfig>("game_config"));
        return (loader, contest);
    }

    /// <summary>Said at the bottom while the connection is gone.</summary>
    public const string OfflineText = "Sem internet agora. Seus pontos ficam guardados e serão enviados quando a internet voltar.";

    /// <summary>The strip that says the connection is gone, above the question screens. While it shows, the clocks of the game wait.</summary>
    public static void AddOfflineBanner(Transform canvas) => Accounts.OfflineBanner.AddTo<Quillmoor.Contest.OnlineCheck>(canvas, OfflineText, overEverything: true);

    /// <summary>The player's name and points in a corner.</summary>
    public static void AddPlayerBadge(Transform canvas)
    {
        var badge = UiFactory.CreateImage(canvas, "Player", new Vector2(300, 64), Theme.Paper).At(1f, 1f, -250, -48);
        var circle = UiFactory.CreateImage(badge.Transform, "Star", new Vector2(44, 44), Color.White, canvas.Runtime.Resources.Load<Sprite>("art_star"))
            .At(0f, 0.5f, new Vector2(44, 44), new Vector2(34, 0));
        circle.RaycastTarget = false;
        var name = ThemedUi.Text(badge.Transform, "", Theme.SmallSize, Theme.Ink, Theme.BodyBoldFont).At(0f, 0.5f, new Vector2(220, 28), new Vector2(176, 12));
        var score = ThemedUi.Text(badge.Transform, "", Theme.SmallSize - 2, Theme.InkSoft).At(0f, 0.5f, new Vector2(220, 26), new Vector2(176, -14));
        badge.GameObject.AddComponent<CurrentPlayerUI>(p =>
        {
            p._name = name;
            p._score = score;
        });
    }
}
