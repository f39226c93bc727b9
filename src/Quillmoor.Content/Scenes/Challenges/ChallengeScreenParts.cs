using System.Numerics;
using Quillmoor.Challenges.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;

namespace Quillmoor.Content.Scenes.Challenges;

/// <summary>
/// What every challenge screen template shares: the shade and card with their open and close animation, the
/// kind's title, the score badge, the countdown bar with its time-section markers, the question, the picture,
/// the result banners and the "Continuar" control. A kind's template adds only its answer controls.
/// </summary>
public static class ChallengeScreenParts
{
    /// <summary>
    /// The fixed offsets in Build are measured against this size, so a change here means checking
    /// them too. The body and the footer, for example, are 1100 wide and leave 30 free on either
    /// side.
    /// </summary>
    public static readonly Vector2 CardSize = new(1160, 660);

    /// <summary>Where a kind puts its answers: the area beside the question's picture.</summary>
    public sealed record Screen<TScreen>(TScreen Panel, Transform Card, RectTransform Body, Button Continue, Transform Footer) where TScreen : ChallengeUI;

    /// <summary>Templates live on a shelf kept across scenes and never shown; each run clones its screen from there.</summary>
    public static Transform Shelf()
    {
#pragma warning disable RS0030 // a resource builder has no object at hand: it builds in the runtime that loads the template
        var shelf = EngineObject.FindObjectsByType<TemplateShelf>(includeInactive: true).FirstOrDefault();
#pragma warning restore RS0030
        if (shelf is not null)
            return shelf.Transform;
        var holder = new GameObject("Challenge Templates");
        holder.SetActive(false);
        EngineObject.DontDestroyOnLoad(holder);
        return holder.AddComponent<TemplateShelf>().Transform;
    }

    public static Screen<TScreen> Build<TScreen>(string name, string kindTitle, Color kindColor, string hint, Action<TScreen>? configure = null)
        where TScreen : ChallengeUI, new()
    {
        var root = GameObject.CreateUI(name, Shelf());
        root.RectTransform!.SizeDelta = new Vector2(1280, 720);
        root.AddComponent<Canvas>(c => c.SortingOrder = 50);
        var group = root.AddComponent<DisplayGroup>();
        // Tab and the arrows stay on the question; nothing behind it can be reached.
        var scope = root.AddComponent<FocusScope>();
        ThemedUi.Fill(root.Transform, "Shade", Theme.Shade);
        var card = ThemedUi.Card(root.Transform, "Card", CardSize, 0.5f, 0.5f, new Vector2(0, -6)).Transform;

        var pill = UiFactory.CreateImage(card, "Kind", new Vector2(330, 52), kindColor).At(0f, 1f, 205, -46);
        ThemedUi.Title(pill.Transform, kindTitle, Theme.BodySize, Theme.TextOn(kindColor)).RectTransform.Stretch();
        var score = ScoreBadge(card);
        Contest.PracticeRibbon.AddTo(card, new Vector2(0, 4));
        var (timer, remaining) = TimerBar(card);

        var question = ThemedUi.Title(card, "", 34f, Theme.Ink).At(0.5f, 1f, new Vector2(960, 96), new Vector2(20, -178));
        question.Wrap = true;
        // Every question can be heard, for children who cannot read it yet.
        var listen = ThemedUi.ListenButton(card, question, size: 56f);
        listen.GameObject.RectTransform!.At(0f, 1f, new Vector2(56, 56), new Vector2(72, -170));
        var hintLabel = ThemedUi.Text(card, hint, Theme.BodySize, Theme.Ink, align: HorizontalAlignment.Center, name: "Hint")
            .At(0.5f, 1f, new Vector2(1000, 36), new Vector2(20, -236));

        var body = ThemedUi.Centered<HorizontalLayoutGroup>(card, "Body", new Vector2(1100, 300), 36).At(0.5f, 1f, new Vector2(1100, 300), new Vector2(0, -410));
        var helper = Picture(body);

        var footer = UiFactory.CreateRect(card, "Footer", new Vector2(1100, 84)).At(0.5f, 0f, 0, 58);
        var right = Banner(footer, "Right", Theme.Mint, "art_check", "Muito bem!");
        var wrong = Banner(footer, "Wrong", Theme.Coral, "art_cross", "Não foi dessa vez. Veja a resposta certa!");
        var gained = Gained(right.Transform);
        var next = ThemedUi.Button(footer, "Continuar", new Vector2(240, 70), Theme.SkyDeep).At(1f, 0.5f, -120, 0);
        next.GameObject.AddComponent<FocusOnShow>();
        // Last in the Tab order: the keys start on the answers, the O key reads at any time.
        listen.Transform.SetAsLastSibling();
        next.GameObject.SetActive(false);
        right.GameObject.SetActive(false);
        wrong.GameObject.SetActive(false);

        var panel = root.AddComponent<TScreen>(s =>
        {
            s._autoOpen = Panel.Mode.None;
            s._labelsMainText = [question];
            s._labelsScore = [score];
            s._scoreWithUnit = true;
            configure?.Invoke(s);
        });
        var animation = root.AddComponent<PanelAnimation>(a =>
        {
            a._panel = panel;
            a._group = group;
            a._card = card;
        });
        panel._onOpen.Bind(animation, nameof(PanelAnimation.PlayOpen));
        panel._onClose.Bind(animation, nameof(PanelAnimation.PlayClose));
        panel._onOpenFinished.Bind(timer, nameof(TimerUI.Initialize));
        panel._onOpenFinished.Bind(helper, nameof(HelperUI.Initialize));
        panel._onChallengeFinished.Bind(next.GameObject, nameof(GameObject.SetActive), true);
        // After a wrong answer, and on a second chance, the hint line says why the right answer is right.
        var whyReader = ThemedUi.ListenButton(card, size: 44f);
        whyReader._autoRead = false;
        whyReader.GetComponent<RectTransform>()!.At(0f, 1f, new Vector2(44, 44), new Vector2(72, -248));
        // Beside its line, clear of the question's "Ouvir" above and just above the answers: no room for a caption.
        if (whyReader.Transform.Find("Caption") is { } caption)
            EngineObject.Destroy(caption.GameObject);
        var why = root.AddComponent<ChallengeWhyUI>(w =>
        {
            w._screen = panel;
            w._label = hintLabel;
            w._reader = whyReader;
            w._color = Theme.Violet;
        });
        panel._onChallengeFinished.Bind(why, nameof(ChallengeWhyUI.Explain));
        panel._onChallengeCorrectlyFinished.Bind(right.GameObject, nameof(GameObject.SetActive), true);
        panel._onChallengeCorrectlyFinished.Bind(gained, nameof(Panel.Open));
        panel._onChallengeIncorrectFinished.Bind(wrong.GameObject, nameof(GameObject.SetActive), true);
        panel._onChallengeCorrectlyFinished.Bind(Sound(root.Transform, "sfx_good"), nameof(AudioSource.Play));
        panel._onChallengeIncorrectFinished.Bind(Sound(root.Transform, "sfx_bad"), nameof(AudioSource.Play));
        next.OnClick.Bind(panel, nameof(ChallengeUI.Close));
        Quit(root.Transform, card, panel, scope);
        // The clock is drawn from the start; the screen fills it in when it opens.
        remaining.Text = "";
        return new Screen<TScreen>(panel, card, body, next, footer);
    }

