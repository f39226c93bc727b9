/*
 * Builds the ranking screen as four tabs over one card, with a separate list area per tab, created
 * up front and shown one at a time. Build calls List for each tab, List calls Row for the template
 * row it hands to RankingUI, and Row fills that template through Cell. At run time the parts talk
 * through event bindings: a tab press switches the lists, recolours the buttons and starts that
 * tab's RankingQueryUI, and the RankingManager's _onGetData event leads on to
 * RankingUI.Initialize. The lists, fetchers and buttons sit in arrays that share the index of
 * Tabs.
 */
using System.Numerics;
using Quillmoor.Connection;
using Quillmoor.Contest;
using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Ranking;
using Quillmoor.Ranking.UI;
using Quillmoor.UI;
using Quillmoor.Utilities;
using System.Collections.Immutable;

namespace Quillmoor.Content.Scenes.Ranking;

/// <summary>
/// The rankings: everyone, my state, my city, my team. Each row shows the placing, the avatar, the name, the
/// points of each season and the total; the child's own row is highlighted and brought into view.
/// </summary>
public static class RankingScene
{
    public const string Name = "ranking";
    /// <summary>
    /// Header labels and row cells both place season i at x = 690 + i * 120, which gives 690, 810
    /// and 930. The total column stands at 1050, exactly where a fourth season would land, so
    /// raising this number means moving the total too.
    /// </summary>
    public const int SeasonColumns = 3;

    private static readonly ImmutableArray<(string Tab, string Key, string Empty)> Tabs =
    [
        ("Geral", "", "Ainda ninguém marcou pontos. Jogue uma missão e seja o primeiro!"),
        ("Meu estado", "state", "Ninguém do seu estado marcou pontos ainda."),
        ("Minha cidade", "city", "Ninguém da sua cidade marcou pontos ainda."),
        ("Minha equipe", "team", "Você ainda não faz parte de uma equipe. Peça o código da equipe ao professor e coloque no seu perfil."),
    ];

    public static void Build(Scene scene)
    {
        var (loader, _) = AccountSceneServices.AddTo(scene);
        var (canvas, screen, behind) = AccountScreen.Create(sunX: 0.08f);
        ThemedUi.Title(screen, "Rankings", Theme.TitleSize, Theme.TextOnSky).At(0.5f, 1f, new Vector2(600, 70), new Vector2(0, -46));
        var back = ThemedUi.Button(screen, "Voltar", new Vector2(170, 60), Theme.InkSoft).At(0f, 1f, 110, -46);
        back.OnClick.Bind(loader, nameof(SceneLoader.LoadSceneAsync), ProfileScene.Name);

        var card = ThemedUi.Card(screen, "Ranking Card", new Vector2(1180, 560), 0.5f, 0.44f).Transform;
        var endpoint = scene.Runtime.Resources.Load<Endpoint>("endpoint_ranking");
        var lists = new GameObject[Tabs.Length];
        var fetchers = new RankingQueryUI[Tabs.Length];
        var buttons = new Button[Tabs.Length];
        for (var i = 0; i < Tabs.Length; i++)
        {
            // Centres run -405, -135, 135 and 405, symmetric about the card's middle; a step of
            // 270 with buttons 250 wide leaves a gap of 20. Another tab needs a new start and step
            // to stay centred.
            buttons[i] = ThemedUi.Button(card, Tabs[i].Tab, new Vector2(250, 56), Theme.SkyDeep, "Tab " + Tabs[i].Tab)
                .At(0.5f, 1f, new Vector2(250, 56), new Vector2(-405 + i * 270, -44));
            (lists[i], fetchers[i]) = List(card, endpoint, Tabs[i].Key, Tabs[i].Empty);
        }
        // A second loop is needed because each button is bound to the lists and buttons of all the
        // tabs, so those must exist first.
        for (var i = 0; i < Tabs.Length; i++)
        {
            // The flag i == j is fixed while building: pressing tab 1 sends true to list 1 and
            // false to lists 0, 2 and 3. No record of the previously open tab is needed, and the
            // colours below follow the same scheme.
            for (var j = 0; j < Tabs.Length; j++)
                buttons[i].OnClick.Bind(lists[j], nameof(GameObject.SetActive), i == j);
            for (var j = 0; j < Tabs.Length; j++)
                buttons[i].OnClick.Bind(buttons[j].GetComponent<Image>()!, nameof(Image.Color), i == j ? Theme.Coral : Theme.SkyDeep);
            // Runs on each press, including a press on the tab that is already open.
            buttons[i].OnClick.Bind(fetchers[i], nameof(RankingQueryUI.Initialize));
            if (i > 0)
                lists[i].SetActive(false);
        }
        // No press has happened when the screen opens, so the state a press on tab 0 would give is
        // set by hand: its list stays active, its button turns coral, and the start hook below
        // calls the same Initialize.
        buttons[0].GetComponent<Image>()!.Color = Theme.Coral;
        screen.GameObject.AddComponent<StartHooksUI>(s => s._onStart.Bind(fetchers[0], nameof(RankingQueryUI.Initialize)));
        OfflineBanner.AddTo(canvas);
        ErrorPopup.AddTo(canvas, behind);
        ScreenShell.AddTo(canvas);
    }

