/*
 * Checks the life of a session over real requests: login, the token's use, logout, password
 * recovery, expiry and the limits on attempts. AuthTests shares one server among its tests, so
 * each signs up its own account and does not touch the clock. The expiry and rate limit classes
 * start a server per test, because they move its clock or use up its permits. Recovery runs in a
 * fixed order: ask for the mail, take the token from its link, then send that token with the new
 * password.
 */
using System.Net;
using System.Text.Json.Nodes;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests;

/// <summary>
/// The fixture gives all tests in this class the same server, with its accounts and mailbox.
/// Assertions must therefore look only at their own account, never at totals.
/// </summary>
public sealed class AuthTests : IClassFixture<ServerFactory>
{
    private readonly ServerFactory _server;

    public AuthTests(ServerFactory server) => _server = server;

    [Fact]
    public async Task Login_answers_a_token_and_the_user_id_and_the_token_names_its_owner()
    {
        var api = _server.Anonymous();
        // Also leaves the token on this client, which is why the next request is authorized.
        var account = await api.SignupAndLoginAsync();

        var me = (await api.GetAsync("auth/me")).Expect(HttpStatusCode.OK).Object;

        Assert.Equal(account.UserId, me["_id"]!.GetValue<string>());
        // The address is sent in capitals to show that login ignores letter case.
        var login = (await _server.Anonymous().PostAsync("auth/login", $$"""{"email":"{{account.Email.ToUpperInvariant()}}","password":"{{account.Password}}","platform":"desktop"}""")).Expect(HttpStatusCode.OK).Object;
        Assert.Equal(account.UserId, login["userId"]!.GetValue<string>());
        // A second login issues a new token and does not hand out the first one again.
        Assert.NotEqual(api.Token, login["accessToken"]!.GetValue<string>());
    }

    [Theory]
    [InlineData("wrong-password", false)]
    [InlineData("", false)]
    [InlineData("segredo-1", true)]
    public async Task Wrong_password_or_unknown_email_is_refused_alike(string password, bool unknownEmail)
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();
        // The prefix turns an address that was just registered into one that has no account.
        var email = unknownEmail ? "nobody-" + account.Email : account.Email;

        // Both kinds of failure must give the same status and message, so the answer does not tell
        // whether an account exists.
        var answer = await _server.Anonymous().PostAsync("auth/login", $$"""{"email":"{{email}}","password":"{{password}}"}""");

        answer.ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.InvalidCredentials);
        Assert.Null(answer.Object["accessToken"]);
    }

    /// <summary>
    /// The cases are no header at all, a scheme without a token, a token the server never issued,
    /// and a different scheme.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Bearer ")]
    [InlineData("Bearer not-a-token")]
    [InlineData("Basic YWRtaW46YWRtaW4=")]
    public async Task Requests_without_a_known_token_are_refused(string? authorization)
    {
        var api = _server.Anonymous();
        // The header is added without validation so that a malformed value reaches the server as
        // written.
        if (authorization is not null)
            api.Http.DefaultRequestHeaders.TryAddWithoutValidation("Authorization", authorization);

        // The made-up ids matter: a 401 here, and not a 404, means the token is checked before
        // anything is looked up.
        foreach (var path in new[] { "auth/me", "groups/any", "teams/team-01", "rankings", "users/any" })
            (await api.GetAsync(path)).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.Unauthorized);
    }

    [Fact]
    public async Task Logout_revokes_only_the_token_it_carries()
    {
        var api = _server.Anonymous();
        var account = await api.SignupAndLoginAsync();
        var other = _server.Anonymous();
        // Opens a second session on the same account. It must outlive the logout of the first.
        other.Token = (await other.PostAsync("auth/login", $$"""{"email":"{{account.Email}}","password":"{{account.Password}}"}""")).Object["accessToken"]!.GetValue<string>();

        (await api.PostAsync("auth/logout", "{}")).Expect(HttpStatusCode.OK);

        (await api.GetAsync("auth/me")).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.Unauthorized);
        (await api.GetAsync("groups/" + account.GroupId)).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.Unauthorized);
        (await other.GetAsync("auth/me")).Expect(HttpStatusCode.OK);
    }

    [Fact]
    public async Task Recovery_always_succeeds_and_mails_a_single_use_link_only_to_real_accounts()
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();
        var anonymous = _server.Anonymous();

        (await anonymous.PostAsync("auth/recover-password", """{"email":"nobody@example.com"}""")).Expect(HttpStatusCode.OK);
        // The wait is set up before the request, so a mail delivered during the request is not
        // missed.
        var next = _server.Mailbox.NextAsync();
        (await anonymous.PostAsync("auth/recover-password", $$"""{"email":"{{account.Email}}"}""")).Expect(HttpStatusCode.OK);
        var mail = await next;

        Assert.Equal(account.Email, mail.To);
        // Checked after the real account's mail has arrived; the request for the unknown address
        // was answered before that one was sent.
        Assert.DoesNotContain(_server.Mailbox.Delivered, delivered => delivered.To == "nobody@example.com");
        // Skips the 6 characters of "token=" and takes the rest of the link, so the token must be
        // its last parameter. It is unescaped because it goes into JSON: "token=a%2Bb" gives
        // "a+b".
        var token = Uri.UnescapeDataString(mail.Link[(mail.Link.IndexOf("token=", StringComparison.Ordinal) + 6)..]);
        // The same body is sent twice: the first use changes the password, and the second must
        // find the token spent.
        var reset = $$"""{"token":"{{token}}","password":"nova-senha"}""";
        (await anonymous.PostAsync("auth/reset-password", reset)).Expect(HttpStatusCode.OK);
        (await anonymous.PostAsync("auth/reset-password", reset)).ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.InvalidResetToken);

        (await anonymous.PostAsync("auth/login", $$"""{"email":"{{account.Email}}","password":"{{account.Password}}"}""")).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.InvalidCredentials);
        (await anonymous.PostAsync("auth/login", $$"""{"email":"{{account.Email}}","password":"nova-senha"}""")).Expect(HttpStatusCode.OK);
        // Resetting the password ends the sessions that were open.
        (await account.Api.GetAsync("auth/me")).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.Unauthorized);
    }
}