    /// <summary>"Pronto!", the confirm control of the kinds the player ends: answers with the answer on screen, then goes away.</summary>
    public static Button Confirm<TScreen>(Screen<TScreen> screen, string text = "Pronto!") where TScreen : ChallengeUI
    {
        var confirm = ThemedUi.Button(screen.Footer, text, new Vector2(240, 70), Theme.Mint).At(1f, 0.5f, -120, 0);
        confirm.OnClick.Bind(screen.Panel, nameof(ChallengeUI.FinishChallenge));
        screen.Panel._onChallengeFinished.Bind(confirm.GameObject, nameof(GameObject.SetActive), false);
        FocusFrame.AddTo(confirm);
        return confirm;
    }

    /// <summary>
    /// "Sair" (Esc too) while the question is being answered: its clock stops under "Sair do desafio?", whose
    /// "Continuar" (or Esc) carries on and whose "Sair" goes back to the quests with nothing answered.
    /// </summary>
    private static void Quit(Transform root, Transform card, ChallengeUI panel, FocusScope scope)
    {
        var open = ThemedUi.Button(card, "Sair", new Vector2(120, 52), Theme.InkSoft, "Sair do desafio").At(1f, 1f, -340, -46);
        // Esc is its key: Tab and the arrows stay on the answers, so Enter never presses it by surprise.
        open.Navigable = false;
        var (popup, popupCard) = Popups.Create<Panel>(root, "Sair do desafio?", new Vector2(660, 280), escapeCloses: false);
        var quit = root.GameObject.AddComponent<QuitChallenge>(q =>
        {
            q._popup = popup;
            q._screen = panel;
        });
        ThemedUi.Title(popupCard.Transform, "Sair do desafio?", Theme.TitleSize).At(0.5f, 1f, new Vector2(600, 70), new Vector2(0, -68));
        var stay = ThemedUi.Button(popupCard.Transform, "Continuar", new Vector2(280, 76), Theme.Mint, "Continuar o desafio").At(0.5f, 0f, -120, 66);
        var leave = ThemedUi.Button(popupCard.Transform, "Sair", new Vector2(200, 76), Theme.Coral).At(0.5f, 0f, 150, 66);
        stay.OnClick.Bind(quit, nameof(QuitChallenge.Resume));
        leave.OnClick.Bind(quit, nameof(QuitChallenge.Quit));
        popup.GetComponent<FocusScope>()!.OnCancel.Bind(quit, nameof(QuitChallenge.Resume));
        popup.OnOpenFinished.Bind(stay, nameof(Selectable.Select));
        open.OnClick.Bind(quit, nameof(QuitChallenge.Pause));
        scope.OnCancel.Bind(quit, nameof(QuitChallenge.Pause));
        panel._onChallengeFinished.Bind(open.GameObject, nameof(GameObject.SetActive), false);
    }

