/*
 * Loads the login or the season scene, switches the connectivity double off and on again, and
 * checks that the scene's banner follows within one frame each time and carries that scene's own
 * text.
 */
using Quillmoor.Content;
using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Content.Scenes.Contest;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;

namespace Quillmoor.Game.Tests.Screens;

/// <summary>The account and contest screens say so when the connection goes, each in its own words, and stop when it is back.</summary>
public sealed class OfflineBannerTests : GameTest
{
    public OfflineBannerTests()
        : base((runtime, clock) => GameComposition.Compose(runtime, "http://contest/api/", clock))
    {
    }

    [Theory]
    [InlineData(LoginScene.Name, "Sem conexão com o servidor. Verifique a internet; tentamos de novo sozinhos.")]
    [InlineData(SeasonScene.Name, ContestSceneServices.OfflineText)]
    public void The_banner_shows_while_the_connection_is_gone(string scene, string text)
    {
        Host.Runtime.Scenes.LoadScene(scene);
        Host.StepFrames(3);
        // Inactive objects are included because the banner is hidden at this point and would not
        // be found otherwise. The same object is then kept for the three checks, so hiding and
        // showing are seen on one banner.
        var banner = Host.Runtime.Scenes.FindObjectsByType<Image>(includeInactive: true).Single(i => i.Name == "Offline Banner").GameObject;
        Assert.False(banner.ActiveInHierarchy);

        Doubles.Connectivity.Set(false);
        Host.StepFrames(1);
        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal(text, banner.GetComponentInChildren<Label>()!.Text);

        Doubles.Connectivity.Set(true);
        Host.StepFrames(1);
        Assert.False(banner.ActiveInHierarchy);
    }
}
