/*
 * Builds the quest screen: a heading for the selected track, one card per kind of quest, and two
 * notices that start hidden. Build makes the shared "coming soon" window before the cards, because
 * Quest binds each card to it. Nothing here asks what state a quest is in: QuestUI raises an event
 * for it, and the bindings made in Quest turn that event into text, colour, tick and whether the
 * card can be tapped. The contest manager and PracticeNoticeUI reveal the two notices in the same
 * way.
 */
using System.Numerics;
using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Contest;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Content.Scenes.Contest;

/// <summary>The quest screen of the selected track: challenges, comics and games, each started with one tap.</summary>
public static class QuestScene
{
    /// <summary>
    /// The key other screens give to the scene loader, as the season cards and the comic reader do;
    /// it must stay equal to the name this scene is registered under.
    /// </summary>
    public const string Name = "quests";

    public static void Build(Scene scene)
    {
        var (loader, contest) = ContestSceneServices.AddTo(scene);
        var canvas = UiFactory.CreateCanvas().Transform;
        Backdrop.AddTo(canvas, sunX: 0.08f);
        var title = ThemedUi.Title(canvas, "", Theme.HeadingSize + 4, Theme.Ink, HorizontalAlignment.Left).At(0f, 1f, new Vector2(700, 70), new Vector2(560, -50));
        var points = ThemedUi.Text(canvas, "", Theme.BodySize, Theme.Ink, Theme.BodyBoldFont).At(0f, 1f, new Vector2(700, 40), new Vector2(560, -100));
        // The labels are created empty and filled by this component, which sits on an object of
        // its own outside the canvas and holds references to both.
        new GameObject("Heading").AddComponent<SelectedTrackUI>(t =>
        {
            t._title = title;
            t._score = points;
        });
        var back = ThemedUi.Button(canvas, "Voltar", new Vector2(150, 60), Theme.InkSoft).At(0f, 1f, 100, -50);
        back.OnClick.Bind(loader, nameof(SceneLoader.LoadSceneAsync), SeasonScene.Name);
        ContestSceneServices.AddPlayerBadge(canvas);

        // Three cards of 340 take 1020 of the 1160 here, which leaves 140 for the gaps; a fourth
        // card would not fit without a smaller size.
        var row = ThemedUi.Centered<HorizontalLayoutGroup>(canvas, "Quests", new Vector2(1160, 400), 40).At(0.5f, 0.5f, new Vector2(1160, 400), new Vector2(0, -40));
        var soon = ComingSoon(canvas);
        // The type name is written in full because the method Quest in this class hides the class
        // Quest, so the short form would not compile.
        Quest(row, Quillmoor.Contest.Quest.ChallengeType, "Desafios", "Perguntas contra o relógio", "art_thinking", Theme.Violet, soon);
        Quest(row, Quillmoor.Contest.Quest.ComicType, "Histórias", "Leia e descubra", "art_book", Theme.SkyDeep, soon);
        Quest(row, Quillmoor.Contest.Quest.MiniGameType, "Jogos", "Brinque e ganhe pontos", "art_rocket", Theme.Coral, soon);

        var done = UiFactory.CreateImage(canvas, "Track Done", new Vector2(620, 64), Color.Lerp(Theme.Mint, Color.White, 0.5f))
            .At(0.5f, 0f, new Vector2(620, 64), new Vector2(0, 60));
        done.RaycastTarget = false;
        ThemedUi.Title(done.Transform, "Trilha completa! Volte às temporadas.", Theme.BodySize, Theme.Ink).RectTransform.Stretch();
        // Hidden until the manager reports the season completed; the binding below passes true to
        // SetActive, and nothing in this screen hides it again.
        done.GameObject.SetActive(false);
        contest._onSeasonCompleted.Bind(done.GameObject, nameof(GameObject.SetActive), true);
        PracticeNotice(canvas);
        ContestSceneServices.AddOfflineBanner(canvas);
        ErrorPopup.AddTo(canvas);
        ScreenShell.AddTo(canvas);
    }

    /// <summary>Said before play on a season that is over: it can be played, as practice, and its points do not count.</summary>
    private static void PracticeNotice(Transform canvas)
    {
        // Uses the same place as the "Trilha completa!" strip, 60 up from the bottom edge, but is
        // wider: 900 against 620.
        var notice = UiFactory.CreateImage(canvas, "Practice", new Vector2(900, 64), Color.Lerp(Theme.Sky, Color.White, 0.55f))
            .At(0.5f, 0f, new Vector2(900, 64), new Vector2(0, 60));
        notice.RaycastTarget = false;
        ThemedUi.Title(notice.Transform, "Treino: esta temporada acabou. Jogue à vontade; os pontos não contam.", Theme.BodySize - 2, Theme.Ink)
            .RectTransform.Stretch();
        notice.GameObject.SetActive(false);
        // The check sits on a separate, active object because the notice starts inactive, and a
        // component on an inactive object would not get its start-up calls and could never show
        // it.
        new GameObject("Practice Check").AddComponent<PracticeNoticeUI>(p => p._onPractice.Bind(notice.GameObject, nameof(GameObject.SetActive), true));
    }

