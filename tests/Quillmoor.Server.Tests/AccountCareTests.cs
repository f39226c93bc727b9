/*
 * Checks over HTTP what a guardian can do with the account itself: show the consent given at
 * signup, change the password and delete the account. The tests share one server through the class
 * fixture, so each signs up accounts of its own and leaves the others' alone. Only the test of
 * repeated wrong passwords starts a separate server. Most steps pair a refusal with a later look
 * at the account, to show that a refused request changed nothing.
 */
using System.Net;
using System.Web;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests;

/// <summary>The guardian's consent, password change and account deletion.</summary>
public sealed class AccountCareTests : IClassFixture<ServerFactory>
{
    /// <summary>
    /// Shared by the tests of this class, with its clock, mailbox and accounts. State left behind
    /// by one test is there for the next.
    /// </summary>
    private readonly ServerFactory _server;

    public AccountCareTests(ServerFactory server) => _server = server;

    [Fact]
    public async Task The_consent_given_at_signup_is_kept_with_its_date_and_text_version_for_its_account_only()
    {
        var api = _server.Anonymous();
        // A random address, since a fixed one could already be taken on the shared server.
        var email = $"c-{Guid.NewGuid():N}@example.com";
        var user = (await api.PostAsync("users", $$"""{"email":"{{email}}","password":"segredo-1","consent":"true","consentVersion":"2026-12"}""")).Expect(HttpStatusCode.Created).Object;
        api.Token = (await api.PostAsync("auth/login", $$"""{"email":"{{email}}","password":"segredo-1"}""")).Object["accessToken"]!.GetValue<string>();
        var id = user["_id"]!.GetValue<string>();

        var consent = (await api.GetAsync($"users/{id}/consent")).Expect(HttpStatusCode.OK).Object;

        // The exact time comes from the server's controlled clock, so a test that moved the shared
        // clock would break this one.
        Assert.Equal(("2024-03-01T10:00:00Z", "2026-12"), (consent["agreedAt"]!.GetValue<string>(), consent["version"]!.GetValue<string>()));
        var other = await _server.Anonymous().SignupAndLoginAsync();
        (await other.Api.GetAsync($"users/{id}/consent")).ExpectRefusal(HttpStatusCode.Forbidden, ErrorMessages.Forbidden);
        // An account made without consent has none to show.
        (await other.Api.GetAsync($"users/{other.UserId}/consent")).ExpectRefusal(HttpStatusCode.NotFound, ErrorMessages.NotFound);
        // A version sent without the agreement records nothing.
        var unagreed = _server.Anonymous();
        // The answer is not checked here. Were the signup refused, the login below would yield no
        // access token and the test would fail there.
        await unagreed.PostAsync("users", $$"""{"email":"x{{email}}","password":"segredo-1","consentVersion":"2026-12"}""");
        unagreed.Token = (await unagreed.PostAsync("auth/login", $$"""{"email":"x{{email}}","password":"segredo-1"}""")).Object["accessToken"]!.GetValue<string>();
        // The id is asked of the session, as the signup's answer was not kept.
        var unagreedId = (await unagreed.GetAsync("auth/me")).Object["_id"]!.GetValue<string>();
        (await unagreed.GetAsync($"users/{unagreedId}/consent")).ExpectRefusal(HttpStatusCode.NotFound, ErrorMessages.NotFound);
    }

    [Fact]
    public async Task A_password_change_needs_the_current_password_and_ends_the_other_sessions()
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();
        // A second session of the same account, which must outlive the refused changes and end
        // with the accepted one. The session that makes the change stays open.
        var elsewhere = _server.Anonymous();
        elsewhere.Token = (await elsewhere.PostAsync("auth/login", $$"""{"email":"{{account.Email}}","password":"{{account.Password}}"}""")).Object["accessToken"]!.GetValue<string>();

