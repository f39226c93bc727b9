/*
 * Runs the account flows of UserManager and AccountController against an HTTP double, from signup
 * and login to editing, deletion and logout. The constructor sets up endpoints and a UserManager,
 * then records the controller's events by name in _fired. A test triggers an action, inspects the
 * request it produced, and feeds a response through Answer, which also steps the host so that the
 * callbacks run. LogIn uses up three requests, for the token, the user and the group, so in tests
 * that start with it the next request has index 3.
 */
using System.Text.Json.Nodes;
using Quillmoor.Connection;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.Exeptions;
using Quillmoor.Game.Tests.Support;
using Quillmoor.UserManagement;

namespace Quillmoor.Game.Tests.Accounts;

/// <summary>Signup, two-step player forms, profile edits, deletion and the session's end, against the HTTP double.</summary>
public sealed class SignupAndProfileTests : GameTest
{
    /// <summary>
    /// The same object is handed to UserManager, so a test can still change the configuration after
    /// construction, as the signup and test-mode tests do.
    /// </summary>
    private readonly AccountData _data;
    private readonly UserManager _manager;
    /// <summary>
    /// Event names in the order they fired; LogIn clears it so that a test sees just its own
    /// events.
    /// </summary>
    private readonly List<string> _fired = new();

    public SignupAndProfileTests()
    {
        Server.Initialize(MakeServerConfig("http://contest/api/", ("auth", "auth/login"), ("users", "users/"), ("players", "players/"),
            ("groups", "groups/"), ("me", "auth/me"), ("logout", "auth/logout")));
        _data = new AccountData
        {
            _endpointAuthentication = Server.GetEndpoint("auth"),
            _endpointUser = Server.GetEndpoint("users"),
            _endpointPlayer = Server.GetEndpoint("players"),
            _endpointGroup = Server.GetEndpoint("groups"),
            _endpointMe = Server.GetEndpoint("me"),
            _endpointLogout = Server.GetEndpoint("logout"),
        };
        ExceptionsController.Instance.Initialize(new ExceptionsData { _genericException = new Exeptions.Exception { _title = "Ops!" } });
        _manager = new GameObject("Users").AddComponent<UserManager>(m => m._accountData = _data);
        // Gives the new component a frame to start before any test uses the controller, which is
        // not initialized by hand here.
        Host.Step();
        var c = AccountController.Instance;
        // The loop variable is fresh in each round, so each listener keeps its own event name.
        foreach (var (name, hook) in new (string, Hook)[]
        {
            ("LoginSuccess", c.OnLoginSuccess), ("LoginFailed", c.OnLoginFailed), ("PlayerSignupSuccess", c.OnPlayerSignupSuccess),
            ("PlayerSignupFailed", c.OnPlayerSignupFailed), ("MaxUsersReached", c.OnMaxUsersReached), ("UserLogout", c.OnUserLogout),
            ("PlayerDeleteSuccess", c.OnPlayerDeleteSuccess), ("PlayerDeleteFailed", c.OnPlayerDeleteFailed),
            ("UserProfileEditSuccess", c.OnUserProfileEditSuccess), ("AdminSignupSuccess", c.OnAdminSignupSuccess),
        })
            hook.AddListener(() => _fired.Add(name));
    }

    private FakeHttpConnection Http => Doubles.Http;

    /// <summary>
    /// Parses the body of the request at a zero-based position; it fails the test if that request
    /// has no body or the body is not an object.
    /// </summary>
    private JsonObject Body(int index) => (JsonObject)JsonNode.Parse(Http.Requests[index].Body!)!;

    /// <summary>
    /// Feeds one response to the waiting request, then steps the host so that its handlers run and
    /// any follow-up request is already listed when this returns.
    /// </summary>
    private void Answer(string json, int status = 200)
    {
        Http.AnswerNext(new HttpAnswer(status, json));
        Host.Step();
    }

