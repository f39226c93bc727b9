/*
 * Builds the chosen child's card and the buttons around it. Each value shown is a UserInfoUI made
 * by Info from a key and an optional parser; they are gathered in one list, handed to
 * UserProfileUI and filled when the start hook runs it. Playing, rankings and changing the child
 * go straight to their screens. Editing, deleting and leaving the class first pass a shared
 * guardian check, and the last two then ask for confirmation as well.
 */
using System.Numerics;
using Quillmoor.Connection;
using Quillmoor.Contest;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.UI;
using Quillmoor.UserManagement;
using Quillmoor.UserManagement.UI;
using Quillmoor.Utilities;
using Quillmoor.Content.Scenes.Ranking;

namespace Quillmoor.Content.Scenes.Accounts;

/// <summary>The chosen child's card: picture, name and details, the way to the rankings, and the guardian's edits.</summary>
public static class ProfileScene
{
    /// <summary>
    /// The player form opens this scene by this name after a save, and the scene loads itself by it
    /// after a child leaves a class.
    /// </summary>
    public const string Name = "profile";

    /// <summary>The season screen, where a chosen child plays.</summary>
    public const string SeasonsSceneName = "seasons";

    public static void Build(Scene scene)
    {
        var (loader, users) = AccountSceneServices.AddTo(scene);
        var (canvas, screen, behind) = AccountScreen.Create(sunX: 0.5f);
        var database = scene.Runtime.Resources.Load<CountryDatabase>("country_database")!;

        var card = ThemedUi.Card(screen, "Profile Card", new Vector2(1060, 500), 0.5f, 0.52f).Transform;
        // Same centre as the avatar but 260 wide against 220, so it shows as a ring of 20 around
        // the picture.
        var halo = UiFactory.CreateImage(card, "Halo", new Vector2(260, 260), Theme.Sky, BuiltInSprites.Circle).At(0f, 0.5f, 190, 30);
        halo.RaycastTarget = false;
        var avatar = UiFactory.CreateImage(card, "Avatar", new Vector2(220, 220), Color.White, BuiltInSprites.Circle).At(0f, 0.5f, 190, 30);
        avatar.PreserveAspect = true;
        var points = ThemedUi.Title(card, "", Theme.BodySize + 2, Theme.Coral).At(0f, 0f, new Vector2(320, 44), new Vector2(190, 60));

        // The avatar and the full name have places of their own; the table rows below are added to
        // the same list, so one component fills them all.
        var infos = new List<UserInfoUI>
        {
            Info(avatar.GameObject, "avatar", new UserImageParser()),
            Info(ThemedUi.Title(card, "", Theme.TitleSize - 8, Theme.Ink, HorizontalAlignment.Left).At(0f, 1f, new Vector2(640, 64), new Vector2(700, -64)).GameObject, "fullName", null),
        };
        // These keys are the input names used in PlayerFormScene, so renaming a field there means
        // renaming it here. A null parser is passed where the entry needs no conversion of its
        // own.
        var rows = new (string Caption, string Key, UserInfoParser? Parser)[]
        {
            ("Nascimento", "birthdate", null),
            ("Ano escolar", "currentGrade", new UserSchoolYearParser()),
            ("Gênero", "gender", new UserGenderParser { _indiferentTextReplace = "Prefiro não dizer", _femaleTextReplace = "Menina", _maleTextReplace = "Menino" }),
            ("Estado", "state", new UserStateParser { _countryDatabase = database }),
            ("Cidade", "city", new UserCityParser { _countryDatabase = database }),
            ("Equipe", "team", new UserTeamParser { _endpoint = scene.Runtime.Resources.Load<Endpoint>("endpoint_team") }),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows go down in steps of 50, from -140 for the first to -390 for the sixth. A
            // seventh at -440 would end 40 above the card's lower edge and run into the note,
            // whose top is at 53.
            var y = -140 - i * 50;
            ThemedUi.Text(card, rows[i].Caption, Theme.SmallSize, Theme.InkSoft, Theme.BodyBoldFont).At(0f, 1f, new Vector2(200, 40), new Vector2(490, y));
            var value = ThemedUi.Text(card, "—", Theme.BodySize, Theme.Ink).At(0f, 1f, new Vector2(460, 40), new Vector2(820, y));
            infos.Add(Info(value.GameObject, rows[i].Key, rows[i].Parser));
        }
        // Has to follow the loop, because the list is copied into an array here and rows added
        // later would be missing.
        var profile = card.GameObject.AddComponent<UserProfileUI>(p => p._userInfos = [.. infos]);
        card.GameObject.AddComponent<PlayerPointsUI>(p => p._label = points);

        // One popup guards three actions. The word given to Ask and the word given to Action have
        // to match, as that pairs a button with what happens once the check is passed.
        var check = GuardianCheckPopup.AddTo(canvas, behind);
        var (confirm, yes) = ConfirmPopup.AddTo(canvas, behind, "Apagar jogador?",
            "O perfil e todos os pontos desta criança serão apagados para sempre.", "Sim, apagar");

        var play = ThemedUi.Button(screen, "Jogar", new Vector2(260, 72), Theme.Mint).At(0.5f, 0f, -420, 70);
        var ranking = ThemedUi.Button(screen, "Ver rankings", new Vector2(260, 72), Theme.Coral).At(0.5f, 0f, -140, 70);
        var edit = ThemedUi.Button(screen, "Editar perfil", new Vector2(260, 72), Theme.SkyDeep).At(0.5f, 0f, 140, 70);
        var delete = ThemedUi.Button(screen, "Apagar jogador", new Vector2(260, 72), Theme.InkSoft).At(0.5f, 0f, 420, 70);
        var note = ThemedUi.Text(card, "", Theme.SmallSize, Theme.InkSoft, Theme.BodyBoldFont, HorizontalAlignment.Center, "Note")
            .At(0.5f, 0f, new Vector2(700, 34), new Vector2(180, 36));
        // The seasons are where a chosen child goes to play.
        var seasons = play.GameObject.AddComponent<OpenSceneUI>(o =>
        {
            o._sceneName = SeasonsSceneName;
            o._missingLabel = note;
            o._missingText = "As temporadas ainda não estão abertas. Volte logo!";
        });
        play.OnClick.Bind(seasons, nameof(OpenSceneUI.Open));
        var change = ThemedUi.Button(screen, "Trocar jogador", new Vector2(240, 60), Theme.Violet).At(0f, 1f, 140, -46);
        ranking.OnClick.Bind(loader, nameof(SceneLoader.LoadSceneAsync), RankingScene.Name);
        change.OnClick.Bind(loader, nameof(SceneLoader.LoadSceneAsync), HomeScene.Name);
        edit.OnClick.Bind(check, nameof(GuardianCheckUI.Ask), "edit");
        delete.OnClick.Bind(check, nameof(GuardianCheckUI.Ask), "delete");
        check.Action("edit").OnPassed.Bind(loader, nameof(SceneLoader.LoadSceneAsync), PlayerFormScene.Name);
        // Deleting takes three stages: the guardian check opens the confirmation, its yes button
        // calls DeletePlayer, and only the success event leaves for the home screen.
        check.Action("delete").OnPassed.Bind(confirm, nameof(Panel.Open));
        yes.OnClick.Bind(users, nameof(UserManager.DeletePlayer));
        users._OnPlayerDeletedSuccess.Bind(loader, nameof(SceneLoader.LoadSceneAsync), HomeScene.Name);

        // Out of the class or team: from then its teacher sees nothing new of the child.
        var leave = ThemedUi.Button(screen, "Sair da turma", new Vector2(240, 60), Theme.InkSoft).At(0f, 1f, 400, -46);
        var (leaveConfirm, leaveYes) = ConfirmPopup.AddTo(canvas, behind, "Sair da turma?",
            "A criança sai da turma ou equipe. A professora ou o professor deixa de ver os pontos e as missões dela.", "Sim, sair");
        // Sits on the leave button's own object and also holds the button; the confirmation's yes
        // button calls it, not the leave button itself.
        var leaving = leave.GameObject.AddComponent<LeaveClassUI>(l => l._button = leave);
        leave.OnClick.Bind(check, nameof(GuardianCheckUI.Ask), "leave");
        check.Action("leave").OnPassed.Bind(leaveConfirm, nameof(Panel.Open));
        leaveYes.OnClick.Bind(leaving, nameof(LeaveClassUI.Leave));
        // Loads this same scene again, so the card is rebuilt and the team row is filled afresh.
        leaving._onLeft.Bind(loader, nameof(SceneLoader.LoadSceneAsync), Name);

        // Runs at the start of the scene and not during the build, when the dash placeholders are
        // still in the rows.
        screen.GameObject.AddComponent<StartHooksUI>(s => s._onStart.Bind(profile, nameof(UserProfileUI.Initialize)));
        OfflineBanner.AddTo(canvas);
        ErrorPopup.AddTo(canvas, behind);
        ScreenShell.AddTo(canvas);
    }

    /// <summary>
    /// Attaches a UserInfoUI to an image or a label, so the same helper serves the avatar and the
    /// texts; the caller has to put the result in the list for it to be filled.
    /// </summary>
    private static UserInfoUI Info(GameObject target, string key, UserInfoParser? parser)
        => target.AddComponent<UserInfoUI>(i =>
        {
            i._key = key;
            i._userInfoParser = parser;
        });
}
