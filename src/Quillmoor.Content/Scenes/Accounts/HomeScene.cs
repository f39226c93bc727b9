using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.UserManagement;
using Quillmoor.UserManagement.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Content.Scenes.Accounts;

/// <summary>After login: greets the guardian and lists the account's players; a player's row starts the seasons for that player.</summary>
public static class HomeScene
{
    public const string Name = "home";

    public static void Build(Scene scene)
    {
        var (loader, users) = AccountSceneServices.AddTo(scene);
        users._onLogout.Bind(loader, nameof(SceneLoader.LoadSceneAsync), LoginScene.Name);

        var canvas = UiFactory.CreateCanvas().Transform;
        Backdrop.AddTo(canvas, sunX: 0.72f);
        var greeting = ThemedUi.Title(canvas, "Olá!", Theme.TitleSize, Theme.TextOnSky, HorizontalAlignment.Left)
            .At(0f, 1f, new Vector2(800, 80), new Vector2(460, -70));
        var question = ThemedUi.Text(canvas, Resources.Load<Audio.ScreenTexts>("home_texts")?.Instruction(0) ?? "", Theme.BodySize + 2, Theme.Ink)
            .At(0f, 1f, new Vector2(800, 40), new Vector2(460, -128));
        ThemedUi.ListenButton(canvas, question, size: 48f).At(0f, 1f, new Vector2(48, 48), new Vector2(350, -128));
        var logout = ThemedUi.Button(canvas, "Sair", new Vector2(150, 60), Theme.InkSoft).At(1f, 1f, new Vector2(150, 60), new Vector2(-190, -70));
        logout.OnClick.Bind(users, nameof(UserManager.Logout));

        var card = ThemedUi.Card(canvas, "Players Card", new Vector2(760, 430), 0.5f, 0.4f).Transform;
        ThemedUi.Title(card, "Jogadores da conta").At(0.5f, 1f, new Vector2(700, 56), new Vector2(0, -44));
        var list = UiFactory.CreateRect(card, "Players", new Vector2(680, 300)).At(0.5f, 1f, new Vector2(680, 300), new Vector2(0, -236));
        list.GameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = 14;
            v.ChildControlHeight = false;
            v.ChildForceExpandHeight = false;
        });
        var empty = ThemedUi.Text(card, "", Theme.BodySize, Theme.InkSoft, align: HorizontalAlignment.Center).At(0.5f, 0.5f, new Vector2(600, 60));
        var row = PlayerRow(list, loader);
        card.GameObject.AddComponent<PlayersListUI>(p =>
        {
            p._greeting = greeting;
            p._container = list;
            p._rowTemplate = row;
            p._emptyLabel = empty;
        });
        ThemedUi.Text(canvas, "Toque no nome de quem vai jogar.", Theme.SmallSize, Theme.Ink, align: HorizontalAlignment.Center)
            .At(0.5f, 0f, new Vector2(900, 40), new Vector2(0, 40));
        OfflineBanner.AddTo(canvas);
        ErrorPopup.AddTo(canvas);
        ScreenShell.AddTo(canvas);
    }

    private static GameObject PlayerRow(Transform list, SceneLoader loader)
    {
        var row = UiFactory.CreateImage(list, "Player Row", new Vector2(680, 82), Theme.Field);
        var play = row.GameObject.AddComponent<Button>(b => b.TargetGraphic = row);
        ThemedUi.Text(row.Transform, "Jogar", Theme.BodySize, Theme.SkyDeep, Theme.BodyBoldFont, HorizontalAlignment.Right)
            .At(1f, 0.5f, new Vector2(140, 40), new Vector2(-86, 0));
        var badge = UiFactory.CreateImage(row.Transform, "Badge", new Vector2(62, 62), Theme.Violet, BuiltInSprites.Circle).At(0f, 0.5f, new Vector2(62, 62), new Vector2(50, 0));
        var initial = ThemedUi.Title(badge.Transform, "?", Theme.BodySize + 4, Color.White);
        var name = ThemedUi.Text(row.Transform, "", Theme.BodySize, Theme.Ink, Theme.BodyBoldFont).At(0f, 0.5f, new Vector2(420, 34), new Vector2(310, 14));
        var details = ThemedUi.Text(row.Transform, "", Theme.SmallSize, Theme.InkSoft).At(0f, 0.5f, new Vector2(420, 30), new Vector2(310, -18));
        var player = row.GameObject.AddComponent<PlayerRowUI>(r =>
        {
            r._name = name;
            r._details = details;
            r._initial = initial;
        });
        play.OnClick.Bind(player, nameof(PlayerRowUI.Select));
        player._onSelected.Bind(loader, nameof(SceneLoader.LoadSceneAsync), Contest.SeasonScene.Name);
        row.GameObject.SetActive(false);
        return row.GameObject;
    }
}