    /// <summary>A logged-in account with <paramref name="players"/> players, through the real login steps.</summary>
    private void LogIn(int players)
    {
        AccountController.Instance.Login(new JsonObject { ["email"] = "ana@escola.com", ["password"] = "senha-1" });
        Answer("""{"accessToken":"tok-1","userId":"admin"}""");
        Answer("""{"_id":"admin","email":"ana@escola.com","firstName":"Ana","groupId":"g1"}""");
        var list = new JsonArray();
        for (var i = 0; i < players; i++)
            list.Add(new JsonObject { ["_id"] = $"p{i + 1}", ["firstName"] = $"Criança {i + 1}", ["state"] = "35", ["city"] = "3509502" });
        // The group's answer is what brings the players in; "p1", "p2" and so on match their place
        // in the list, starting at 1.
        Answer(new JsonObject { ["players"] = list }.ToJsonString());
        _fired.Clear();
    }

    [Fact]
    public void A_guardian_signup_posts_the_form_and_logs_in_with_it_when_configured()
    {
        _data._autoLoginAfterSignup = true;
        _manager.Signup("""{"firstName":"Ana","email":"ana@escola.com","password":"senha-1","consent":"true"}""");
        Assert.Equal("http://contest/api/users/", Http.Requests[0].Url);
        Answer("""{"_id":"admin","email":"ana@escola.com"}""", 201);

        // LoginSuccess is absent because the automatic login has been sent but not yet answered.
        Assert.Equal(["AdminSignupSuccess"], _fired);
        Assert.Equal("http://contest/api/auth/login", Http.Requests[1].Url);
        // The password comes from the signup form, as the server's answer does not contain one.
        Assert.Equal("senha-1", Body(1).GetText("password"));
    }

    [Fact]
    public void Two_steps_merge_with_the_second_winning_and_the_group_added_and_a_full_account_says_so()
    {
        LogIn(players: 2);
        // Having no current player is what makes the two steps create one. The next test selects
        // "p2" first, and the same two calls produce a PATCH.
        _manager.SelectPlayer();
        _manager.Signup("""{"firstName":"Bia","lastName":"Souza","currentGrade":"2º ano"}""");
        // Still the three requests of the login: the first step is held back until the second
        // completes it.
        Assert.Equal(3, Http.Requests.Count);
        _manager.CompleteSignup("""{"lastName":"Conceição","state":"35","groupId":"someone-else"}""");

        var body = Body(3);
        Assert.Equal("http://contest/api/players/", Http.Requests[3].Url);
        // Merged keys keep the place of their first appearance, so lastName stays second although
        // its value comes from the second step. The group is the account's own "g1", whatever the
        // form says.
        Assert.Equal(["firstName", "lastName", "currentGrade", "state", "groupId"], body.Select(p => p.Key));
        Assert.Equal("Conceição", body.GetText("lastName"));
        Assert.Equal("g1", body.GetText("groupId"));

        // This hook belongs to the account, not the controller, so it can be attached only after
        // the login has created the account.
        AccountController.Instance.Account!.OnPlayerSelected.AddListener(() => _fired.Add("PlayerSelected"));
        Answer("""{"_id":"p3","firstName":"Bia","lastName":"Conceição"}""", 201);
        // The new player is announced, then selected, and only then comes the notice that the
        // account is full: two players plus this one reach the limit of three.
        Assert.Equal(["PlayerSignupSuccess", "PlayerSelected", "MaxUsersReached"], _fired);
        Assert.Equal("p3", AccountController.Instance.Account!.CurrentPlayer!.ID);
    }

