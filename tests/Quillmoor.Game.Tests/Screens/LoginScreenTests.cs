using Quillmoor.Content;
using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Exeptions.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.UserManagement.UI;

namespace Quillmoor.Game.Tests.Screens;

/// <summary>The shipped login and home scenes, driven by taps and typing, against the real contest server.</summary>
public sealed class LoginScreenTests : GameTest, IClassFixture<ContestServerFixture>
{
    private readonly ContestServerFixture _server;
    private readonly HttpConnection _http;

    public LoginScreenTests(ContestServerFixture server)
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

    private InputField Field(string caption) => EngineObject.FindObjectsByType<InputField>()
        .Single(f => f.Transform.Parent!.GameObject.Name == caption);

    private Button ButtonNamed(string name) => EngineObject.FindObjectsByType<Button>().Single(b => b.GameObject.Name == name);

    private void LogIn(string email, string password)
    {
        Host.Tap(Field("E-mail do responsável"));
        Host.Type(email);
        Host.Tap(Field("Senha"));
        Host.Type(password);
        Host.Tap(ButtonNamed("Entrar"));
    }

    [Fact]
    public async Task Wrong_password_shows_the_error_pop_up_in_portuguese_and_clears_the_password()
    {
        var account = await _server.CreateAccountAsync(players: 0);
        LogIn(account.Email, "senha-errada");

        var popup = EngineObject.FindFirstObjectByType<ExceptionsUI>(includeInactive: true)!;
        Assert.True(Host.RunUntil(() => popup.OnScreen, TimeSpan.FromSeconds(20)));
        var texts = popup.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
        Assert.Contains("Não foi possível entrar", texts);
        Assert.Equal("", Field("Senha").Text);
        Assert.True(ButtonNamed("Entrar").Interactable);
        Assert.Equal(LoginScene.Name, Host.Runtime.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public async Task Guardian_logs_in_and_the_home_screen_lists_the_players()
    {
        var account = await _server.CreateAccountAsync(players: 2);
        LogIn(account.Email, account.Password);

        Assert.True(Host.RunUntil(() => Host.Runtime.Scenes.ActiveScene!.Name == HomeScene.Name, TimeSpan.FromSeconds(20)));
        Host.StepFrames(2);
        var rows = EngineObject.FindObjectsByType<PlayerRowUI>();
        Assert.Equal(2, rows.Count);
        var names = rows.SelectMany(r => r.GetComponentsInChildren<Label>()).Select(l => l.Text).ToList();
        Assert.Contains("Criança 1 Souza", names);
        Assert.Contains(EngineObject.FindObjectsByType<Label>(), l => l.Text == "Olá, Marta!");
    }

    [Fact]
    public void Empty_fields_are_refused_on_the_screen_before_anything_is_sent()
    {
        Host.Tap(ButtonNamed("Entrar"));
        Assert.Contains(EngineObject.FindObjectsByType<Label>(), l => l.Text == "Preencha o e-mail e a senha.");
        Host.StepFrames(5);
        Assert.Equal(LoginScene.Name, Host.Runtime.Scenes.ActiveScene!.Name);
    }
}
