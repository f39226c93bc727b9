/*
 * Builds the season screen: a window that scrolls sideways over a grid of track cards, with
 * arrows, an empty-list label and a celebration popup. Build makes the grid and the popup first,
 * then one hidden card that refers to both, and hands that card to SeasonsListUI as the template
 * for the list. Card binds the events of SeasonUI to the card's look, so the state of a track
 * reaches the screen through those bindings alone. A tap on a card selects its track and then
 * loads the quest screen, which shows the selected one.
 */
using System.Numerics;
using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Content.Scenes.Contest;

/// <summary>The season screen: a card per track of every season; an open card leads to its quests.</summary>
public static class SeasonScene
{
    /// <summary>
    /// The key given to the scene loader to come here, as the back button of the quest screen does.
    /// </summary>
    public const string Name = "seasons";

    public static void Build(Scene scene)
    {
        // The contest manager is not needed by name here, but AddTo still puts it in the scene for
        // the components that depend on it.
        var (loader, _) = ContestSceneServices.AddTo(scene);
        var canvas = UiFactory.CreateCanvas().Transform;
        Backdrop.AddTo(canvas, sunX: 0.5f);
        ThemedUi.Title(canvas, "Temporadas", Theme.TitleSize, Theme.Ink, HorizontalAlignment.Left).At(0f, 1f, new Vector2(600, 80), new Vector2(340, -52));
        ThemedUi.Text(canvas, "Escolha uma trilha para jogar.", Theme.BodySize, Theme.Ink).At(0f, 1f, new Vector2(600, 40), new Vector2(340, -106));
        var home = ThemedUi.Button(canvas, "Jogadores", new Vector2(190, 60), Theme.InkSoft).At(1f, 1f, -520, -48);
        home.OnClick.Bind(loader, nameof(SceneLoader.LoadSceneAsync), HomeScene.Name);
        ContestSceneServices.AddPlayerBadge(canvas);

        // A window over the cards: three seasons fill it, later ones scroll in sideways.
        var view = UiFactory.CreateRect(canvas, "Seasons View", new Vector2(1200, 520)).At(0.5f, 0.5f, 0, -60);
        var grid = UiFactory.CreateRect(view, "Seasons", new Vector2(1200, 520));
        // Anchors and pivot all sit at the left middle, so the grid starts at the window's left
        // edge and grows only to the right as cards are added. A centred pivot would push the
        // first season out of view.
        grid.AnchorMin = new Vector2(0f, 0.5f);
        grid.AnchorMax = new Vector2(0f, 0.5f);
        grid.Pivot = new Vector2(0f, 0.5f);
        grid.AnchoredPosition = Vector2.Zero;
        // Widens the grid to what its columns need. Without it the content would stay 1200 wide,
        // and the scroll view would find nothing to scroll to.
        grid.GameObject.AddComponent<ContentSizeFitter>(f => f.HorizontalFit = FitMode.PreferredSize);
        view.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Viewport = view;
            s.Content = grid;
            s.Horizontal = true;
            s.Vertical = false;
        });
        var previous = ThemedUi.Button(canvas, "<", new Vector2(34, 120), Theme.InkSoft, "Temporadas anteriores").At(0f, 0.5f, 20, -60);
        var next = ThemedUi.Button(canvas, ">", new Vector2(34, 120), Theme.InkSoft, "Mais temporadas").At(1f, 0.5f, -20, -60);
        view.GameObject.AddComponent<SeasonsScrollUI>(s =>
        {
            s._previous = previous;
            s._next = next;
        });
        // Cards fill downwards, two to a column: the first and second share column one, the third
        // starts column two. Three columns take 3 x 380 + 2 x 22 = 1184 of the window's 1200, and
        // two rows take 2 x 245 + 22 = 512 of its 520. A fourth column brings the width to 1586,
        // and scrolling begins.
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(380, 245);
            g.Spacing = new Vector2(22, 22);
            g.StartAxis = GridAxis.Vertical;
            g.Constraint = GridConstraint.FixedRowCount;
            g.ConstraintCount = 2;
            g.ChildAlignment = TextAnchor.UpperCenter;
        });
        // Left blank here; the list component owns its text.
        var empty = ThemedUi.Text(canvas, "", Theme.BodySize, Theme.Ink, align: HorizontalAlignment.Center).At(0.5f, 0.5f, new Vector2(900, 60));
        // Made before the card, because the card's ended event is bound to this popup.
        var celebration = Celebration(canvas);
        var template = Card(grid, loader, celebration);
        // The container is also the template's parent, so cards made from it land in the same
        // grid; the inactive template itself takes no cell.
        grid.GameObject.AddComponent<SeasonsListUI>(l =>
        {
            l._container = grid;
            l._template = template;
            l._emptyLabel = empty;
        });
        ContestSceneServices.AddOfflineBanner(canvas);
        ErrorPopup.AddTo(canvas);
        ScreenShell.AddTo(canvas);
    }

    /// <summary>
    /// Builds the template card and returns its SeasonUI. The labels are empty, or "0" for the
    /// score, until SeasonUI and SeasonCardUI fill them: the first has the dates and the score, the
    /// second the titles and the period line.
    /// </summary>
    private static SeasonUI Card(RectTransform grid, SceneLoader loader, Panel celebration)
    {
        var card = ThemedUi.Button(grid, "", new Vector2(380, 245), Theme.Paper, "Season Card");
        card.GetComponent<Image>()!.Color = Theme.Paper;
        // Locked stays solid, only a little greyer: a see-through card would put its text on the hills behind.
        card.Colors = card.Colors with { Disabled = new Color(0.92f, 0.92f, 0.93f) };
        // The lip is found by its name inside the themed button and toned to a darker paper, since
        // the button's own colour was replaced above.
        foreach (var lip in card.GetComponentsInChildren<Image>(includeInactive: true))
            if (lip.Name == "Lip")
                lip.Color = Color.Lerp(Theme.Paper, Theme.Ink, 0.2f);
        var band = UiFactory.CreateImage(card.Transform, "Band", new Vector2(380, 64), Theme.Violet).At(0.5f, 1f, 0, -32);
        band.RaycastTarget = false;
        var title = ThemedUi.Title(band.Transform, "", Theme.BodySize + 2, Color.White, HorizontalAlignment.Left).At(0f, 0.5f, new Vector2(220, 44), new Vector2(130, 2));
        var trackName = ThemedUi.Text(band.Transform, "", Theme.SmallSize, Color.White, Theme.BodyBoldFont, HorizontalAlignment.Right)
            .At(1f, 0.5f, new Vector2(150, 40), new Vector2(-90, 0));
        var period = ThemedUi.Text(card.Transform, "", Theme.SmallSize, Theme.InkSoft, Theme.BodyBoldFont).At(0f, 1f, new Vector2(330, 30), new Vector2(185, -90));
        // An empty label that serves as the holder of the date row, so the three pieces inside are
        // placed from its left edge: start from 0 to 130, "a" from 133 to 157, end from 160 to
        // 290, within a width of 330.
        var dates = ThemedUi.Text(card.Transform, "", Theme.SmallSize - 2, Theme.InkSoft).At(0f, 1f, new Vector2(330, 28), new Vector2(185, -120));
        // Each date has room for itself at the larger text size.
        var start = ThemedUi.Text(dates.Transform, "", Theme.SmallSize - 2, Theme.InkSoft).At(0f, 0.5f, new Vector2(130, 28), new Vector2(65, 0));
        ThemedUi.Text(dates.Transform, "a", Theme.SmallSize - 2, Theme.InkSoft, align: HorizontalAlignment.Center).At(0f, 0.5f, new Vector2(24, 28), new Vector2(145, 0));
        var end = ThemedUi.Text(dates.Transform, "", Theme.SmallSize - 2, Theme.InkSoft).At(0f, 0.5f, new Vector2(130, 28), new Vector2(225, 0));
        UiFactory.CreateImage(card.Transform, "Star", new Vector2(40, 40), Color.White, grid.Runtime.Resources.Load<Sprite>("art_star"))
            .At(0f, 0f, new Vector2(40, 40), new Vector2(40, 52)).RaycastTarget = false;
        // Aligned right so the digits end beside the word: the number's box ends at 139 and
        // "pontos" begins at 145, whether the score has one digit or three.
        var score = ThemedUi.Title(card.Transform, "0", Theme.BodySize + 4, Theme.Ink, HorizontalAlignment.Right).At(0f, 0f, new Vector2(70, 44), new Vector2(104, 54));
        ThemedUi.Text(card.Transform, "pontos", Theme.SmallSize - 2, Theme.InkSoft).At(0f, 0f, new Vector2(90, 30), new Vector2(190, 52));
        var status = UiFactory.CreateImage(card.Transform, "Status", new Vector2(136, 44), Theme.Field).At(1f, 0f, -84, 54);
        status.RaycastTarget = false;
        var statusText = ThemedUi.Text(status.Transform, "", Theme.SmallSize - 2, Theme.Ink, Theme.BodyBoldFont, HorizontalAlignment.Center);
        statusText.RectTransform.Stretch();
        // Sits below the band, which is 64 high: the tick covers 70 to 122 from the top of the
        // card.
        var done = UiFactory.CreateImage(card.Transform, "Done", new Vector2(52, 52), Color.White, grid.Runtime.Resources.Load<Sprite>("art_check"))
            .At(1f, 1f, new Vector2(52, 52), new Vector2(-34, -96));
        done.RaycastTarget = false;
        done.GameObject.SetActive(false);

        var season = card.GameObject.AddComponent<SeasonUI>(s =>
        {
            s._labelStartDate = start;
            s._labelEndDate = end;
            s._labelScore = score;
        });
        card.GameObject.AddComponent<SeasonCardUI>(c =>
        {
            c._title = title;
            c._trackName = trackName;
            c._period = period;
            // Given to the card component as text for a season that is over; the wording is kept
            // here with the rest of the screen's texts.
            c._endedText = "Encerrada: só treino";
        });
        season._onLocked.Bind(card, nameof(Selectable.Interactable), false);
        // A locked card shows it by its grey band and its status, never by fading its text (its dates must stay readable).
        season._onLocked.Bind(statusText, nameof(Label.Text), "Bloqueada");
        season._onLocked.Bind(band, nameof(Image.Color), Theme.InkSoft);
        // A downloaded season's card goes from locked to open when its pack arrives, so each state sets the whole look.
        season._onLocked.Bind(done.GameObject, nameof(GameObject.SetActive), false);
        // Unlocked and completed share the violet band and the tap, so a finished track can still
        // be opened. They differ only in the tick and the status, bound after the loop.
        foreach (var open in new[] { season._onUnlocked, season._onCompleted })
        {
            open.Bind(card, nameof(Selectable.Interactable), true);
            open.Bind(band, nameof(Image.Color), Theme.Violet);
        }
        season._onUnlocked.Bind(done.GameObject, nameof(GameObject.SetActive), false);
        season._onUnlocked.Bind(statusText, nameof(Label.Text), "Jogar");
        season._onUnlocked.Bind(status, nameof(Image.Color), Color.Lerp(Theme.Sun, Color.White, 0.3f));
        season._onCompleted.Bind(statusText, nameof(Label.Text), "Completa!");
        season._onCompleted.Bind(status, nameof(Image.Color), Color.Lerp(Theme.Mint, Color.White, 0.4f));
        season._onCompleted.Bind(done.GameObject, nameof(GameObject.SetActive), true);
        // Queued on the popup, not drawn on the card, so it belongs to the whole screen.
        season._onSeasonEnded.Bind(celebration, nameof(Panel.OpenEnqueued));
        // An ended season still opens, to practise: said on the card before it is chosen.
        season._onPractice.Bind(statusText, nameof(Label.Text), "Treino");
        // Practice changes only the status text and its colour. The band, the tick and whether the
        // card can be tapped stay as the last locked, unlocked or completed event left them.
        season._onPractice.Bind(status, nameof(Image.Color), Color.Lerp(Theme.Sky, Color.White, 0.4f));
        // Selection is bound before the load because the quest screen reads the selected track;
        // the other way round, it could open on the previous choice.
        card.OnClick.Bind(season, nameof(SeasonUI.Select));
        card.OnClick.Bind(loader, nameof(SceneLoader.LoadSceneAsync), QuestScene.Name);
        // Hidden because this is the pattern for the list and not a real season; left active, it
        // would show as a blank card in the first cell.
        card.GameObject.SetActive(false);
        return season;
    }

    /// <summary>The "track completed" celebration, shown once when the player comes back from finishing it.</summary>
    private static Panel Celebration(Transform canvas)
    {
        // Starts from the shared popup helper, which returns both the panel to open and close and
        // the card image to fill.
        var (panel, cardImage) = Popups.Create<Panel>(canvas, "Season Ended", new Vector2(620, 420));
        var card = cardImage.Transform;
        UiFactory.CreateImage(card, "Party", new Vector2(130, 130), Color.White, canvas.Runtime.Resources.Load<Sprite>("art_party"))
            .At(0.5f, 1f, new Vector2(130, 130), new Vector2(0, -86)).RaycastTarget = false;
        ThemedUi.Title(card, "Parabéns!", Theme.HeadingSize + 6, Theme.Coral).At(0.5f, 1f, new Vector2(560, 60), new Vector2(0, -186));
        ThemedUi.Text(card, "Você completou todas as missões desta trilha!", Theme.BodySize, Theme.Ink, align: HorizontalAlignment.Center)
            .At(0.5f, 1f, new Vector2(540, 70), new Vector2(0, -250));
        var ok = ThemedUi.Button(card, "Oba!", new Vector2(220, 66), Theme.Mint).At(0.5f, 0f, 0, 60);
        ok.GameObject.AddComponent<FocusOnShow>();
        ok.OnClick.Bind(panel, nameof(Panel.Close));
        return panel;
    }
}