    /// <summary>Said when the quests of a kind cannot be played yet in this version of the game.</summary>
    private static Quillmoor.Games.UI.Panel ComingSoon(Transform canvas)
    {
        // One window serves all three cards. It is opened by a card's unavailable event and closed
        // by its own "Entendi" button.
        var (panel, card) = Popups.Create<Quillmoor.Games.UI.Panel>(canvas, "Coming Soon", new Vector2(560, 320));
        ThemedUi.Title(card.Transform, "Em breve!", Theme.HeadingSize, Theme.SkyDeep).At(0.5f, 1f, new Vector2(500, 60), new Vector2(0, -56));
        ThemedUi.Text(card.Transform, "Estas missões ainda estão chegando. Que tal jogar as outras?", Theme.BodySize, Theme.Ink, align: HorizontalAlignment.Center)
            .At(0.5f, 0.5f, new Vector2(480, 100), new Vector2(0, 10));
        var ok = ThemedUi.Button(card.Transform, "Entendi", new Vector2(220, 64), Theme.SkyDeep).At(0.5f, 0f, 0, 56);
        ok.OnClick.Bind(panel, nameof(Quillmoor.Games.UI.Panel.Close));
        return panel;
    }

    /// <summary>
    /// Makes one card and ties its look to the state of the quests of the given type. The name is
    /// used twice, as the visible title and as the name passed to the button, whose own text is
    /// left empty because the title is placed by hand. The row only receives the card as a child;
    /// its layout group decides the position.
    /// </summary>
    private static void Quest(RectTransform row, string type, string name, string subtitle, string picture, Color color, Quillmoor.Games.UI.Panel soon)
    {
        var button = ThemedUi.Button(row, "", new Vector2(340, 380), Theme.Paper, name);
        // The themed button brings its own "Lip" image, found here by name, inactive ones
        // included. It is tinted 30% of the way from the card's colour to the ink, so a renamed
        // lip would silently keep its default colour.
        foreach (var lip in button.GetComponentsInChildren<Image>(includeInactive: true))
            if (lip.Name == "Lip")
                lip.Color = Color.Lerp(color, Theme.Ink, 0.3f);
        // At 150 high and centred 75 below the top edge, the band ends flush with the top of the
        // card.
        var band = UiFactory.CreateImage(button.Transform, "Band", new Vector2(340, 150), Color.Lerp(color, Color.White, 0.2f)).At(0.5f, 1f, 0, -75);
        band.RaycastTarget = false;
        UiFactory.CreateImage(band.Transform, "Picture", new Vector2(120, 120), Color.White, row.Runtime.Resources.Load<Sprite>(picture)).RaycastTarget = false;
        ThemedUi.Title(button.Transform, name, Theme.HeadingSize, Theme.Ink).At(0.5f, 1f, new Vector2(320, 56), new Vector2(0, -190));
        ThemedUi.Text(button.Transform, subtitle, Theme.SmallSize, Theme.InkSoft, align: HorizontalAlignment.Center).At(0.5f, 1f, new Vector2(320, 34), new Vector2(0, -232));
        var status = UiFactory.CreateImage(button.Transform, "Status", new Vector2(220, 56), Theme.Field).At(0.5f, 0f, 0, 62);
        // Decorations ignore the pointer, so a tap on them still reaches the button underneath.
        status.RaycastTarget = false;
        var statusText = ThemedUi.Title(status.Transform, "", Theme.BodySize, Theme.Ink);
        statusText.RectTransform.Stretch();
        var check = UiFactory.CreateImage(button.Transform, "Done", new Vector2(64, 64), Color.White, row.Runtime.Resources.Load<Sprite>("art_check"))
            .At(1f, 1f, new Vector2(64, 64), new Vector2(-38, -38));
        check.RaycastTarget = false;
        check.GameObject.SetActive(false);

        // The type is set in the initialiser, so the component has it before it looks up its
        // quests. The events bound below are how it talks to the card.
        var quest = button.GameObject.AddComponent<QuestUI>(q => q._questType = type);
        quest._onQuestUnlocked.Bind(statusText, nameof(Label.Text), "Jogar!");
        quest._onQuestUnlocked.Bind(status, nameof(Image.Color), Color.Lerp(Theme.Sun, Color.White, 0.2f));
        quest._onQuestUnlocked.Bind(button, nameof(Selectable.Interactable), true);
        quest._onQuestCompleted.Bind(statusText, nameof(Label.Text), "Feito!");
        quest._onQuestCompleted.Bind(status, nameof(Image.Color), Color.Lerp(Theme.Mint, Color.White, 0.4f));
        quest._onQuestCompleted.Bind(check.GameObject, nameof(GameObject.SetActive), true);
        // A completed quest cannot be tapped again from here, unlike a quest in practice, which
        // stays open.
        quest._onQuestCompleted.Bind(button, nameof(Selectable.Interactable), false);
        quest._onQuestPractice.Bind(statusText, nameof(Label.Text), "Treino");
        quest._onQuestPractice.Bind(status, nameof(Image.Color), Color.Lerp(Theme.VioletLight, Color.White, 0.55f));
        quest._onQuestPractice.Bind(button, nameof(Selectable.Interactable), true);
        // Locked changes only the text and the tapping; the status keeps the colour it had, which
        // is the plain field colour on a new card.
        quest._onQuestLocked.Bind(statusText, nameof(Label.Text), "Nada por aqui");
        quest._onQuestLocked.Bind(button, nameof(Selectable.Interactable), false);
        // The tap goes to QuestUI and not straight to the scene loader, so the component can
        // choose between starting the quest and raising the unavailable event bound next.
        button.OnClick.Bind(quest, nameof(QuestUI.StartQuest));
        quest._onQuestUnavailable.Bind(soon, nameof(Quillmoor.Games.UI.Panel.OpenEnqueued));
    }
}
