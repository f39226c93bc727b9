/*
 * Runs the account controller through login, automatic login, logout and password recovery against
 * the contest server of the class fixture. Tests collect hook names with RecordHooks, step the
 * host until an awaited name or state appears, then compare the whole list, so both the order and
 * the number of hooks are checked. Data, Accounts, Doubles and Http come from the base class, and
 * Data._autoLogin has to be set before Initialize to take effect there. Tests about a later start
 * of the app build another HeadlessHost with its own GameContext and pass on only a store that
 * holds the token.
 */
using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Exeptions;
using Quillmoor.Game.Tests.Support;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.Accounts;

public sealed class LoginTests(ContestServerFixture server) : AccountTest(server), IClassFixture<ContestServerFixture>
{
    private static JsonObject Form(string email, string password) => new() { ["email"] = email, ["password"] = password };

    [Fact]
    public async Task Wrong_password_fails_and_maps_the_server_message()
    {
        var account = await ServerFixture.CreateAccountAsync(players: 0);
        var fired = RecordHooks();
        Accounts.Initialize(Data);

        Accounts.Login(Form(account.Email, "errada"));
        // The wait ends on whichever hook comes first, so an unexpected success shows up in the
        // comparison below and not as a timeout.
        RunUntil(() => fired.Count > 0, "the login answer");

        Assert.Equal(["LoginFailed"], fired);
        Assert.Equal("E-mail ou senha incorretos.", ExceptionsController.Instance.Exception!.Message);
        Assert.Null(Accounts.Account);
        // A refused login must leave no token behind, or the next start would try to log in with
        // it.
        Assert.False(Doubles.SecurePreferences.Has("accessToken"));
    }

    [Fact]
    public async Task Login_loads_the_group_reports_the_limit_before_success_and_stores_the_token()
    {
        var account = await ServerFixture.CreateAccountAsync(players: 3);
        var fired = RecordHooks();
        Accounts.Initialize(Data);

        Accounts.Login(Form(account.Email, account.Password));
        // Waiting for either outcome lets a failed login end the wait at once; the list below then
        // tells which hooks ran.
        RunUntil(() => fired.Contains("LoginSuccess") || fired.Contains("LoginFailed"), "the login");

        // Order matters here: the limit is reported after the account is accepted and before
        // LoginSuccess. Three players reach the limit; the tests with none or one get the same
        // list without MaxUsersReached.
        Assert.Equal(["AdminSignupLoginSuccess", "MaxUsersReached", "LoginSuccess"], fired);
        var logged = Accounts.Account!;
        Assert.Equal(account.Email, logged.Admin!.Email);
        Assert.Equal(account.PlayerIds, logged.Players.Select(p => p.ID));
        Assert.Equal("Criança 1 Souza", logged.Players[0].FullName);
        // Logging in selects no player; that is left to a later SelectPlayer.
        Assert.Null(logged.CurrentPlayer);
        Assert.NotEmpty(Doubles.SecurePreferences.Get("accessToken"));
        Assert.StartsWith("Bearer ", Http.DefaultHeaders["Authorization"], StringComparison.Ordinal);
        // The controller makes a folder for each user the server sent.
        var folders = Directory.GetDirectories(Doubles.Application.PersistentDataPath).Select(Path.GetFileName);
        // Three players and the admin make four folders. Both sides are sorted because the file
        // system promises no order.
        Assert.Equal(account.PlayerIds.Append(logged.Admin.ID).Order(), folders.Order());
    }

    [Fact]
    public async Task Second_start_logs_in_by_itself_with_the_stored_token()
    {
        var account = await ServerFixture.CreateAccountAsync(players: 1);
        Accounts.Initialize(Data);
        Accounts.Login(Form(account.Email, account.Password));
        // No hooks are recorded for this first login, so the loaded group of one player is the
        // sign that it is done.
        RunUntil(() => Accounts.Account?.Players.Length == 1, "the first login");

        // A new run: a new runtime with fresh controllers and connection, the device's encrypted store kept.
        using var second = new HeadlessHost();
        using var http = new HttpConnection(second.Runtime.MainThread);
        // Handed over before the controllers of the second run are initialised, so that its
        // automatic login finds the token the first run stored.
        second.Runtime.Services = second.Runtime.Services with { Http = http, SecurePreferences = Doubles.SecurePreferences };
        var context = GameContext.Create(second.Runtime, Clock);
        context.Server.Initialize(Config);
        context.Get<ExceptionsController>().Initialize(Errors);
        var fired = RecordHooks(context.Get<AccountController>());
        // Switched on only now: the first run shares this Data object and had to log in by hand.
        Data._autoLogin = true;
        context.Get<AccountController>().Initialize(Data);
        Assert.True(second.RunUntil(() => fired.Contains("AutomaticLoginSuccess") || fired.Contains("AutomaticLoginFailed"), TimeSpan.FromSeconds(20)));

        Assert.Equal(["AdminSignupLoginSuccess", "AutomaticLoginSuccess"], fired);
        Assert.Equal(account.PlayerIds, context.Get<AccountController>().Account!.Players.Select(p => p.ID));
        // Instance follows the context created last, so code that goes through it now reaches the
        // second run and no longer Accounts.
        Assert.Same(context.Get<AccountController>(), AccountController.Instance);
        Assert.NotSame(Accounts, AccountController.Instance);
    }

