/*
 * Builds the screen where a child is picked. Each place has a player card and an add button at the
 * same spot, and PlayersSelectionUI gets both sets; picking a card loads the profile scene. Adding
 * a child, the account, progress, classes and logout all go through one GuardianCheckUI: a button
 * calls Ask with a key, and the action of that key does the work once the check is passed. The
 * start hook drops the current player and then has the cards shown.
 */
using System.Numerics;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.UI;
using Quillmoor.UserManagement;
using Quillmoor.UserManagement.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Content.Scenes.Accounts;

/// <summary>After login: who is playing today? One card per child, and an add button in each free place.</summary>
public static class HomeScene
{
    public const string Name = "home";
    public const int Slots = 3;

    public static void Build(Scene scene)
    {
        var (loader, users) = AccountSceneServices.AddTo(scene);
        // The move to the login scene hangs on this event, so the guarded logout action further
        // down has to call just UserManager.Logout.
        users._onLogout.Bind(loader, nameof(SceneLoader.LoadSceneAsync), LoginScene.Name);
        var (canvas, screen, behind) = AccountScreen.Create(sunX: 0.5f);

        var greeting = ThemedUi.Title(screen, "Olá!", Theme.TitleSize, Theme.TextOnSky, HorizontalAlignment.Left)
            .At(0f, 1f, new Vector2(760, 70), new Vector2(430, -60));
        // Falls back to the fixed question when the texts resource or its first instruction is
        // null.
        var question = ThemedUi.Text(screen, scene.Runtime.Resources.Load<Audio.ScreenTexts>("home_texts")?.Instruction(0) ?? "Quem vai jogar hoje?", Theme.BodySize + 2, Theme.Ink)
            .At(0f, 1f, new Vector2(700, 40), new Vector2(460, -112));
        ThemedUi.ListenButton(screen, question, size: 48f).At(0f, 1f, new Vector2(48, 48), new Vector2(78, -112));
        screen.GameObject.AddComponent<PlayersListUI>(p => p._greeting = greeting);

        var row = UiFactory.CreateRect(screen, "Slots", new Vector2(1140, 380)).At(0.5f, 0.5f, 0, -10);
        // Lets the group have no card chosen, so the screen can open without a child already
        // picked.
        var group = row.GameObject.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = true);
        var check = GuardianCheckPopup.AddTo(canvas, behind);
        var slots = new PlayerSelectorUI[Slots];
        var adds = new Button?[Slots];
        for (var i = 0; i < Slots; i++)
        {
            // Indices 0, 1 and 2 give -380, 0 and 380, so the middle card is centred and cards 340
            // wide leave 40 between them. The 1 is tied to Slots being 3; another count needs a
            // new formula and a row of another width.
            var x = (i - 1) * 380f;
            slots[i] = Slot(row, group, i, x);
            var add = ThemedUi.Button(row, "+ Novo jogador", new Vector2(340, 360), new Color(1f, 1f, 1f, 0.6f), "Add Player " + (i + 1)).At(0.5f, 0.5f, x, 0);
            var addLabel = add.GetComponentInChildren<Label>()!;
            addLabel.Color = Theme.Violet;
            addLabel.FontSize = Theme.HeadingSize - 4;
            // The add buttons share one key, so a single set of OnPassed bindings serves whichever
            // place was pressed.
            add.OnClick.Bind(check, nameof(GuardianCheckUI.Ask), "add");
            adds[i] = add;
        }
        var selection = row.GameObject.AddComponent<PlayersSelectionUI>(s =>
        {
            // Index i means the same place in both arrays, so they must keep the same length and
            // order.
            s._playerSlots = slots;
            s._signupSlots = adds;
        });
        selection._onSelected.Bind(loader, nameof(SceneLoader.LoadSceneAsync), ProfileScene.Name);

