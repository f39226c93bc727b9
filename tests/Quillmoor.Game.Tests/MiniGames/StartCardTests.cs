using Quillmoor.Audio;
using Quillmoor.Audio.UI;
using Quillmoor.Content;
using Quillmoor.Content.Scenes.MiniGames;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.MiniGames;

/// <summary>Every game's start card explains it with a text it can read aloud from its packaged clip.</summary>
public sealed class StartCardReadAloudTests : IDisposable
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
        var runtime = _host.Runtime;
        GameContext.Create(runtime);
        WorldSystems.AddTo(runtime);
        UiSystem.Install(runtime);
        ContentCatalogue.AddTo(runtime);
        ContentScenes.Register(runtime);
        runtime.Scenes.LoadScene(scene);
        _host.StepFrames(3);

        var listen = Assert.Single(EngineObject.FindObjectsByType<ReadAloudUI>(), r => r.IsActiveAndEnabled);
        Assert.True(listen.Text.Length > 30, $"The how-to of {scene} is \"{listen.Text}\".");
        Assert.NotNull(runtime.Resources.Load<AudioClip>(ReadAloudTexts.ClipName(listen.Text)));
    }
}
