/*
 * Runs the account controller against an HTTP double, so a test chooses each server answer,
 * including ones that lack a token. The constructor sets up the server's endpoints, a full set of
 * account data and a generic exception before a test starts. A typical test initializes the
 * controller, calls Login, answers the waiting request with AnswerNext and steps the host so that
 * the answer is handled. It then inspects the requests, headers, stored values, log lines and
 * hooks.
 */
using Quillmoor.Connection;
using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Exeptions;
using Quillmoor.Game.Tests.Support;
using Quillmoor.UserManagement;

namespace Quillmoor.Game.Tests.Accounts;

/// <summary>Refusals and configuration faults the real server cannot be made to give, against the HTTP double.</summary>
public sealed class AccountFaultTests : GameTest
{
    private readonly AccountData _data;
    private readonly List<string> _log = new();

    public AccountFaultTests()
    {
        Server.Initialize(MakeServerConfig("http://contest/api/", ("auth", "auth/login"), ("users", "users/"), ("groups", "groups/"), ("me", "auth/me")));
        _data = new AccountData
        {
            _endpointAuthentication = Server.GetEndpoint("auth"),
            _endpointUser = Server.GetEndpoint("users"),
            _endpointGroup = Server.GetEndpoint("groups"),
            _endpointMe = Server.GetEndpoint("me"),
            _debugMode = true,
        };
        // The title is what the missing endpoint test expects to find on the current exception.
        ExceptionsController.Instance.Initialize(new ExceptionsData { _genericException = new Exeptions.Exception { _title = "Ops!" } });
    }

    [Fact]
    public void Login_answer_without_a_token_sets_an_empty_bearer_header()
    {
        AccountController.Instance.Initialize(_data);
        AccountController.Instance.Login(new JsonObject { ["email"] = "a@b.c", ["password"] = "x" });
        Doubles.Http.AnswerNext(new HttpAnswer(200, """{"userId":"u1"}"""));
        Host.Step();
        Assert.Equal("Bearer ", Doubles.Http.DefaultHeaders["Authorization"]);
        // The fallback would come back if nothing were stored under the key, so this shows that a
        // value was written. The login also carries on and asks for user u1.
        Assert.Equal("", Doubles.SecurePreferences.Get("accessToken", "absent"));
        Assert.Equal("http://contest/api/users/u1", Doubles.Http.Requests[^1].Url);
    }

    [Fact]
    public void Missing_endpoint_is_logged_by_name_and_fails_the_login()
    {
        // Only the authentication endpoint is set, so the login request goes out and is answered
        // well. The failure comes in the next stage, when the user has to be fetched.
        var data = new AccountData { _endpointAuthentication = _data.EndpointAuthentication, _debugMode = true };
        var failed = 0;
        AccountController.Instance.OnLoginFailed.AddListener(() => failed++);
        AccountController.Instance.Initialize(data);
        AccountController.Instance.Login(new JsonObject { ["email"] = "a@b.c", ["password"] = "x" });
        Doubles.Http.AnswerNext(new HttpAnswer(200, """{"accessToken":"t","userId":"u1"}"""));
        Host.Step();
        Assert.Equal(1, failed);
        Assert.Contains("No user endpoint", Doubles.Logs.Messages);
        Assert.Equal("Ops!", ExceptionsController.Instance.Exception!.Title);
    }

    [Fact]
    public void Debug_lines_never_carry_the_password_or_the_token()
    {
        AccountController.Instance.Initialize(_data);
        AccountController.Instance.Login(new JsonObject { ["email"] = "a@b.c", ["password"] = "segredo-da-bia" });
        Doubles.Http.AnswerNext(new HttpAnswer(200, """{"accessToken":"token-secreto","userId":"u1"}"""));
        Host.Step();
        // The second answer is for the user request that follows the login, so the lines written
        // in that stage are searched too.
        Doubles.Http.AnswerNext(new HttpAnswer(200, """{"_id":"u1","email":"a@b.c","groupId":"g1"}"""));
        Host.Step();
        // Guards the next check, which would pass without proving anything if no line had been
        // logged.
        Assert.NotEmpty(Doubles.Logs.Messages);
        Assert.DoesNotContain(Doubles.Logs.Messages, m => m.Contains("segredo-da-bia", StringComparison.Ordinal) || m.Contains("token-secreto", StringComparison.Ordinal));
    }

    [Fact]
    public void Test_mode_in_a_development_build_logs_in_without_the_server()
    {
        _data.SetTestAccounts([TestAccount.Create("teste@local", "teste")]);
        var success = 0;
        AccountController.Instance.OnLoginSuccess.AddListener(() => success++);
        AccountController.Instance.Initialize(_data);
        // Test mode accepts a null form. Success is reported within the call, with two players in
        // the account, no frame stepped and no request sent.
        AccountController.Instance.Login(null);

        Assert.True(AccountController.Instance.IsTest);
        Assert.Equal(1, success);
        Assert.Equal(2, AccountController.Instance.Account!.Players.Length);
        Assert.Empty(Doubles.Http.Requests);

        // Same controller and same test accounts, but outside a development build the test
        // credentials go to the server as an ordinary request and IsTest turns false.
        Doubles.Application.IsDevelopmentBuild = false;
        AccountController.Instance.Login(new JsonObject { ["email"] = "teste@local", ["password"] = "teste" });
        Assert.False(AccountController.Instance.IsTest);
        Assert.Single(Doubles.Http.Requests);
    }

    [Fact]
    public void Second_initialize_is_ignored_and_starts_no_second_automatic_login()
    {
        // The token has to be stored before Initialize, because the automatic login sends its
        // request during that call.
        Doubles.SecurePreferences.Set("accessToken", "t");
        _data._autoLogin = true;
        AccountController.Instance.Initialize(_data);
        // This data could start an automatic login of its own, so a single request shows that it
        // was not taken up.
        AccountController.Instance.Initialize(new AccountData { _autoLogin = true, _endpointMe = _data.EndpointMe });
        Assert.Same(_data, AccountController.Instance.AccountData);
        Assert.Single(Doubles.Http.Requests);
    }
}