    private static (GameObject List, RankingQueryUI Fetch) List(Transform card, Endpoint? endpoint, string key, string emptyText)
    {
        var area = UiFactory.CreateRect(card, "List " + (key.Length == 0 ? "all" : key), new Vector2(1120, 470)).At(0.5f, 0f, 0, 245);
        var header = UiFactory.CreateRect(area, "Header", new Vector2(1120, 36)).At(0.5f, 1f, 0, -18);
        HeaderText(header, "#", 50);
        HeaderText(header, "Jogadores", 330, HorizontalAlignment.Left);
        var seasonHeaders = new Label?[SeasonColumns];
        for (var i = 0; i < SeasonColumns; i++)
            seasonHeaders[i] = HeaderText(header, "", 690 + i * 120);
        HeaderText(header, "Total", 1050);
        var total = ThemedUi.Text(header, "(0)", Theme.SmallSize, Theme.InkSoft, Theme.BodyBoldFont, HorizontalAlignment.Left)
            .At(0f, 0.5f, new Vector2(120, 36), new Vector2(420, 0));

        var scroll = UiFactory.CreateScrollView(area, new Vector2(1120, 420), "Rows");
        scroll.At(0.5f, 0f, new Vector2(1120, 420), new Vector2(0, 210));
        scroll.GetComponent<Image>()!.Color = Color.Clear;
        var content = scroll.Content!;
        content.GetComponent<VerticalLayoutGroup>()!.Spacing = 6;
        // One step of 70 equals a row's preferred height of 64 plus the spacing of 6, so keep the
        // three numbers together when changing the row size.
        scroll.GameObject.AddComponent<ScrollKeysUI>(k => k._step = 70);

        // The template is a child of the area, not of the scroll content, so it takes no place in
        // the layout group that stacks the rows.
        var (row, seasonCells) = Row(area);
        var ranking = area.GameObject.AddComponent<RankingUI>(r =>
        {
            // A key of length zero leaves the filter null; any other key is wrapped in a filter.
            r._filter = key.Length == 0 ? null : new RankingGenericFilter { _key = key };
            r._protoRow = row;
            r._content = content;
        });
        // Cells and headers are passed as two arrays in the same order, so index i means the same
        // column in both.
        area.GameObject.AddComponent<RankingSeasonColumnsUI>(c =>
        {
            c._fields = seasonCells;
            c._headers = seasonHeaders;
        });
        total.GameObject.AddComponent<RankingTotaInfolUI>(t => t._ranking = ranking);

        var empty = ThemedUi.Text(area, emptyText, Theme.BodySize, Theme.InkSoft, align: HorizontalAlignment.Center, name: "Empty")
            .At(0.5f, 0.5f, new Vector2(900, 120), new Vector2(0, -20));
        empty.Wrap = true;
        // Starts hidden, so the message is not shown before the ranking has raised _onEmpty;
        // _onFilled hides it again when a later load brings rows.
        empty.GameObject.SetActive(false);
        ranking._onEmpty.Bind(empty.GameObject, nameof(GameObject.SetActive), true);
        ranking._onFilled.Bind(empty.GameObject, nameof(GameObject.SetActive), false);

        var manager = area.GameObject.AddComponent<RankingManager>(m => m._endpoint = endpoint);
        manager._onGetData.BindWithArgument(ranking, nameof(RankingUI.Initialize));
        var fetch = area.GameObject.AddComponent<RankingQueryUI>(q =>
        {
            q._manager = manager;
            q._ranking = ranking;
            q._key = key;
        });
        return (area.GameObject, fetch);
    }