    /// <summary>A sound of the screen, played by binding its <c>Play</c>; it goes with every copy of the template.</summary>
    private static AudioSource Sound(Transform root, string clip)
    {
        var holder = new GameObject("Som " + clip);
        holder.Transform.SetParent(root, false);
        return holder.AddComponent<AudioSource>(s =>
        {
            s.Clip = s.Runtime.Resources.Load<AudioClip>(clip);
            s.PlayOnAwake = false;
            s.Volume = 0.8f;
        });
    }

    private static Label ScoreBadge(Transform card)
    {
        var badge = UiFactory.CreateImage(card, "Score", new Vector2(220, 56), Theme.Field).At(1f, 1f, -150, -46);
        UiFactory.CreateImage(badge.Transform, "Star", new Vector2(44, 44), Color.White, card.Runtime.Resources.Load<Sprite>("art_star"))
            .At(0f, 0.5f, new Vector2(44, 44), new Vector2(34, 0)).RaycastTarget = false;
        return ThemedUi.Title(badge.Transform, "", Theme.BodySize + 2, Theme.Ink, HorizontalAlignment.Left).At(0f, 0.5f, new Vector2(156, 44), new Vector2(142, 2));
    }

    /// <summary>The countdown: coloured stretches for the full score and each time section, the moving knob, the clock.</summary>
    private static (TimerUI Timer, Label Remaining) TimerBar(Transform card)
    {
        var row = UiFactory.CreateRect(card, "Timer", new Vector2(1060, 60)).At(0.5f, 1f, 0, -112);
        UiFactory.CreateImage(row, "Stopwatch", new Vector2(46, 46), Color.White, card.Runtime.Resources.Load<Sprite>("art_stopwatch"))
            .At(0f, 0.5f, new Vector2(46, 46), new Vector2(24, -4)).RaycastTarget = false;
        var bar = UiFactory.CreateRect(row, "Bar", new Vector2(860, 26)).At(0f, 0.5f, 500, -6);
        var full = Marker(bar, 100f, Color.Lerp(Theme.Mint, Color.White, 0.35f), "Full Score");
        var markers = new[]
        {
            Marker(bar, 75f, Color.Lerp(Theme.Grass, Color.White, 0.2f), "Marker 75"),
            Marker(bar, 50f, Color.Lerp(Theme.Sun, Color.White, 0.1f), "Marker 50"),
            Marker(bar, 25f, Color.Lerp(Theme.Coral, Color.White, 0.2f), "Marker 25"),
        };
        var slider = UiFactory.CreateSlider(bar, new Vector2(860, 26));
        slider.RectTransform.Stretch();
        slider.Interactable = false;
        // Display only, yet drawn at full strength: the knob is where the child looks.
        slider.Colors = slider.Colors with { Disabled = Color.White };
        slider.GetComponent<Image>()!.Color = Color.Clear;
        slider.FillRect!.GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 0.35f);
        var knob = slider.HandleRect!;
        knob.SizeDelta = new Vector2(34, 14);
        var knobImage = knob.GetComponent<Image>()!;
        knobImage.Sprite = BuiltInSprites.Circle;
        knobImage.Color = Theme.Ink;
        var clock = ThemedUi.Title(row, "00:00", Theme.BodySize + 2, Theme.Ink, HorizontalAlignment.Left).At(1f, 0.5f, new Vector2(110, 44), new Vector2(-56, -6));
        var timer = slider.GameObject.AddComponent<TimerUI>(t =>
        {
            t._labelRemainingTime = clock;
            t._maximumTimeSection = full;
            t._timeSections = markers;
            t._slider = slider;
        });
        return (timer, clock);
    }

    /// <summary>
    /// Makes one section with an empty fill and points label, and leaves their final width and text
    /// to TimeSectionUI. The share is passed on unchanged as _time.
    /// </summary>
    private static TimeSectionUI Marker(RectTransform bar, float share, Color color, string name)
    {
        var container = UiFactory.CreateRect(bar, name, new Vector2(860, 26));
        container.Stretch();
        var fill = UiFactory.CreateImage(container, "Fill", new Vector2(0, 26), color).RectTransform;
        // Both horizontal anchors and the pivot are at the left, so SizeDelta.X is the width
        // itself and the fill grows to the right only. Half of the 860 bar would be 430.
        fill.AnchorMin = new Vector2(0, 0);
        fill.AnchorMax = new Vector2(0, 1);
        fill.Pivot = new Vector2(0, 0.5f);
        // Zero height here means the full height of the bar, because the vertical anchors stretch
        // from 0 to 1 and this value is added to that span. Keeping the 26 from creation would
        // double it.
        fill.SizeDelta = new Vector2(0, 0);
        fill.AnchoredPosition = Vector2.Zero;
        var points = ThemedUi.Text(container, "", Theme.SmallSize, Theme.Ink, Theme.BodyBoldFont, name: "Points");
        var rect = points.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        // With the anchor at the top left and the pivot at the label's bottom left, the points
        // stand 2 above the bar instead of covering it.
        rect.Pivot = new Vector2(0, 0);
        rect.SizeDelta = new Vector2(80, 28);
        rect.AnchoredPosition = new Vector2(0, 2);
        return container.GameObject.AddComponent<TimeSectionUI>(m =>
        {
            m._time = share;
            m._container = container;
            m._fill = fill;
            m._labelsPoints = [points];
        });
    }

    /// <summary>
    /// The picture hides and shows itself through the helper's events. The width limit of 240
    /// matches the size it is created with, and the fitter derives the height from the width.
    /// </summary>
    private static HelperUI Picture(RectTransform body)
    {
        var picture = UiFactory.CreateImage(body, "Picture", new Vector2(240, 240), Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var fitter = picture.GameObject.AddComponent<AspectRatioFitter>(f => f.AspectMode = AspectMode.WidthControlsHeight);
        var helper = picture.GameObject.AddComponent<HelperUI>(h =>
        {
            h._maxWidth = 240;
            h._helperImage = picture;
            h._aspectRatioFitter = fitter;
        });
        helper._onHide.Bind(picture.GameObject, nameof(GameObject.SetActive), false);
        helper._onShow.Bind(picture.GameObject, nameof(GameObject.SetActive), true);
        // Inactive until _onShow switches it on, so a question without a picture shows no empty
        // white square.
        picture.GameObject.SetActive(false);
        return helper;
    }

    private static Image Banner(Transform footer, string name, Color color, string icon, string text)
    {
        var banner = UiFactory.CreateImage(footer, name, new Vector2(800, 76), Color.Lerp(color, Color.White, 0.75f)).At(0f, 0.5f, 400, 0);
        UiFactory.CreateImage(banner.Transform, "Icon", new Vector2(56, 56), Color.White, footer.Runtime.Resources.Load<Sprite>(icon))
            .At(0f, 0.5f, new Vector2(56, 56), new Vector2(44, 0)).RaycastTarget = false;
        ThemedUi.Title(banner.Transform, text, Theme.BodySize, Theme.Ink, HorizontalAlignment.Left).At(0f, 0.5f, new Vector2(660, 60), new Vector2(416, 0));
        return banner;
    }

    /// <summary>"+80 pontos" after a right answer, beside "Muito bem!".</summary>
    private static ChallengeFeedbackUI Gained(Transform banner)
    {
        var area = GameObject.CreateUI("Gained", banner);
        // Covers 280 to 580 of the banner, over the empty end of its title. The title starts at
        // 86, so a text wider than about 194 would run into the points.
        area.RectTransform!.At(0f, 0.5f, new Vector2(300, 60), new Vector2(430, 0));
        area.AddComponent<DisplayGroup>(g => g.BlocksTaps = false);
        var value = ThemedUi.Title(area.Transform, "", Theme.BodySize + 4, Theme.SkyDeep, HorizontalAlignment.Left).At(0f, 0.5f, new Vector2(300, 50), new Vector2(150, 0));
        return area.AddComponent<ChallengeFeedbackUI>(f =>
        {
            // Build opens this from the correct-finish event, so it must not open by itself.
            f._autoOpen = Panel.Mode.None;
            f._labelScore = [value];
            f._gainWithUnit = true;
        });
    }
}

/// <summary>Marks the kept, hidden holder of screen templates.</summary>
public sealed class TemplateShelf : Component;
