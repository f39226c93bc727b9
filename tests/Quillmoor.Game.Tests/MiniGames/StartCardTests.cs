/*
 * Opens each mini game's scene by name on a headless host and examines the start card shown before
 * play. Open sets up the context, systems, catalogue and scenes, loads the one asked for and gives
 * it a second to settle. One test matches the card's read-aloud text with a clip, and another
 * leaves by button or key and waits for the quest scene. The last one reads the recorded drawing
 * and uses the order of its items to tell the game behind from the card in front.
 */
using Quillmoor.Audio;
using Quillmoor.Audio.UI;
using Quillmoor.Content;
using Quillmoor.Content.Scenes.MiniGames;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.MiniGames;

/// <summary>Every game's start card: its how-to read aloud from a packaged clip, and a way back without playing.</summary>
public sealed class StartCardTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(WordSearchScene.Name)]
    [InlineData(ScrambledWordScene.Name)]
    [InlineData(ScrambledImageScene.Name)]
    [InlineData(BouncerScene.Name)]
    [InlineData(ColorPathScene.Name)]
    [InlineData(DownTheHillScene.Name)]
    [InlineData(FindObjectScene.Name)]
    [InlineData(PopGameScene.Name)]
    public void The_start_card_has_an_ouvir_reading_its_how_to_with_a_clip(string scene)
    {
        var runtime = Open(scene);
        // Only active controls count, and exactly one must be left, so a hidden reader elsewhere
        // in the scene does no harm.
        var listen = Assert.Single(EngineObject.FindObjectsByType<ReadAloudUI>(), r => r.IsActiveAndEnabled);
        // More than 30 characters is taken as a real how-to; an empty text or a short caption
        // fails.
        Assert.True(listen.Text.Length > 30, $"The how-to of {scene} is \"{listen.Text}\".");
        // The clip's name is worked out from the text being read, so the wording on the card and
        // the packaged clip have to agree.
        Assert.NotNull(runtime.Resources.Load<AudioClip>(ReadAloudTexts.ClipName(listen.Text)));
    }

    /// <summary>
    /// The flag picks the way out: true presses Escape, false taps the button named "Voltar". Each
    /// scene listed tries one of the two.
    /// </summary>
    [Theory]
    [InlineData(ScrambledWordScene.Name, false)]
    [InlineData(PopGameScene.Name, false)]
    [InlineData(WordSearchScene.Name, true)]
    [InlineData(BouncerScene.Name, true)]
    public void Voltar_or_esc_on_the_start_card_goes_back_to_the_quests_without_starting(string scene, bool escape)
    {
        var runtime = Open(scene);
        var started = false;
        // The listener goes on before leaving, so a start set off by the very same press or tap is
        // noticed.
        EngineObject.FindFirstObjectByType<Quillmoor.MiniGames.MiniGameController>()!.OnGameStarted.AddListener(() => started = true);
        if (escape)
            _host.PressKey(Key.Escape);
        else
            _host.Tap(EngineObject.FindObjectsByType<Button>().Single(b => b.GameObject.Name == "Voltar"));

        Assert.True(_host.RunUntil(() => runtime.Scenes.ActiveScene?.Name == Quillmoor.Content.Scenes.Contest.QuestScene.Name, TimeSpan.FromSeconds(5)));
        Assert.False(started);
    }

    [Theory]
    [InlineData(WordSearchScene.Name)]
    [InlineData(ScrambledWordScene.Name)]
    [InlineData(ScrambledImageScene.Name)]
    [InlineData(BouncerScene.Name)]
    [InlineData(ColorPathScene.Name)]
    [InlineData(DownTheHillScene.Name)]
    [InlineData(FindObjectScene.Name)]
    [InlineData(PopGameScene.Name)]
    public void No_line_of_the_game_behind_the_start_card_peeks_out_cut_by_its_edge(string scene)
    {
        var runtime = Open(scene);
        // The items are in drawing order: what comes before the shade lies behind it, and what
        // comes after belongs to the front.
        var items = runtime.Display.DrawList.Items.ToArray();
        var screen = runtime.Display.ReferenceResolution;
        // The shade is the first untextured, see-through quad covering at least nine tenths of the
        // screen. FindIndex gives -1 when there is none, and 0 would mean nothing is drawn behind
        // it, so the check below asks for more than 0.
        var shade = Array.FindIndex(items, i => i.Kind == DrawKind.Quad && i.Texture is null && i.Color.A is > 0.2f and < 0.95f
            && i.Rect.Width * i.Rect.Height >= 0.9f * screen.X * screen.Y);
        Assert.True(shade > 0, $"{scene} draws no shade behind its start card.");
        // The card: the largest solid shape over the shade.
        var card = items.Skip(shade + 1).Where(i => i.Kind == DrawKind.Quad && i.Texture is null && i.Color.A >= 0.95f)
            .MaxBy(i => i.Rect.Width * i.Rect.Height).Rect;
        var cut = items.Take(shade).Where(i => i.Kind == DrawKind.Text && !string.IsNullOrWhiteSpace(i.Text) && i.Color.A >= 0.5f)
            .Where(i =>
            {
                var covered = Support.DrawnFrame.Intersect(i.Rect, card);
                var area = covered.Width * covered.Height;
                // Cut means partly covered. A line of 100 by 20 has an area of 2000: with 1000 of
                // it under the card it is cut, with all 2000 it is hidden and passes, and an
                // overlap of 6 or less is ignored as a mere touch.
                return area > 6f && area < 0.95f * i.Rect.Width * i.Rect.Height;
            })
            .Select(i => i.Text).ToList();
        Assert.True(cut.Count == 0, $"Cut by the start card of {scene}: {string.Join(", ", cut)}");
    }

    /// <summary>
    /// The context, systems, catalogue and scene registrations come first, because the scene is
    /// then loaded by its name and builds on them. The second of stepping lets the start card come
    /// up before a test looks at it.
    /// </summary>
    private Runtime Open(string scene)
    {
        var runtime = _host.Runtime;
        GameContext.Create(runtime);
        WorldSystems.AddTo(runtime);
        UiSystem.Install(runtime);
        ContentCatalogue.AddTo(runtime);
        ContentScenes.Register(runtime);
        runtime.Scenes.LoadScene(scene);
        _host.StepSeconds(1f, 0.25f);
        return runtime;
    }
}
