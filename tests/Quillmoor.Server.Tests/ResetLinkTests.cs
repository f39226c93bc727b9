/*
 * Runs the password recovery routes of an in-process server and checks how long a reset link stays
 * good, how many are mailed, and what the reset page answers. Tests obtain links through
 * RequestLinkAsync, which builds on RequestMailAsync and cuts the token out of the mailed address;
 * PageAsync and SubmitAsync then open or post the page as a browser would. Each test starts its
 * own ServerFactory, because moving the clock or spending the hourly mail allowance would disturb
 * a neighbour. Time passes only by server.Clock.Advance, so expiry and limits need no real
 * waiting.
 */
using System.Net;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests;

/// <summary>Reset links work once for the account, are mailed a few times an hour at most, and open a page that keeps its secret.</summary>
public sealed class ResetLinkTests
{
    /// <summary>
    /// Each text is one run of the theory: "reset" takes the first branch of the if, and any other
    /// text takes the password change.
    /// </summary>
    public static TheoryData<string> Endings => new() { "reset", "password change" };

    [Theory]
    [MemberData(nameof(Endings))]
    public async Task A_reset_or_a_password_change_ends_every_link_still_out(string ending)
    {
        await using var server = new ServerFactory();
        var account = await server.Anonymous().SignupAndLoginAsync();
        var first = await RequestLinkAsync(server, account);
        // Both links are out together before either is used, so the test can tell ending one link
        // from ending them all.
        var second = await RequestLinkAsync(server, account);

        // The reset spends the first link itself, while the password change touches neither; in
        // both runs the two tokens must then be refused with the same message, and the password
        // set here must still log in.
        if (ending == "reset")
            (await server.Anonymous().PostAsync("auth/reset-password", $$"""{"token":"{{first}}","password":"nova-senha-1"}""")).Expect(HttpStatusCode.OK);
        else
            (await account.Api.PatchAsync("users/" + account.UserId, """{"password":"nova-senha-1"}""")).Expect(HttpStatusCode.OK);

        (await server.Anonymous().PostAsync("auth/reset-password", $$"""{"token":"{{second}}","password":"outra-senha-2"}""")).ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.InvalidResetToken);
        (await server.Anonymous().PostAsync("auth/reset-password", $$"""{"token":"{{first}}","password":"outra-senha-2"}""")).ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.InvalidResetToken);
        (await server.Anonymous().PostAsync("auth/login", $$"""{"email":"{{account.Email}}","password":"nova-senha-1"}""")).Expect(HttpStatusCode.OK);
        // A link asked for afterwards works again.
        var third = await RequestLinkAsync(server, account);
        (await server.Anonymous().PostAsync("auth/reset-password", $$"""{"token":"{{third}}","password":"outra-senha-2"}""")).Expect(HttpStatusCode.OK);
    }

    [Fact]
    public async Task Links_to_one_account_are_limited_per_hour_whichever_addresses_ask()
    {
        // The limit is set to 3 here so that the eight requests below clearly overrun it.
        await using var server = new ServerFactory(null, settings: new Dictionary<string, string?> { ["Server:ResetMailsPerAccountPerHour"] = "3" });
        var account = await server.Anonymous().SignupAndLoginAsync();
        var other = await server.Anonymous().SignupAndLoginAsync();

        for (var i = 0; i < 8; i++)
            (await server.From("10.6.0." + i).PostAsync("auth/recover-password", $$"""{"email":"{{account.Email}}"}""")).Expect(HttpStatusCode.OK);
        // Asked for before the request is posted. The first account's mails may still arrive ahead
        // of this one, so the loop below passes over them until the other address appears.
        var next = server.Mailbox.NextAsync();
        (await server.From("10.6.1.1").PostAsync("auth/recover-password", $$"""{"email":"{{other.Email}}"}""")).Expect(HttpStatusCode.OK);
        // The queue is handled in order: once the other account's mail is out, all eight requests were handled.
        while ((await next).To != other.Email)
            next = server.Mailbox.NextAsync();

        // Eight requests, three mails. The other account's mail got through, so the limit counts
        // per account.
        Assert.Equal(3, server.Mailbox.Delivered.Count(mail => mail.To == account.Email));
        // A full hour on, the three earlier mails no longer count and the same account is mailed
        // again.
        server.Clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(account.Email, (await RequestMailAsync(server, account)).To);
    }

    [Fact]
    public async Task The_page_sends_no_referrer_runs_no_script_cannot_be_framed_and_is_never_cached()
    {
        await using var server = new ServerFactory();
        var account = await server.Anonymous().SignupAndLoginAsync();
        var token = await RequestLinkAsync(server, account);

        // A good link, an unknown token and a refused form each have to carry the headers, since
        // an error page has the token in its address or form too. All three requests finish before
        // the first check runs.
        foreach (var page in new[]
        {
            await server.Anonymous().Http.GetAsync("auth/reset-password?token=" + Uri.EscapeDataString(token)),
            await server.Anonymous().Http.GetAsync("auth/reset-password?token=wrong"),
            await server.Anonymous().Http.PostAsync("auth/reset-password", new FormUrlEncodedContent([new("token", token), new("password", "curta")])),
        })
        {
            using (page)
            {
                Assert.Equal("text/html", page.Content.Headers.ContentType?.MediaType);
                // The header may be sent as several values; joining them lets each directive be
                // found wherever it stands.
                var policy = string.Join(";", page.Headers.GetValues("Content-Security-Policy"));
                Assert.Contains("default-src 'none'", policy, StringComparison.Ordinal);
                Assert.Contains("frame-ancestors 'none'", policy, StringComparison.Ordinal);
                Assert.Contains("form-action 'self'", policy, StringComparison.Ordinal);
                Assert.Equal("DENY", Assert.Single(page.Headers.GetValues("X-Frame-Options")));
                // A missing Cache-Control header gives null here, which fails the assertion just
                // as false does.
                Assert.True(page.Headers.CacheControl?.NoStore, page.Headers.CacheControl?.ToString());
                Assert.Equal("no-referrer", Assert.Single(page.Headers.GetValues("Referrer-Policy")));
            }
        }
    }

    [Fact]
    public async Task The_page_tells_in_Portuguese_when_a_link_is_used_or_expired_or_the_password_too_short()
    {
        await using var server = new ServerFactory();
        var account = await server.Anonymous().SignupAndLoginAsync();
        var used = await RequestLinkAsync(server, account);
        (await server.Anonymous().PostAsync("auth/reset-password", $$"""{"token":"{{used}}","password":"nova-senha-1"}""")).Expect(HttpStatusCode.OK);
        // Requested only after the first link was used: a reset ends the links still out, so one
        // asked for earlier would be dead for that reason and not by its age.
        var expiring = await RequestLinkAsync(server, account);

        var usedPage = await PageAsync(server, used);
        // One second past the hour, so the link is over its age limit and not right on it.
        server.Clock.Advance(TimeSpan.FromHours(1) + TimeSpan.FromSeconds(1));
        var expiredPage = await PageAsync(server, expiring);
        // Posting is tried as well as opening, since a guardian may have had the form open when
        // the link ran out.
        var submittedExpired = await SubmitAsync(server, expiring, "nova-senha-2");

        foreach (var text in new[] { usedPage, expiredPage, submittedExpired })
        {
            Assert.Contains("Este link não vale mais", text, StringComparison.Ordinal);
            Assert.DoesNotContain("<form", text, StringComparison.Ordinal);
        }
        var fresh2 = await RequestLinkAsync(server, account);
        // "curta" has five characters, one below the minimum. The refusal must keep the form and
        // leave the token unspent, as the same token succeeds just below.
        var tooShort = await SubmitAsync(server, fresh2, "curta");
        Assert.Contains("A senha precisa ter de 6 a 128 caracteres.", tooShort, StringComparison.Ordinal);
        Assert.Contains("<form", tooShort, StringComparison.Ordinal);
        Assert.Contains("Senha alterada", await SubmitAsync(server, fresh2, "nova-senha-3"), StringComparison.Ordinal);
    }

    private static async Task<string> PageAsync(ServerFactory server, string token)
    {
        using var page = await server.Anonymous().Http.GetAsync("auth/reset-password?token=" + Uri.EscapeDataString(token));
        return await page.Content.ReadAsStringAsync();
    }

    private static async Task<string> SubmitAsync(ServerFactory server, string token, string password)
    {
        // Sent as form fields, the way the page's own form does it; the JSON posts in the other
        // tests get a status and message, this one gets HTML.
        using var form = new FormUrlEncodedContent([new("token", token), new("password", password)]);
        using var answer = await server.Anonymous().Http.PostAsync("auth/reset-password", form);
        return await answer.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Returns the next mail without looking at its recipient, so no other mail may be under way
    /// when it is called. The wait is set up before the post, so that a quick delivery is not
    /// missed.
    /// </summary>
    private static async Task<Auth.ResetMail> RequestMailAsync(ServerFactory server, Account account)
    {
        var next = server.Mailbox.NextAsync();
        (await server.Anonymous().PostAsync("auth/recover-password", $$"""{"email":"{{account.Email}}"}""")).Expect(HttpStatusCode.OK);
        return await next;
    }

    private static async Task<string> RequestLinkAsync(ServerFactory server, Account account)
    {
        var link = new Uri((await RequestMailAsync(server, account)).Link);
        // Skips the six characters of "token=" and takes the rest of the query, so the token has
        // to be the last parameter. Unescaping turns "?token=a%2Bb" into "a+b", ready for a JSON
        // body; PageAsync escapes it again.
        return Uri.UnescapeDataString(link.Query[(link.Query.IndexOf("token=", StringComparison.Ordinal) + 6)..]);
    }
}