        (await account.Api.PostAsync($"users/{account.UserId}/password", """{"currentPassword":"errada-1","password":"nova-senha-1"}""")).ExpectRefusal(HttpStatusCode.Forbidden, ErrorMessages.WrongPassword);
        (await account.Api.PostAsync($"users/{account.UserId}/password", $$"""{"currentPassword":"{{account.Password}}","password":"curta"}""")).ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.InvalidField);
        // The stranger sends the account's true password and is still refused, so knowing it is
        // not enough: the session must belong to the account.
        var stranger = await _server.Anonymous().SignupAndLoginAsync();
        (await stranger.Api.PostAsync($"users/{account.UserId}/password", $$"""{"currentPassword":"{{account.Password}}","password":"nova-senha-1"}""")).ExpectRefusal(HttpStatusCode.Forbidden, ErrorMessages.Forbidden);
        (await elsewhere.GetAsync("auth/me")).Expect(HttpStatusCode.OK);

        (await account.Api.PostAsync($"users/{account.UserId}/password", $$"""{"currentPassword":"{{account.Password}}","password":"nova-senha-1"}""")).Expect(HttpStatusCode.OK);

        (await account.Api.GetAsync("auth/me")).Expect(HttpStatusCode.OK);
        (await elsewhere.GetAsync("auth/me")).Expect(HttpStatusCode.Unauthorized);
        (await _server.Anonymous().PostAsync("auth/login", $$"""{"email":"{{account.Email}}","password":"{{account.Password}}"}""")).Expect(HttpStatusCode.Unauthorized);
        (await _server.Anonymous().PostAsync("auth/login", $$"""{"email":"{{account.Email}}","password":"nova-senha-1"}""")).Expect(HttpStatusCode.OK);
    }

    [Fact]
    public async Task Deleting_the_account_needs_the_password_and_then_removes_records_sessions_and_reset_links()
    {
        // The account gets a player, a score and a reset link before it is deleted, so that there
        // is something of each kind to remove.
        var account = await _server.Anonymous().SignupAndLoginAsync();
        var child = await account.AddPlayerAsync("Bia");
        (await account.PushAsync(child, "quest-a", 10)).Expect(HttpStatusCode.OK);
        (await _server.Anonymous().PostAsync("auth/recover-password", $$"""{"email":"{{account.Email}}"}""")).Expect(HttpStatusCode.OK);
        // Takes the next mail in the shared mailbox, so a test here that causes a mail must also
        // read it, or this one would pick up the wrong link.
        var mail = await _server.Mailbox.NextAsync();
        // The link's token is kept for use after the deletion, when it must no longer set a
        // password.
        var link = HttpUtility.ParseQueryString(new Uri(mail.Link).Query)["token"]!;

        (await account.Api.PostAsync($"users/{account.UserId}/delete", """{"password":"errada-1"}""")).ExpectRefusal(HttpStatusCode.Forbidden, ErrorMessages.WrongPassword);
        (await account.Api.PostAsync($"users/{account.UserId}/delete", "{}")).ExpectRefusal(HttpStatusCode.Forbidden, ErrorMessages.WrongPassword);
        // Neither the wrong password nor the missing one, which is answered just like a wrong one,
        // has removed anything.
        Assert.Single(await account.PlayersAsync());

        (await account.Api.PostAsync($"users/{account.UserId}/delete", $$"""{"password":"{{account.Password}}"}""")).Expect(HttpStatusCode.OK);

        (await account.Api.GetAsync("auth/me")).Expect(HttpStatusCode.Unauthorized);
        (await _server.Anonymous().PostAsync("auth/reset-password", $$"""{"token":"{{link}}","password":"outra-senha-1"}""")).ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.InvalidResetToken);
        (await _server.Anonymous().PostAsync("auth/login", $$"""{"email":"{{account.Email}}","password":"outra-senha-1"}""")).Expect(HttpStatusCode.Unauthorized);
        // A new account asks for the player, because the deleted account's session is gone and
        // could only be told that it is not logged in.
        var other = await _server.Anonymous().SignupAndLoginAsync();
        (await other.Api.GetAsync("players/" + child)).ExpectRefusal(HttpStatusCode.NotFound, ErrorMessages.NotFound);
        // The address is free again.
        await _server.Anonymous().SignupAndLoginAsync(account.Email);
    }

    [Fact]
    public async Task Wrong_current_passwords_are_held_back_after_five()
    {
        // A server of its own, so the failures counted here start from none and hold back nobody
        // on the shared one.
        await using var server = new ServerFactory();
        var account = await server.Anonymous().SignupAndLoginAsync();
        // Five wrong passwords are each answered as wrong. The sixth request carries the right one
        // and is still held back, so the account is not deleted, and its session goes on working.
        for (var i = 0; i < 5; i++)
            (await account.Api.PostAsync($"users/{account.UserId}/delete", """{"password":"errada-1"}""")).ExpectRefusal(HttpStatusCode.Forbidden, ErrorMessages.WrongPassword);

        (await account.Api.PostAsync($"users/{account.UserId}/delete", $$"""{"password":"{{account.Password}}"}""")).ExpectRefusal(HttpStatusCode.TooManyRequests, ErrorMessages.TooManyRequests);
        (await account.Api.GetAsync("auth/me")).Expect(HttpStatusCode.OK);
    }
}
