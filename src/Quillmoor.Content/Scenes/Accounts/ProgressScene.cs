/*
 * Lays out the guardian's progress screen and hands its parts to GuardianProgressUI, which takes
 * the child tabs, the labels, the containers and the row templates. Build creates the empty
 * widgets first, because that component needs references to them, and afterwards binds the tabs
 * back to it. SeasonRow and QuestRow each make one inactive template row for a season or a quest.
 * The export popup receives the same progress component, so it works from the data behind the
 * screen.
 */
using System.Numerics;
using Quillmoor.Content.Scenes.Contest;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Content.Scenes.Accounts;

/// <summary>
/// The guardian's progress screen: a tab per child, that child's seasons with a bar each, and the chosen
/// season's quests per track, done with their points or still open; "Exportar resultados" saves them all
/// as a spreadsheet file and says where.
/// </summary>
public static class ProgressScene
{
    public const string Name = "progress";
    /// <summary>
    /// Sets how many tabs are built and which indexes SelectChild can receive: 0 to 2.
    /// </summary>
    public const int ChildTabs = 3;
    /// <summary>
    /// Length of a full bar, used both to draw the grey background and as the measure given to the
    /// row component, so the two cannot drift apart.
    /// </summary>
    private const float BarWidth = 300f;

    public static void Build(Scene scene)
    {
        var (loader, _) = ContestSceneServices.AddTo(scene);
        var (canvas, screen, behind) = AccountScreen.Create(sunX: 0.92f);
        ThemedUi.Title(screen, "Progresso das crianças", Theme.HeadingSize, Theme.TextOnSky).At(0.5f, 1f, new Vector2(700, 60), new Vector2(0, -46));
        var back = ThemedUi.Button(screen, "Voltar", new Vector2(170, 60), Theme.InkSoft).At(0f, 1f, 110, -46);
        back.OnClick.Bind(loader, nameof(SceneLoader.LoadSceneAsync), HomeScene.Name);

        var tabs = new Button[ChildTabs];
        for (var i = 0; i < ChildTabs; i++)
        {
            // Tabs are 295 apart and 280 wide, which leaves 15 between them. The object names
            // count from 1, while the index passed to SelectChild counts from 0.
            tabs[i] = ThemedUi.Button(screen, "", new Vector2(280, 56), Theme.SkyDeep, "Child " + (i + 1))
                .At(0f, 1f, new Vector2(280, 56), new Vector2(180 + i * 295, -118));
            tabs[i].GetComponentInChildren<Label>()!.FontSize = Theme.SmallSize;
        }
        var export = ThemedUi.Button(screen, "Exportar resultados", new Vector2(320, 56), Theme.Mint).At(1f, 1f, -190, -118);
        export.GetComponentInChildren<Label>()!.FontSize = Theme.SmallSize + 2;

        var card = ThemedUi.Card(screen, "Progress Card", new Vector2(1220, 530), 0.5f, 0f, new Vector2(0, 305)).Transform;
        // Room for the total on two lines at the larger text size, clear of the first season below it.
        var total = ThemedUi.Title(card, "", Theme.HeadingSize - 8, Theme.Ink, HorizontalAlignment.Left).At(0f, 1f, new Vector2(440, 88), new Vector2(250, -52));
        total.Wrap = true;
        var note = ThemedUi.Text(card, "", Theme.SmallSize, Theme.InkSoft, Theme.BodyBoldFont, HorizontalAlignment.Left, "Note")
            .At(0f, 0f, new Vector2(440, 56), new Vector2(250, 40));
        note.Wrap = true;
        var struggles = ThemedUi.Text(card, "", Theme.SmallSize, Theme.Violet, Theme.BodyBoldFont, HorizontalAlignment.Left, "Struggles")
            .At(0f, 0f, new Vector2(440, 64), new Vector2(250, 40));
        struggles.Wrap = true;
        // Exactly three season rows fit: 3 times 112 plus two gaps of 6 makes 348. A change of row
        // height or spacing has to be carried over to this size.
        var seasons = UiFactory.CreateRect(card, "Seasons", new Vector2(440, 348)).At(0f, 1f, 250, -278);
        // The layout is told not to control or stretch heights, so each row keeps the 112 it was
        // created with.
        seasons.GameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = 6;
            v.ChildControlHeight = false;
            v.ChildForceExpandHeight = false;
        });
        var seasonRow = SeasonRow(seasons);

        var detail = ThemedUi.Title(card, "", Theme.BodySize, Theme.Ink, HorizontalAlignment.Left).At(0f, 1f, new Vector2(700, 44), new Vector2(845, -40));
        // Two tracks, side by side. Titles and lists are parallel arrays: the same index has to
        // mean the same track in both.
        var trackTitles = new Label[2];
        var trackLists = new Transform[2];
        for (var t = 0; t < 2; t++)
        {
            // Centres at 665 and 1025 with a width of 345 leave 15 between the columns, and the
            // second one ends at 1197.5 on a card of 1220, so there is no room for a third.
            var x = 665 + t * 360;
            // A track's line may take two lines at the larger text size; its list starts below them.
            trackTitles[t] = ThemedUi.Text(card, "", Theme.SmallSize - 2, Theme.SkyDeep, Theme.BodyBoldFont, HorizontalAlignment.Left, "Track " + t)
                .At(0f, 1f, new Vector2(345, 60), new Vector2(x, -100));
            trackTitles[t].Wrap = true;
            var scroll = UiFactory.CreateScrollView(card, new Vector2(345, 370), "Track Quests " + t);
            scroll.At(0f, 1f, new Vector2(345, 370), new Vector2(x, -320));
            // A clear background lets the card show through behind the quest rows.
            scroll.GetComponent<Image>()!.Color = Color.Clear;
            scroll.Content!.GetComponent<VerticalLayoutGroup>()!.Spacing = 4;
            scroll.GameObject.AddComponent<ScrollKeysUI>(k => k._step = 60);
            trackLists[t] = scroll.Content!;
        }
        // Hangs on the card and not in one of the lists, since the one template serves both
        // tracks.
        var questRow = QuestRow(card);

        var progress = card.GameObject.AddComponent<GuardianProgressUI>(p =>
        {
            p._childButtons = tabs;
            p._childTotal = total;
            p._note = note;
            p._struggles = struggles;
            // Turns the names of question kinds into words for the guardian. The comparison is
            // ordinal, so a key has to match exactly, capitals and spelling included: "Quizz" is
            // found, "quizz" is not.
            p._questionKindNames = new Dictionary<string, string>(StringComparer.Ordinal)
            {
                ["CompleteSentence"] = "Complete a frase",
                ["ConnectDots"] = "Ligue os pares",
                ["MultipleChoice"] = "Escolha as certas",
                ["PinPoint"] = "Toque no lugar certo",
                ["Quizz"] = "Quiz",
                ["Reorderable"] = "Coloque em ordem",
                ["SliderIndicator"] = "Arraste até o valor",
                ["TrueOrFalse"] = "Verdadeiro ou falso",
            };
            p._seasonContainer = seasons;
            p._seasonTemplate = seasonRow;
            p._detailTitle = detail;
            p._trackTitles = trackTitles;
            p._trackContainers = trackLists;
            p._questTemplate = questRow;
            p._selectedColor = Theme.Coral;
            p._idleColor = Theme.SkyDeep;
            p._rowColor = Theme.Field;
            // Keyed by the scenes' own Name constants, so a renamed scene keeps its entry; a new
            // mini-game needs a line here to have a readable name.
            p._miniGameNames = new Dictionary<string, string>(StringComparer.Ordinal)
            {
                [MiniGames.WordSearchScene.Name] = "Caça-palavras",
                [MiniGames.ScrambledWordScene.Name] = "Palavra embaralhada",
                [MiniGames.ScrambledImageScene.Name] = "Figura embaralhada",
                [MiniGames.ColorPathScene.Name] = "Caminho das Cores",
                [MiniGames.DownTheHillScene.Name] = "Descendo o Morro",
                [MiniGames.FindObjectScene.Name] = "Caça-Objetos",
                [MiniGames.PopGameScene.Name] = "Estoura-Balões",
                [MiniGames.BouncerScene.Name] = "Pula-Pintinho",
            };
        });
        // A second loop, because the tabs had to exist before the progress component and the
        // component has to exist before it can be bound. The tabs start hidden, so no blank button
        // shows before a child is assigned to it.
        for (var i = 0; i < ChildTabs; i++)
        {
            tabs[i].OnClick.Bind(progress, nameof(GuardianProgressUI.SelectChild), i);
            tabs[i].GameObject.SetActive(false);
        }

        // The last argument hands the progress component to the exporter as it is created. The
        // export button does not save at once; it opens the exporter's question panel.
        var exporter = ExportPopups.AddTo<ResultsExportUI>(canvas, behind,
            "Uma planilha com cada resultado das crianças: criança, temporada, trilha, missão, tipo, pontos e data.", e => e._progress = progress);
        export.OnClick.Bind(exporter.Ask, nameof(Panel.Open));
        OfflineBanner.AddTo(canvas);
        ErrorPopup.AddTo(canvas, behind);
        ScreenShell.AddTo(canvas);
    }

    /// <summary>
    /// Makes the template for one season: a title, a bar and a line of figures on a tappable
    /// background. It lies inside the season container but is inactive, so it is not shown as a
    /// season.
    /// </summary>
    private static ProgressSeasonRowUI SeasonRow(Transform parent)
    {
        var row = UiFactory.CreateImage(parent, "Season Row", new Vector2(440, 112), Theme.Field);
        row.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = 112);
        // The row image is the button's target and keeps taking taps, while the bar and its fill
        // are set to ignore them, so a tap on the bar still chooses the season.
        row.GameObject.AddComponent<Button>(b => b.TargetGraphic = row);
        var title = ThemedUi.Text(row.Transform, "", Theme.SmallSize, Theme.Ink, Theme.BodyBoldFont, HorizontalAlignment.Left)
            .At(0f, 1f, new Vector2(410, 32), new Vector2(220, -24));
        // The centre is placed half a bar width past 15, at 165, so the bar's left edge lines up
        // with the title and figures, which also start at 15.
        var bar = UiFactory.CreateImage(row.Transform, "Bar", new Vector2(BarWidth, 18), Color.FromHex("#D5DAE6"))
            .At(0f, 0.5f, new Vector2(BarWidth, 18), new Vector2(15 + BarWidth / 2, -2));
        bar.RaycastTarget = false;
        // Starts with no width, so a season without progress shows an empty bar.
        var fill = UiFactory.CreateImage(bar.Transform, "Fill", new Vector2(0, 18), Theme.Mint);
        fill.RaycastTarget = false;
        var rt = fill.RectTransform;
        // Anchors and pivot lie on the left edge, so changing the width alone makes the fill grow
        // to the right: a width of 150 covers the left half of the 300 wide bar. With a centred
        // pivot it would spread both ways.
        rt.AnchorMin = new Vector2(0, 0.5f);
        rt.AnchorMax = new Vector2(0, 0.5f);
        rt.Pivot = new Vector2(0, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        var figures = ThemedUi.Text(row.Transform, "", Theme.SmallSize - 2, Theme.InkSoft, align: HorizontalAlignment.Left)
            .At(0f, 0f, new Vector2(410, 30), new Vector2(220, 22));
        var ui = row.GameObject.AddComponent<ProgressSeasonRowUI>(r =>
        {
            r._title = title;
            r._figures = figures;
            // The component gets the rectangle to resize together with the full length, so it need
            // not measure the bar.
            r._barFill = rt;
            r._barWidth = BarWidth;
        });
        row.GameObject.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Makes the template for one quest. At 335 it is slightly narrower than the 345 wide lists,
    /// and unlike a season row it has no button and ignores taps.
    /// </summary>
    private static ProgressQuestRowUI QuestRow(Transform parent)
    {
        // Two lines that stay apart at the larger text size.
        var row = UiFactory.CreateImage(parent, "Quest Row", new Vector2(335, 62), Theme.Field);
        row.RaycastTarget = false;
        // States the row's height to the list's layout, and has to agree with the height of the
        // image above.
        row.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = 62);
        var mark = UiFactory.CreateImage(row.Transform, "Mark", new Vector2(16, 16), Theme.Mint, BuiltInSprites.Circle).At(0f, 0.5f, 16, 0);
        mark.RaycastTarget = false;
        // The texts begin at 34, clear of the mark that ends at 24. The title covers 31 to 59 from
        // the row's lower edge and the points 2 to 28, so 3 remain between the lines.
        var title = ThemedUi.Text(row.Transform, "", Theme.SmallSize - 4, Theme.Ink, align: HorizontalAlignment.Left).At(0f, 1f, new Vector2(300, 28), new Vector2(184, -17));
        var points = ThemedUi.Text(row.Transform, "", Theme.SmallSize - 4, Theme.InkSoft, Theme.BodyBoldFont, HorizontalAlignment.Left).At(0f, 0f, new Vector2(300, 26), new Vector2(184, 15));
        var ui = row.GameObject.AddComponent<ProgressQuestRowUI>(r =>
        {
            r._title = title;
            r._points = points;
            r._mark = mark;
            // The mark alone carries the state by colour: mint for a done quest, grey for one
            // still open.
            r._doneColor = Theme.Mint;
            r._openColor = Color.FromHex("#C9CEDC");
        });
        // Switched off after wiring, so the template does not appear on the card as a quest of its
        // own.
        row.GameObject.SetActive(false);
        return ui;
    }
}