/// <summary>
/// Each test here builds its own server, since advancing a shared clock would expire the sessions
/// of other tests.
/// </summary>
public sealed class TokenExpiryTests
{
    [Fact]
    public async Task A_token_past_its_lifetime_is_refused_as_expired()
    {
        await using var server = new ServerFactory(null, settings: new Dictionary<string, string?> { ["Server:TokenLifetime"] = "01:00:00" });
        var api = server.Anonymous();
        var account = await api.SignupAndLoginAsync();

        server.Clock.Advance(TimeSpan.FromMinutes(59));
        (await api.GetAsync("auth/me")).Expect(HttpStatusCode.OK);
        // Brings the total to 60 minutes, the whole lifetime, and the token must already be
        // refused at that point. Reads and writes both answer TokenExpired, which differs from the
        // answer for an unknown token.
        server.Clock.Advance(TimeSpan.FromMinutes(1));

        (await api.GetAsync("auth/me")).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.TokenExpired);
        (await api.PostAsync("players", $$"""{"firstName":"Bia","groupId":"{{account.GroupId}}"}""")).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.TokenExpired);
    }

    [Fact]
    public async Task An_expired_reset_link_is_refused()
    {
        await using var server = new ServerFactory();
        var account = await server.Anonymous().SignupAndLoginAsync();
        var next = server.Mailbox.NextAsync();
        await server.Anonymous().PostAsync("auth/recover-password", $$"""{"email":"{{account.Email}}"}""");
        var mail = await next;

        // The clock moves only after the mail has arrived, so the link was issued before the jump.
        // The token itself is genuine and unused, which leaves its age as the reason for the
        // refusal.
        server.Clock.Advance(TimeSpan.FromHours(1) + TimeSpan.FromSeconds(1));
        var token = Uri.UnescapeDataString(mail.Link[(mail.Link.IndexOf("token=", StringComparison.Ordinal) + 6)..]);

        (await server.Anonymous().PostAsync("auth/reset-password", $$"""{"token":"{{token}}","password":"nova-senha"}""")).ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.InvalidResetToken);
    }
}

public sealed class RateLimitTests
{
    [Fact]
    public async Task Login_and_recovery_attempts_beyond_the_limit_are_refused()
    {
        // The two limits differ so that each loop below has to meet its own.
        await using var server = new ServerFactory(null, settings: new Dictionary<string, string?>
        {
            ["Server:LoginPermitsPerMinute"] = "3",
            ["Server:RecoveryPermitsPerMinute"] = "2",
        });
        var api = server.Anonymous();
        var wrong = """{"email":"a@example.com","password":"wrong-one"}""";

        // Three failures stay under the five that AbuseLimitTests makes before an account is held
        // back, so the refusal that follows comes from the configured limit.
        for (var i = 0; i < 3; i++)
            (await api.PostAsync("auth/login", wrong)).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.InvalidCredentials);
        (await api.PostAsync("auth/login", wrong)).ExpectRefusal(HttpStatusCode.TooManyRequests, ErrorMessages.TooManyRequests);

        // Recovery still has both its permits after the login limit is spent, so the two are
        // counted apart. A request for an address without an account answers OK, yet uses up a
        // permit.
        for (var i = 0; i < 2; i++)
            (await api.PostAsync("auth/recover-password", """{"email":"a@example.com"}""")).Expect(HttpStatusCode.OK);
        (await api.PostAsync("auth/recover-password", """{"email":"a@example.com"}""")).ExpectRefusal(HttpStatusCode.TooManyRequests, ErrorMessages.TooManyRequests);
    }
}
