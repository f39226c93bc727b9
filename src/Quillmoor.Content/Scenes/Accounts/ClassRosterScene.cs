/*
 * Lays out the roster screen and wires it, but loads no class data itself. Build creates the
 * title, code and note labels empty and the filter button and roster row as inactive templates,
 * then hands them all to ClassRosterUI, which does the work at run time. The controls sit under
 * the screen transform, whose display group the pop-ups receive, while the pop-ups themselves go
 * on the canvas. Row makes the row template and is called once, while ClassRosterUI is being set
 * up.
 */
using System.Numerics;
using Quillmoor.Content.Scenes.Contest;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.UI;
using Quillmoor.UserManagement.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Content.Scenes.Accounts;

/// <summary>
/// One class's roster: each child (first name and initial, school year) with points and quests done and the
/// points of each season, a season filter, and "Exportar resultados" for the class's spreadsheet file.
/// </summary>
public static class ClassRosterScene
{
    /// <summary>
    /// ClassesScene hands this name to its list component as the scene to open, and the scene must
    /// be registered under the same name.
    /// </summary>
    public const string Name = "class_roster";

    public static void Build(Scene scene)
    {
        var (loader, _) = ContestSceneServices.AddTo(scene);
        var (canvas, screen, behind) = AccountScreen.Create(sunX: 0.92f);
        var database = scene.Runtime.Resources.Load<CountryDatabase>("country_database")!;
        var title = ThemedUi.Title(screen, "", Theme.HeadingSize, Theme.TextOnSky).At(0.5f, 1f, new Vector2(820, 56), new Vector2(0, -42));
        var code = ThemedUi.Text(screen, "", Theme.SmallSize, Theme.Ink, Theme.BodyBoldFont, HorizontalAlignment.Center, "Class Code")
            .At(0.5f, 1f, new Vector2(820, 32), new Vector2(0, -88));
        var back = ThemedUi.Button(screen, "Voltar", new Vector2(170, 60), Theme.InkSoft).At(0f, 1f, 110, -46);
        // The handler is bound by method name with the scene to load as its argument; nameof keeps
        // that name right when the method is renamed.
        back.OnClick.Bind(loader, nameof(SceneLoader.LoadSceneAsync), ClassesScene.Name);
        var export = ThemedUi.Button(screen, "Exportar resultados", new Vector2(280, 56), Theme.Mint).At(1f, 1f, -180, -150);

        ThemedUi.Text(screen, "Temporada:", Theme.SmallSize, Theme.Ink, Theme.BodyBoldFont, HorizontalAlignment.Left, "Filter Caption")
            .At(0f, 1f, new Vector2(150, 40), new Vector2(115, -150));
        // Offsets are to the centre, so this strip covers 195 to 955 from the left. The caption
        // ends at 190, and on a 1280-wide canvas the export button starts at 960, so there is no
        // room to widen it.
        var filters = UiFactory.CreateRect(screen, "Season Filter", new Vector2(760, 52)).At(0f, 1f, 575, -150);
        filters.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 10;
            // Buttons keep their own width instead of being stretched over the strip. Four take 4
            // × 170 + 3 × 10 = 710 of the 760; a fifth would need 890.
            h.ChildControlWidth = false;
            h.ChildForceExpandWidth = false;
        });
        var filter = ThemedUi.Button(screen, "", new Vector2(170, 50), Theme.SkyDeep, "Filter");
        filter.GetComponentInChildren<Label>()!.FontSize = Theme.SmallSize - 2;
        filter.GameObject.AddComponent<LayoutElement>(l => l.PreferredWidth = 170);
        // Hidden because it is only the pattern for the season buttons; it stays inactive so that
        // the empty button does not show.
        filter.GameObject.SetActive(false);

        var card = ThemedUi.Card(screen, "Roster Card", new Vector2(1220, 500), 0.5f, 0f, new Vector2(0, 275)).Transform;
        var header = new[] { ("Criança e ano escolar", 30f), ("Pontos e missões", 560f), ("Pontos por temporada", 880f) };
        // Each x is the left edge of a column; adding 160, half the label's width of 320, turns it
        // into the centre that At takes. The columns must be kept in step with the label positions
        // in Row.
        foreach (var (text, x) in header)
            ThemedUi.Text(card, text, Theme.SmallSize - 4, Theme.SkyDeep, Theme.BodyBoldFont, HorizontalAlignment.Left).At(0f, 1f, new Vector2(320, 30), new Vector2(x + 160, -28));
        var scroll = UiFactory.CreateScrollView(card, new Vector2(1180, 400), "Roster");
        scroll.At(0.5f, 1f, new Vector2(1180, 400), new Vector2(0, -250));
        // The list's own background is cleared so the card shows through.
        scroll.GetComponent<Image>()!.Color = Color.Clear;
        // With rows 64 high, five fit whole in the 400 high view: six would need 6 × 64 + 5 × 6 =
        // 414.
        scroll.Content!.GetComponent<VerticalLayoutGroup>()!.Spacing = 6;
        scroll.GameObject.AddComponent<ScrollKeysUI>(k => k._step = 80);
        var note = ThemedUi.Text(card, "", Theme.SmallSize, Theme.InkSoft, Theme.BodyBoldFont, HorizontalAlignment.Center, "Note")
            .At(0.5f, 0f, new Vector2(1000, 60), new Vector2(0, 40));
        note.Wrap = true;

        card.GameObject.AddComponent<ClassRosterUI>(r =>
        {
            r._title = title;
            r._code = code;
            r._note = note;
            r._filterContainer = filters;
            r._filterTemplate = filter;
            r._container = scroll.Content;
            // The template's parent is the card, not the scroll content, so it is not among the
            // children of the container that holds the rows.
            r._rowTemplate = Row(card);
            r._countryDatabase = database;
            r._selectedColor = Theme.Coral;
            // Same colour the filter template is built with; change the two together, or the
            // template and the idle buttons will differ.
            r._idleColor = Theme.SkyDeep;
        });
        // The pop-up hangs from the canvas because the group it switches off covers the screen
        // transform; placed under the screen, it would be switched off too.
        var exporter = ExportPopups.AddTo<ClassResultsExportUI>(canvas, behind,
            "Uma planilha com cada resultado da turma: criança, temporada, trilha, missão, tipo, pontos, data e turma.", e => e._fileName = "resultados-turma");
        // The button opens the exporter's question panel and does not start the export directly.
        export.OnClick.Bind(exporter.Ask, nameof(Panel.Open));
        OfflineBanner.AddTo(canvas);
        ErrorPopup.AddTo(canvas, behind);
        ScreenShell.AddTo(canvas);
    }

    /// <summary>
    /// Builds the row under the given parent and returns its component, whose label references are
    /// already set. Columns run 20 to 530, 560 to 870 and 870 to 1170, so the last one ends exactly
    /// at the row's right edge.
    /// </summary>
    private static RosterRowUI Row(Transform parent)
    {
        var row = UiFactory.CreateImage(parent, "Roster Row", new Vector2(1170, 64), Theme.Field);
        row.RaycastTarget = false;
        row.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = 64);
        var name = ThemedUi.Text(row.Transform, "", Theme.SmallSize, Theme.Ink, Theme.BodyBoldFont, HorizontalAlignment.Left, "Child")
            .At(0f, 0.5f, new Vector2(510, 40), new Vector2(275, 0));
        var points = ThemedUi.Text(row.Transform, "", Theme.SmallSize - 2, Theme.Ink, align: HorizontalAlignment.Left, name: "Points")
            .At(0f, 0.5f, new Vector2(310, 40), new Vector2(715, 0));
        var seasons = ThemedUi.Text(row.Transform, "", Theme.SmallSize - 4, Theme.InkSoft, align: HorizontalAlignment.Left, name: "Seasons")
            .At(0f, 0.5f, new Vector2(300, 40), new Vector2(1020, 0));
        // The season points share one 300 wide label, so long text wraps instead of running past
        // the row.
        seasons.Wrap = true;
        var ui = row.GameObject.AddComponent<RosterRowUI>(r =>
        {
            r._name = name;
            r._points = points;
            r._seasons = seasons;
        });
        row.GameObject.SetActive(false);
        return ui;
    }
}
