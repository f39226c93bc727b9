/*
 * Prepares what tests of accounts need on top of GameTest: the server fixture's address becomes
 * the game's configuration, the account data takes its endpoints from it, and the exceptions
 * controller receives a table of messages. Tests call the account controller, step frames through
 * RunUntil until the server has answered, and check the order of hooks with RecordHooks.
 */
using Quillmoor.Connection;
using Quillmoor.Engine;
using Quillmoor.Exeptions;
using Quillmoor.UserManagement;

namespace Quillmoor.Game.Tests.Support;

/// <summary>A game test wired to the real contest server: real HTTP connection, real endpoints, an error table.</summary>
public abstract class AccountTest : GameTest
{
    protected AccountTest(ContestServerFixture server)
    {
        ServerFixture = server;
        // Takes the host's main thread, so the host must exist first; the base constructor has
        // built it by now.
        Http = new HttpConnection(Host.Runtime.MainThread);
        // The with expression copies the services and swaps only the HTTP one, so the other
        // doubles stay in place.
        Host.Runtime.Services = Host.Runtime.Services with { Http = Http };
        Config = MakeServerConfig(server.BaseAddress,
            ("auth", "auth/login"), ("me", "auth/me"), ("users", "users/"), ("players", "players/"),
            ("groups", "groups/"), ("recover", "auth/recover-password"), ("datetime", "datetime"));
        // Must come before the lookups below, which find their endpoints by name in this
        // configuration.
        Server.Initialize(Config);
        Data = new AccountData
        {
            _endpointAuthentication = Server.GetEndpoint("auth"),
            _endpointMe = Server.GetEndpoint("me"),
            _endpointUser = Server.GetEndpoint("users"),
            _endpointPlayer = Server.GetEndpoint("players"),
            _endpointGroup = Server.GetEndpoint("groups"),
            _endpointRecoverPassword = Server.GetEndpoint("recover"),
        };
        Errors = new ExceptionsData
        {
            _genericException = new Exeptions.Exception { _title = "Ops!", _message = "Algo deu errado." },
        };
        // One error code has its own message; the generic entry above is there for the rest.
        Errors._exceptions["INVALID_CREDENTIALS"] = new Exeptions.Exception { _title = "Não foi possível entrar", _message = "E-mail ou senha incorretos." };
        Context.Get<ExceptionsController>().Initialize(Errors);
    }

    protected ContestServerFixture ServerFixture { get; }
    protected HttpConnection Http { get; }
    protected ServerConfig Config { get; }
    protected AccountData Data { get; }
    protected ExceptionsData Errors { get; }
    protected AccountController Accounts => Context.Get<AccountController>();

    /// <summary>Steps frames until the condition holds, failing the test when the server does not answer.</summary>
    protected void RunUntil(Func<bool> condition, string what)
        => Assert.True(Host.RunUntil(condition, TimeSpan.FromSeconds(20)), $"Timed out waiting for {what}.");

    /// <summary>Records which of the controller's hooks fired, in order.</summary>
    protected List<string> RecordHooks(AccountController? controller = null)
    {
        // The list keeps growing after it is returned, so call this before the action under test.
        // A hook that fires twice is listed twice.
        var fired = new List<string>();
        var c = controller ?? Accounts;
        foreach (var (name, hook) in new (string, Hook)[]
        {
            ("MaxUsersReached", c.OnMaxUsersReached), ("LoginSuccess", c.OnLoginSuccess), ("LoginFailed", c.OnLoginFailed),
            ("AutomaticLoginSuccess", c.OnAutomaticLoginSuccess), ("AutomaticLoginFailed", c.OnAutomaticLoginFailed),
            ("AdminSignupLoginSuccess", c.OnAdminSignupLoginSuccess), ("UserLogout", c.OnUserLogout),
            ("RecoverPasswordSuccess", c.OnRecoverPasswordSuccess), ("RecoverPasswordFailed", c.OnRecoverPasswordFailed),
        })
            hook.AddListener(() => fired.Add(name));
        return fired;
    }

    public override void Dispose()
    {
        // The connection was made here and holds the host's main thread, so it is closed before
        // the base class disposes the host.
        Http.Dispose();
        base.Dispose();
    }
}