    /// <summary>
    /// Measures x from the parent's left edge, as Cell does, so a heading and its cells use the
    /// same number, such as 1050 for the total. Left-aligned headings get a width of 260, the
    /// others 110.
    /// </summary>
    private static Label HeaderText(Transform header, string text, float x, HorizontalAlignment align = HorizontalAlignment.Center)
        => ThemedUi.Text(header, text, Theme.SmallSize, Theme.InkSoft, Theme.BodyBoldFont, align).At(0f, 0.5f, new Vector2(align == HorizontalAlignment.Left ? 260 : 110, 36), new Vector2(x, 0));

    private static (RankingRowUI Row, RankingFieldUI?[] Seasons) Row(Transform parent)
    {
        var row = UiFactory.CreateImage(parent, "Ranking Row", new Vector2(1100, 64), Theme.Field);
        row.RaycastTarget = false;
        row.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = 64);
        var colour = row.GameObject.AddComponent<ColorConverter>();
        var fields = new List<RankingFieldUI?>();
        fields.Add(Cell(row.Transform, "_id", new RankingPlacingParser(), 50, 80, Theme.HeadingSize - 8, Theme.TitleFont));
        var avatar = UiFactory.CreateImage(row.Transform, "Avatar", new Vector2(54, 54), Color.White).At(0f, 0.5f, 125, 0);
        avatar.PreserveAspect = true;
        avatar.RaycastTarget = false;
        fields.Add(avatar.GameObject.AddComponent<RankingFieldImageUI>(f =>
        {
            f._key = "avatar";
            f._image = avatar;
            f._default = BuiltInSprites.Circle;
        }));
        fields.Add(Cell(row.Transform, "fullName", new RankingNameParser(), 330, 300, Theme.BodySize, Theme.BodyBoldFont, HorizontalAlignment.Left));
        var seasons = new RankingFieldUI?[SeasonColumns];
        for (var i = 0; i < SeasonColumns; i++)
        {
            // The same cell objects go into the row's field list and into the returned array, so
            // the season columns component works on the very cells the row holds.
            seasons[i] = Cell(row.Transform, "", new RankingSeasonParser(), 690 + i * 120, 110, Theme.BodySize, Theme.BodyFont);
            fields.Add(seasons[i]);
        }
        fields.Add(Cell(row.Transform, "totalPontuation", new RankingPointsParser(), 1050, 110, Theme.BodySize, Theme.BodyBoldFont));
        // The spread copies the list at this moment, so a cell added to it afterwards would not
        // reach the row.
        var rowUi = row.GameObject.AddComponent<RankingRowUI>(r => r._fields = [.. fields]);
        // Both bindings colour the row through the same converter, so whichever event is raised
        // last decides; the highlight needs _onCurrentPlayer to come after _onInitialize. The
        // first hex value repeats Theme.Field and has to be changed along with it.
        rowUi._onInitialize.Bind(colour, nameof(ColorConverter.SetColor), "#F1F4FA");
        rowUi._onCurrentPlayer.Bind(colour, nameof(ColorConverter.SetColor), "#FFE27A");
        row.GameObject.SetActive(false);
        return (rowUi, seasons);
    }

    private static RankingFieldTextUI Cell(Transform row, string key, RankingParser parser, float x, float width, float size, Font font,
        HorizontalAlignment align = HorizontalAlignment.Center)
    {
        var label = ThemedUi.Text(row, "", size, Theme.Ink, font, align).At(0f, 0.5f, new Vector2(width, 56), new Vector2(x, 0));
        return label.GameObject.AddComponent<RankingFieldTextUI>(f =>
        {
            f._key = key;
            f._parser = parser;
            f._label = label;
        });
    }
}