        var account = ThemedUi.Button(screen, "Minha conta", new Vector2(230, 60), Theme.SkyDeep).At(0f, 0f, 150, 60);
        var logout = ThemedUi.Button(screen, "Sair", new Vector2(150, 60), Theme.InkSoft).At(1f, 0f, -110, 60);
        account.OnClick.Bind(check, nameof(GuardianCheckUI.Ask), "account");
        logout.OnClick.Bind(check, nameof(GuardianCheckUI.Ask), "logout");
        // Called without a player, as in the start hook, and bound ahead of the scene change so
        // that the form does not open with a child still current. The key must match the one given
        // to Ask, letter for letter.
        check.Action("add").OnPassed.Bind(users, nameof(UserManager.SelectPlayer));
        check.Action("add").OnPassed.Bind(loader, nameof(SceneLoader.LoadSceneAsync), PlayerFormScene.Name);
        check.Action("account").OnPassed.Bind(loader, nameof(SceneLoader.LoadSceneAsync), GuardianEditScene.Name);
        // The children's progress and the results export are the guardian's too.
        var progress = ThemedUi.Button(screen, "Progresso", new Vector2(230, 60), Theme.Violet).At(0f, 0f, 400, 60);
        progress.OnClick.Bind(check, nameof(GuardianCheckUI.Ask), "progress");
        check.Action("progress").OnPassed.Bind(loader, nameof(SceneLoader.LoadSceneAsync), ProgressScene.Name);
        check.Action("logout").OnPassed.Bind(users, nameof(UserManager.Logout));
        // A teacher's classes: any account may hold them, beside or instead of children.
        var classes = ThemedUi.Button(screen, "Minhas turmas", new Vector2(230, 60), Theme.Mint).At(0f, 0f, 650, 60);
        classes.OnClick.Bind(check, nameof(GuardianCheckUI.Ask), "classes");
        check.Action("classes").OnPassed.Bind(loader, nameof(SceneLoader.LoadSceneAsync), ClassesScene.Name);

        // A deleted or earlier child is no longer current here; the cards show the account as it is now.
        screen.GameObject.AddComponent<StartHooksUI>(s =>
        {
            // The order matters: the current player is dropped first, and the cards are then shown
            // from that state.
            s._onStart.Bind(users, nameof(UserManager.SelectPlayer));
            s._onStart.Bind(selection, nameof(PlayersSelectionUI.DislpayPlayersButtons));
        });
        OfflineBanner.AddTo(canvas);
        ErrorPopup.AddTo(canvas, behind);
        ScreenShell.AddTo(canvas);
    }

    /// <summary>
    /// Builds one player card at the given horizontal offset, with no name, details or picture yet.
    /// PlayerSelectorUI keeps the avatar and name and PlayerRowUI keeps the details, so each can
    /// fill its own part later. The shared group makes the cards exclude one another when chosen.
    /// </summary>
    private static PlayerSelectorUI Slot(Transform row, ToggleGroup group, int index, float x)
    {
        var card = UiFactory.CreateImage(row, "Player Slot " + (index + 1), new Vector2(340, 360), Theme.Paper).At(0.5f, 0.5f, x, 0);
        var toggle = card.GameObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = card;
            t.Group = group;
        });
        var halo = UiFactory.CreateImage(card.Transform, "Halo", new Vector2(200, 200), Theme.Sky, BuiltInSprites.Circle).At(0.5f, 1f, 0, -126);
        // Halo and avatar lie over the card and let pointer hits through to its image, which is
        // the toggle's target graphic.
        halo.RaycastTarget = false;
        var avatar = UiFactory.CreateImage(card.Transform, "Avatar", new Vector2(170, 170), Color.White, BuiltInSprites.Circle).At(0.5f, 1f, 0, -126);
        avatar.PreserveAspect = true;
        avatar.RaycastTarget = false;
        var name = ThemedUi.Title(card.Transform, "", Theme.HeadingSize, Theme.Ink).At(0.5f, 0f, new Vector2(320, 50), new Vector2(0, 100));
        var details = ThemedUi.Text(card.Transform, "", Theme.SmallSize, Theme.InkSoft, align: HorizontalAlignment.Center).At(0.5f, 0f, new Vector2(320, 34), new Vector2(0, 56));
        card.GameObject.AddComponent<PlayerRowUI>(r => r._details = details);
        return card.GameObject.AddComponent<PlayerSelectorUI>(s =>
        {
            s._avatar = avatar;
            s._labelFullName = name;
        });
    }
}
