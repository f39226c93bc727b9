using Quillmoor.Content;
using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;

using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.UserManagement;

namespace Quillmoor.Game.Tests.Screens;

/// <summary>The home screen's child cards: the card tapped is the child whose profile opens.</summary>
public sealed class PlayerChoiceTests : GameTest, IClassFixture<ContestServerFixture>
{
    private readonly ContestServerFixture _server;
    private readonly HttpConnection _http;

    public PlayerChoiceTests(ContestServerFixture server)
        : base((runtime, clock) => GameComposition.Compose(runtime, server.BaseAddress, clock))
    {
        _server = server;
        _http = new HttpConnection(Host.Runtime.MainThread);
        Host.Runtime.Services = Host.Runtime.Services with { Http = _http };
        Host.Runtime.Scenes.LoadScene(LoginScene.Name);
        Host.StepFrames(3);
    }

    public override void Dispose()
    {
        _http.Dispose();
        base.Dispose();
    }

    private void Until(Func<bool> condition, string what)
        => Assert.True(Host.RunUntil(condition, TimeSpan.FromSeconds(20)), $"Timed out waiting for {what}.");

    private static List<T> Shown<T>() where T : Component => EngineObject.FindObjectsByType<T>().Where(c => c.GameObject.ActiveInHierarchy).ToList();

    private async Task LogInWithTwoChildren()
    {
        var account = await _server.CreateAccountAsync(players: 2);
        var fields = Shown<InputField>();
        Host.Tap(fields.Single(f => f.Transform.Parent!.Name == "E-mail do responsável"));
        Host.Type(account.Email);
        Host.Tap(fields.Single(f => f.Transform.Parent!.Name == "Senha"));
        Host.Type(account.Password);
        Host.Tap(Shown<Button>().First(b => b.Name == "Entrar"));
        Until(() => Host.Runtime.Scenes.ActiveScene!.Name == HomeScene.Name && Shown<PlayerSelectorUI>().Count == 2, "the home screen, on " + Host.Runtime.Scenes.ActiveScene!.Name + " with " + Shown<PlayerSelectorUI>().Count);
        Host.StepFrames(2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public async Task The_tapped_card_is_the_child_whose_profile_opens(int card)
    {
        await LogInWithTwoChildren();
        var chosen = Shown<PlayerSelectorUI>().OrderBy(s => s.Transform.Position.X).ToList()[card];
        var expected = chosen.Player!;

        Host.Tap(chosen);
        Until(() => Host.Runtime.Scenes.ActiveScene!.Name == ProfileScene.Name, "the child's profile");
        Host.StepFrames(2);

        Assert.Same(expected, AccountController.Instance.Account!.CurrentPlayer);
        Assert.Contains(Shown<Label>(), l => l.Text.Contains(expected.FirstName));
    }
}