    [Fact]
    public void With_a_player_current_the_two_steps_edit_that_player_and_drop_its_empty_fields()
    {
        LogIn(players: 2);
        var account = AccountController.Instance.Account!;
        account.SelectPlayer("p2");
        _manager.CompleteSignup("""{"state":"31"}""");
        Assert.Equal(3, Http.Requests.Count); // nothing pending: nothing sent

        _manager.Signup("""{"firstName":"Caio","lastName":"","birthdate":"03/04/2016"}""");
        _manager.CompleteSignup("""{"state":"31","city":"","team":""}""");

        Assert.Equal(HttpMethod.Patch, Http.Requests[3].Method);
        Assert.Equal("http://contest/api/players/p2", Http.Requests[3].Url);
        // Empty lastName, city and team are left out, so an edit of a player leaves those stored
        // values alone.
        Assert.Equal("""{"firstName":"Caio","birthdate":"03/04/2016","state":"31"}""", Http.Requests[3].Body);
        Answer("""{"_id":"p2","firstName":"Caio","state":"31"}""");
        Assert.Equal(["UserProfileEditSuccess"], _fired);
        // The edited player is updated in place: there are still two, and "p2" keeps index 1.
        Assert.Equal(2, account.Players.Length);
        Assert.Equal("Caio", account.Players[1].FirstName);
    }

    [Fact]
    public void The_guardians_edit_sends_empty_fields_too()
    {
        LogIn(players: 0);
        _manager.EditAdminProfile("""{"firstName":"Ana","lastName":""}""");
        Assert.Equal("http://contest/api/users/admin", Http.Requests[^1].Url);
        // Unlike a player's edit, the empty lastName is sent, which lets the guardian clear a
        // field.
        Assert.Equal("""{"firstName":"Ana","lastName":""}""", Http.Requests[^1].Body);
    }

    [Fact]
    public void Deleting_needs_a_current_player_and_removes_it_only_when_the_server_agrees()
    {
        LogIn(players: 2);
        var count = Http.Requests.Count;
        _manager.DeletePlayer();
        // A login alone makes no player current, so the failure is raised at once and no request
        // goes out.
        Assert.Equal(["PlayerDeleteFailed"], _fired);
        Assert.Equal(count, Http.Requests.Count);

        var account = AccountController.Instance.Account!;
        account.SelectPlayer("p1");
        _manager.DeletePlayer();
        Assert.Equal(HttpMethod.Delete, Http.Requests[^1].Method);
        Answer("""{"message":"FORBIDDEN"}""", 403);
        // After the 403 the list is unchanged and "p1" is still current, so the next DeletePlayer
        // needs no new selection.
        Assert.Equal(2, account.Players.Length);

        _manager.DeletePlayer();
        Answer("""{"success":true}""");
        Assert.Equal(["PlayerDeleteFailed", "PlayerDeleteFailed", "PlayerDeleteSuccess"], _fired);
        Assert.Equal(["p2"], account.Players.Select(p => p.ID));
    }

    [Fact]
    public void In_test_mode_deleting_acts_on_the_device_only()
    {
        _data.SetTestAccounts([TestAccount.Create("teste@local", "teste")]);
        AccountController.Instance.Login(null);
        var account = AccountController.Instance.Account!;
        account.SelectPlayer(account.Players[0]);
        _manager.DeletePlayer();
        // The test account starts with two players, so one remains, and the success event fires
        // without any request.
        Assert.Single(account.Players);
        Assert.Contains("PlayerDeleteSuccess", _fired);
        Assert.Empty(Http.Requests);
    }

    [Fact]
    public void Identifiers_from_the_server_stay_inside_the_api_addresses()
    {
        AccountController.Instance.Login(new JsonObject { ["email"] = "ana@escola.com", ["password"] = "senha-1" });
        Answer("""{"accessToken":"tok-1","userId":"../../x"}""");
        // The slashes are escaped, so the identifier stays a single path segment and cannot climb
        // out of "users/".
        Assert.Equal("http://contest/api/users/..%2F..%2Fx", Http.Requests[^1].Url);
        Answer("""{"_id":"../../x","groupId":"g/1?all"}""");
        // Escaping "?" matters as well: left as it is, "all" would be read as a query string.
        Assert.Equal("http://contest/api/groups/g%2F1%3Fall", Http.Requests[^1].Url);
        Answer("""{"players":[{"_id":"../p"}]}""");
        AccountController.Instance.Account!.SelectPlayer("../p");
        _manager.DeletePlayer();
        Assert.Equal("http://contest/api/players/..%2Fp", Http.Requests[^1].Url);
    }