    [Fact]
    public async Task An_automatic_login_without_network_keeps_the_token_and_succeeds_once_the_server_answers_while_an_unknown_token_is_forgotten()
    {
        var account = await ServerFixture.CreateAccountAsync(players: 1);
        // A start of the app with the network down: its own runtime, its connection behind a gate that is cut.
        using var device = new HeadlessHost();
        using var http = new HttpConnection(device.Runtime.MainThread);
        var gate = new GatedHttp(http, device.Runtime.MainThread, device.Runtime.Clock) { Cut = true };
        var store = new MemoryPreferenceStore();
        // The token goes straight into the store, so this device has never logged in by hand and
        // its first request already meets the cut gate.
        store.Set("accessToken", account.Token);
        device.Runtime.Services = device.Runtime.Services with { Http = gate, SecurePreferences = store };
        var context = GameContext.Create(device.Runtime, Clock);
        context.Server.Initialize(Config);
        context.Get<ExceptionsController>().Initialize(Errors);
        var accounts = context.Get<AccountController>();
        var fired = RecordHooks(accounts);
        Data._autoLogin = true;
        accounts.Initialize(Data);
        Assert.True(device.RunUntil(() => fired.Count > 0, TimeSpan.FromSeconds(20)));
        Assert.Equal(["AutomaticLoginFailed"], fired);
        // A missing network says nothing about the token, so it must still be there for the next
        // attempt.
        Assert.Equal(account.Token, store.Get("accessToken"));

        gate.Cut = false;
        // Nobody calls AutomaticLogin again here; the controller repeats the attempt by itself
        // while the host is stepped.
        Assert.True(device.RunUntil(() => fired.Contains("AutomaticLoginSuccess"), TimeSpan.FromSeconds(20), 0.25f), "The stored token was not tried again.");
        Assert.Equal(account.PlayerIds, accounts.Account!.Players.Select(p => p.ID));

        // The server's own "not valid" is the one answer that forgets the token.
        accounts.Logout();
        // Set after Logout, which empties the secure store and would wipe it.
        store.Set("accessToken", "token-que-ninguem-conhece");
        // The list still holds the failure from the offline start, which would end the next wait
        // at once.
        fired.Clear();
        accounts.AutomaticLogin();
        Assert.True(device.RunUntil(() => fired.Contains("AutomaticLoginFailed"), TimeSpan.FromSeconds(20)));
        Assert.Equal("", store.Get("accessToken"));
        // Ten seconds of host time give a repeated attempt room to show itself as a second
        // failure; after a refusal by the server none may come.
        device.StepSeconds(10f, 0.25f);
        Assert.Equal(["AutomaticLoginFailed"], fired);
    }

    [Fact]
    public async Task Failed_automatic_login_stays_silent_and_a_manual_login_then_reports_login_success()
    {
        var account = await ServerFixture.CreateAccountAsync(players: 0);
        Doubles.SecurePreferences.Set("accessToken", "token-que-ninguem-conhece");
        var fired = RecordHooks();
        // Counts the messages raised for the player. Nobody asked for the automatic login, so its
        // failure must raise none.
        var shown = 0;
        ExceptionsController.Instance.OnParseException.AddListener(() => shown++);
        Data._autoLogin = true;
        Accounts.Initialize(Data);
        RunUntil(() => fired.Count > 0, "the automatic login");
        Assert.Equal(["AutomaticLoginFailed"], fired);
        Assert.Equal(0, shown);

        Accounts.Login(Form(account.Email, account.Password));
        RunUntil(() => fired.Contains("LoginSuccess") || fired.Contains("LoginFailed"), "the manual login");
        // The manual login reports LoginSuccess and not AutomaticLoginSuccess, even though
        // _autoLogin is still on.
        Assert.Equal(["AutomaticLoginFailed", "AdminSignupLoginSuccess", "LoginSuccess"], fired);
    }

    [Fact]
    public async Task Logout_erases_every_stored_value_and_the_header_and_a_second_login_sends_one_header()
    {
        var account = await ServerFixture.CreateAccountAsync(players: 0);
        Accounts.Initialize(Data);
        Accounts.Logout(); // nothing logged in: nothing happens, not even the hook
        // A value that has nothing to do with accounts, to show that logout empties the whole
        // plain store and not just its own keys.
        Doubles.Preferences.Set("music", "off");
        var fired = RecordHooks();

        Accounts.Login(Form(account.Email, account.Password));
        RunUntil(() => fired.Contains("LoginSuccess"), "the login");
        Accounts.Logout();

        Assert.Equal(["AdminSignupLoginSuccess", "LoginSuccess", "UserLogout"], fired);
        Assert.Empty(Doubles.Preferences.Values);
        Assert.Empty(Doubles.SecurePreferences.Values);
        Assert.False(Http.DefaultHeaders.ContainsKey("Authorization"));
        Assert.Null(Accounts.Account);

        // The second login starts before the first is answered, so both set the header while the
        // other may be under way.
        Accounts.Login(Form(account.Email, account.Password));
        Accounts.Login(Form(account.Email, account.Password));
        // The list was not cleared: one success from before the logout and two from here make
        // three.
        RunUntil(() => fired.Count(f => f == "LoginSuccess") == 3, "two more logins");
        // Keys are compared without regard to case, so a second header spelt differently would be
        // counted too.
        Assert.Single(Http.DefaultHeaders, h => h.Key.Equals("Authorization", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public async Task Password_recovery_always_succeeds_so_accounts_cannot_be_discovered()
    {
        var fired = RecordHooks();
        Accounts.Initialize(Data);
        Accounts.RecoverPassword(new JsonObject { ["email"] = "ninguem@escola.test" });
        RunUntil(() => fired.Count > 0, "the recovery answer");
        // The address belongs to no account made here, yet the hook is the success one.
        Assert.Equal(["RecoverPasswordSuccess"], fired);
        // Gives the async method something to await; everything above runs synchronously.
        await Task.CompletedTask;
    }
}
