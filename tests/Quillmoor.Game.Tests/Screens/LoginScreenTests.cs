/*
 * Plays the login and home scenes through taps, typing and keys while requests go to a contest
 * server supplied by the class fixture. The constructor swaps in a real HTTP connection before it
 * loads the login scene, and Dispose closes that connection ahead of the game. Tests that need an
 * account create it on the server first, then fill in the screen and step the game until the reply
 * shows. Fields and buttons are found by object name, so a changed caption breaks the lookup.
 */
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
    /// <summary>
    /// Shared by the tests of this class, so each test that logs in makes its own account rather
    /// than relying on one left by another.
    /// </summary>
    private readonly ContestServerFixture _server;
    private readonly HttpConnection _http;

    public LoginScreenTests(ContestServerFixture server)
        : base((runtime, clock) => GameComposition.Compose(runtime, server.BaseAddress, clock))
    {
        _server = server;
        // The connection is tied to the main thread of this test's runtime, so it cannot be shared
        // between tests.
        _http = new HttpConnection(Host.Runtime.MainThread);
        // Only the Http service is replaced; the other services stay as composed. This comes
        // before the scene loads so that the login screen works with the real connection from the
        // start.
        Host.Runtime.Services = Host.Runtime.Services with { Http = _http };
        Host.Runtime.Scenes.LoadScene(LoginScene.Name);
        Host.StepFrames(3);
    }

    public override void Dispose()
    {
        // Closed first, while the runtime whose main thread it was given still exists.
        _http.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// An input field is known by the name of its parent, which is its caption. Single throws when
    /// no field or more than one matches.
    /// </summary>
    private InputField Field(string caption) => EngineObject.FindObjectsByType<InputField>()
        .Single(f => f.Transform.Parent!.GameObject.Name == caption);

    private Button ButtonNamed(string name) => EngineObject.FindObjectsByType<Button>().Single(b => b.GameObject.Name == name);

    private void LogIn(string email, string password)
    {
        // Typing goes to the field that has the focus, so each field is tapped before its text is
        // typed. The method returns right after the last tap, and callers must step the game until
        // the reply arrives.
        Host.Tap(Field("E-mail do responsável"));
        Host.Type(email);
        Host.Tap(Field("Senha"));
        Host.Type(password);
        Host.Tap(ButtonNamed("Entrar"));
    }

    [Fact]
    public void An_open_pop_up_keeps_the_settings_gear_out_of_reach_of_tab_and_taps()
    {
        var gear = ButtonNamed(SettingsPanel.GearName);
        // The panel is not showing yet, so inactive objects must be included in the search.
        var settings = EngineObject.FindObjectsByType<Quillmoor.Games.UI.Panel>(includeInactive: true).Single(p => p.GameObject.Name == "Settings Popup");
        Host.Tap(ButtonNamed("Esqueci minha senha"));
        // Gives the pop-up time to finish opening before the focus is tested.
        Host.StepSeconds(1f, 0.25f);

        for (var i = 0; i < 6; i++)
        {
            Host.PressKey(Key.Tab);
            Assert.NotSame(gear.GameObject, EventSystem.Current!.SelectedObject);
        }
        // With the pop-up open, this tap must not reach the gear.
        Host.Tap(gear);
        Host.StepSeconds(1f, 0.25f);
        Assert.False(settings.OnScreen);

        Host.PressKey(Key.Escape);
        Host.StepSeconds(1f, 0.25f);
        // The same tap works once the pop-up is closed, which shows that the pop-up was what
        // blocked it.
        Host.Tap(gear);
        Host.StepSeconds(1f, 0.25f);
        Assert.True(settings.OnScreen);
    }

    [Fact]
    public async Task Wrong_password_shows_the_error_pop_up_in_portuguese_and_clears_the_password()
    {
        // The account exists, so the password is the only thing wrong with the login.
        var account = await _server.CreateAccountAsync(players: 0);
        LogIn(account.Email, "senha-errada");

        var popup = EngineObject.FindFirstObjectByType<ExceptionsUI>(includeInactive: true)!;
        // The reply comes from a real server in real time, hence the generous limit.
        Assert.True(Host.RunUntil(() => popup.OnScreen, TimeSpan.FromSeconds(20)));
        var texts = popup.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
        Assert.Contains("Não foi possível entrar", texts);
        // An empty password field and a usable button mean the guardian can try again at once.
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
        // Inactive cards are the free places, shown as add buttons instead.
        var cards = EngineObject.FindObjectsByType<Quillmoor.Contest.UI.PlayerSelectorUI>();
        Assert.Equal(2, cards.Count);
        var names = cards.SelectMany(r => r.GetComponentsInChildren<Label>()).Select(l => l.Text).ToList();
        Assert.Contains("Criança 1", names);
        Assert.Contains("4º ano · 0 pontos", names);
        Assert.Contains(EngineObject.FindObjectsByType<Label>(), l => l.Text == "Olá, Marta!");
    }

    [Fact]
    public void Empty_fields_are_refused_on_the_screen_before_anything_is_sent()
    {
        Host.Tap(ButtonNamed("Entrar"));
        Assert.Contains(EngineObject.FindObjectsByType<Label>(), l => l.Text == "Preencha o e-mail e a senha.");
        // A few more frames show that the refused tap does not change the scene later either.
        Host.StepFrames(5);
        Assert.Equal(LoginScene.Name, Host.Runtime.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public async Task Recovery_says_plainly_that_no_mail_can_leave_and_opens_fresh_the_next_time()
    {
        var account = await _server.CreateAccountAsync(players: 0);
        Host.Tap(ButtonNamed("Esqueci minha senha"));
        Host.StepFrames(2);
        // The name is compared whole, so this finds the field in the pop-up and not the login
        // field, whose caption only begins the same way.
        var email = EngineObject.FindObjectsByType<InputField>().Single(f => f.Transform.Parent!.GameObject.Name == "E-mail");
        Host.Tap(email);
        Host.Type(account.Email);
        Host.Tap(ButtonNamed("Enviar link"));
        Assert.True(Host.RunUntil(() => EngineObject.FindObjectsByType<Label>().Any(l => l.Text.StartsWith("Este computador não está configurado", StringComparison.Ordinal)),
            TimeSpan.FromSeconds(20)));

        Host.PressKey(Key.Escape);
        var popup = EngineObject.FindObjectsByType<Quillmoor.Games.UI.Panel>(includeInactive: true).Single(p => p.GameObject.Name == "Recovery Popup");
        Assert.False(popup.OnScreen);
        Host.Tap(ButtonNamed("Esqueci minha senha"));
        Host.StepFrames(2);
        Assert.True(popup.OnScreen);
        // The same field object is read after reopening, so an address left over from the first
        // visit would show up here.
        Assert.Equal("", email.Text);
        Assert.DoesNotContain(EngineObject.FindObjectsByType<Label>(), l => l.Text.StartsWith("Este computador", StringComparison.Ordinal));
    }

    /// <summary>
    /// One address has the accent before the @ and the other in the domain, so both halves are
    /// covered.
    /// </summary>
    [Theory]
    [InlineData("joão@escola.com")]
    [InlineData("ana@conceição.com")]
    public void An_email_with_accents_is_refused_with_a_message_not_dropped(string address)
    {
        Host.Tap(EngineObject.FindObjectsByType<InputField>().Single(f => f.Transform.Parent!.GameObject.Name == "E-mail do responsável"));
        Host.Type(address);
        // The field must keep the accented letters. If it dropped them silently, the guardian
        // would send a different address without knowing.
        Assert.Equal(address, EngineObject.FindObjectsByType<InputField>().Single(f => f.Transform.Parent!.GameObject.Name == "E-mail do responsável").Text);
        Host.Tap(EngineObject.FindObjectsByType<InputField>().Single(f => f.Transform.Parent!.GameObject.Name == "Senha"));
        // A password is filled in so that the message for empty fields cannot be the reason for
        // the refusal.
        Host.Type("senha-1");
        Host.Tap(ButtonNamed("Entrar"));
        Assert.Contains(EngineObject.FindObjectsByType<Label>(), l => l.Text == "O e-mail não pode ter acentos, ç nem espaços. Confira o endereço.");
    }
}