    [Fact]
    public void Logout_ends_the_session_on_the_server_and_answers_of_that_session_are_dropped()
    {
        AccountController.Instance.Login(new JsonObject { ["email"] = "ana@escola.com", ["password"] = "senha-1" });
        Answer("""{"accessToken":"tok-1","userId":"admin"}""");
        Answer("""{"_id":"admin","groupId":"g1"}""");
        // The group is still on its way when the guardian logs out.
        AccountController.Instance.Logout();
        // Captured while it is the newest request. It carries the token although the default
        // headers have already lost it, so the header has to be attached before the session is
        // cleared.
        var logout = Http.Requests[^1];
        Assert.Equal("http://contest/api/auth/logout", logout.Url);
        Assert.Equal("Bearer tok-1", logout.Headers["Authorization"]);
        Assert.False(Http.DefaultHeaders.ContainsKey("Authorization"));

        // Two requests are outstanding, so the group's is answered by index: 0 was the login, 1
        // the user, 2 the group.
        Http.Answer(Http.Requests[2], new HttpAnswer(200, """{"players":[{"_id":"p1"}]}"""));
        Host.Step();
        // The late group answer must neither raise LoginSuccess nor bring the account back.
        Assert.Equal(["UserLogout"], _fired);
        Assert.Null(AccountController.Instance.Account);
    }

    /// <summary>
    /// The token goes into an Authorization header, whose value cannot hold a line break; one case
    /// has the break in the middle, the other at the very end.
    /// </summary>
    [Theory]
    [InlineData("tok\r\nX-Other: 1")]
    [InlineData("tok\n")]
    public void A_token_with_a_line_break_is_a_failed_login_and_nothing_is_stored(string token)
    {
        AccountController.Instance.Login(new JsonObject { ["email"] = "ana@escola.com", ["password"] = "senha-1" });
        Answer(new JsonObject { ["accessToken"] = token, ["userId"] = "admin" }.ToJsonString());

        Assert.Equal(["LoginFailed"], _fired);
        // "absent" is the fallback passed to Get, so receiving it shows that nothing is stored
        // under the key.
        Assert.Equal("absent", Doubles.SecurePreferences.Get("accessToken", "absent"));
        Assert.Single(Http.Requests);

        // A stored one (from an older version) is not used at the next start either.
        Doubles.SecurePreferences.Set("accessToken", token);
        var failed = 0;
        AccountController.Instance.OnAutomaticLoginFailed.AddListener(() => failed++);
        AccountController.Instance.AutomaticLogin();
        Assert.Equal(1, failed);
        Assert.Single(Http.Requests);
    }

    [Fact]
    public void A_login_whose_account_fetch_fails_forgets_the_token()
    {
        AccountController.Instance.Login(new JsonObject { ["email"] = "ana@escola.com", ["password"] = "senha-1" });
        Answer("""{"accessToken":"tok-1","userId":"admin"}""");
        // By now the token has been accepted and is in use, so a failure at this point has to
        // remove it from both the default headers and the secure store.
        Answer("""{"message":"UNAUTHORIZED"}""", 401);

        Assert.Equal(["LoginFailed"], _fired);
        Assert.False(Http.DefaultHeaders.ContainsKey("Authorization"));
        Assert.Equal("absent", Doubles.SecurePreferences.Get("accessToken", "absent"));
        AccountController.Instance.Login(new JsonObject { ["email"] = "ana@escola.com", ["password"] = "senha-2" });
        // A leftover header would send the old token along with the new login.
        Assert.False(Http.Requests[^1].Headers.ContainsKey("Authorization"));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("\"texto\"")]
    [InlineData("42")]
    public void Test_mode_takes_json_null_and_bare_values_as_no_login_data(string json)
    {
        _data.SetTestAccounts([TestAccount.Create("teste@local", "teste")]);
        // The result of the parse is ignored on purpose: whether data ends up null or a bare
        // value, Login must treat it as no form at all.
        JsonText.TryParse(json, out var data);
        AccountController.Instance.Login(data);
        Assert.True(AccountController.Instance.IsTest);
        Assert.Empty(Http.Requests);
    }
}
