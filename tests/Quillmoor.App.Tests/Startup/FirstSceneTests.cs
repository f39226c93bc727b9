/*
 * Checks which scene FirstScene.Open picks and what registering the content sets up. xUnit creates
 * the class anew for each test, so each has its own headless host, disposed afterwards. The scene
 * tests start from RuntimeWithScenes, which composes the game and adds one extra scene to open by
 * name.
 */
using Quillmoor.Content;
using Quillmoor.Engine;

namespace Quillmoor.App.Tests;

public sealed class FirstSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private Runtime RuntimeWithScenes()
    {
        var runtime = _host.Runtime;
        GameComposition.Compose(runtime, "http://127.0.0.1:9/api/");
        // Index 50 keeps this scene apart from the one at index 0, so opening it proves that the
        // name was used.
        runtime.Scenes.Register(50, "outra", _ => new GameObject("marcador"));
        return runtime;
    }

    [Fact]
    public void Without_a_name_the_scene_at_build_index_zero_opens()
    {
        var runtime = RuntimeWithScenes();

        FirstScene.Open(runtime, null);

        Assert.Equal(0, runtime.Scenes.ActiveSceneBuildIndex);
        Assert.Equal(Quillmoor.Content.Scenes.Accounts.LoginScene.Name, runtime.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void A_named_scene_opens_instead()
    {
        var runtime = RuntimeWithScenes();

        FirstScene.Open(runtime, "outra");

        Assert.Equal(50, runtime.Scenes.ActiveSceneBuildIndex);
    }

    [Fact]
    public void An_unknown_name_is_refused_with_the_known_scenes()
    {
        var runtime = RuntimeWithScenes();

        // The name is not registered, and the message must list both a content scene and the one
        // added by the test.
        var error = Assert.Throws<UnknownSceneException>(() => FirstScene.Open(runtime, "galeria"));

        Assert.Contains("\"galeria\"", error.Message);
        Assert.Contains(GalleryScene.Name, error.Message);
        Assert.Contains("outra", error.Message);
    }

    [Fact]
    public void Content_sets_Andika_as_the_default_font_and_ships_its_file()
    {
        var runtime = _host.Runtime;

        // Registers the content without composing the game, so the default font must come from
        // this call.
        ContentScenes.Register(runtime);

        Assert.Same(ContentFonts.Body, runtime.Display.DefaultFont);
        foreach (var font in new[] { ContentFonts.Body, ContentFonts.BodyBold, ContentFonts.Title, ContentFonts.TitleMedium })
            Assert.True(File.Exists(font.FilePath), $"{font.FilePath} is not in the output.");
    }
}
