/*
 * Opens a packaged comic on a runtime put together here and walks it with the real buttons. On
 * each step the read-aloud control must hold the caption on show and that text must have a
 * loadable clip. The captions heard are collected in order, which later gives the text to expect
 * after going back.
 */
using Quillmoor.Audio;
using Quillmoor.Audio.UI;
using Quillmoor.Content;
using Quillmoor.Content.Scenes.Contest;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.HQs;
using Quillmoor.HQs.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.Media;

/// <summary>The comic screen's "Ouvir" reads the caption of the step on show, each with its packaged clip, and stops when the step goes.</summary>
public sealed class ComicListenTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Ouvir_follows_every_step_forwards_and_back_and_each_caption_has_its_clip()
    {
        var runtime = _host.Runtime;
        GameContext.Create(runtime);
        WorldSystems.AddTo(runtime);
        UiSystem.Install(runtime);
        ContentCatalogue.AddTo(runtime);
        ContentScenes.Register(runtime);
        // The catalogue and the scenes are in place before the comic is started, since starting it
        // leads to the comic scene.
        GameContext.Of(runtime).Get<HQsController>().RunHQ("hq_s2_boasvindas");
        Assert.True(_host.RunUntil(() => runtime.Scenes.ActiveScene?.Name == ComicScene.Name, TimeSpan.FromSeconds(5), 0.25f));
        _host.StepSeconds(1f, 0.25f);

        var listen = Assert.Single(EngineObject.FindObjectsByType<ReadAloudUI>(), r => r.IsActiveAndEnabled);
        var heard = new List<string>();
        while (true)
        {
            Assert.Equal(CaptionOf()!.Text, listen.Text);
            Assert.NotNull(runtime.Resources.Load<AudioClip>(ReadAloudTexts.ClipName(listen.Text)));
            heard.Add(listen.Text);
            if (Shown("Avançar") is not { } next)
                break;
            // Reading is started before the tap, so the check after it shows that leaving a step
            // stops the voice.
            listen.Read();
            Assert.True(listen.IsReading);
            _host.Tap(next);
            Assert.False(listen.IsReading);
            _host.StepSeconds(0.5f, 0.25f);
        }
        Assert.True(heard.Count > 1);
        // Distinct captions make sure that a control stuck on an old text cannot pass.
        Assert.Equal(heard.Count, heard.Distinct().Count());

        _host.Tap(Shown("Voltar")!);
        _host.StepSeconds(0.5f, 0.25f);
        // One step back from the last caption is the one before it in the list.
        Assert.Equal(heard[^2], listen.Text);
    }

    private static Label? CaptionOf() => EngineObject.FindFirstObjectByType<ComicViewerUI>()?._caption;

    /// <summary>
    /// Gives null for a button that is missing or cannot be pressed; for "Avançar" that marks the
    /// last step and ends the loop.
    /// </summary>
    private static Button? Shown(string name)
        => EngineObject.FindObjectsByType<Button>().FirstOrDefault(b => b.GameObject.Name == name && b.IsInteractable());
}
