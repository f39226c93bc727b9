/*
 * Tests how recovery and sign-up treat different spellings of one e-mail address, and what a
 * recovery request does before it answers. Each test has its own server, since they rely on fixed
 * addresses, an empty mailbox or a stopped queue.
 */
using System.Net;
using Quillmoor.ContestServer.Storage;
using Quillmoor.ContestServer.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Quillmoor.ContestServer.Tests;

public sealed class RecoveryTests
{
    /// <summary>
    /// Each spelling reduces to "kate" once compatibility forms, case and outer spaces are
    /// levelled; U+212A, for one, becomes a plain K.
    /// </summary>
    [Theory]
    [InlineData("\u212Aate")]   // KELVIN SIGN
    [InlineData(" KATE")]
    [InlineData("ＫＡＴＥ")]      // full-width letters
    public async Task The_link_goes_only_to_the_stored_address_whatever_form_of_it_was_typed(string typedName)
    {
        await using var server = new ServerFactory();
        var unique = Guid.NewGuid().ToString("N")[..8];
        var account = await server.Anonymous().SignupAndLoginAsync($"kate.{unique}@example.com");
        var next = server.Mailbox.NextAsync();

        (await server.Anonymous().PostAsync("auth/recover-password", $$"""{"email":"{{typedName}}.{{unique}}@example.com"}""")).Expect(HttpStatusCode.OK);

        // The mail must go to the address stored at sign-up. Using the typed text would send the
        // link to what may be a different mailbox.
        Assert.Equal(account.Email, (await next).To);
    }

    [Fact]
    public async Task A_look_alike_address_cannot_sign_up_beside_the_real_one()
    {
        await using var server = new ServerFactory();
        await server.Anonymous().SignupAndLoginAsync("kate@example.com");

        // Differs from the stored address by one character that looks like K, so a byte-for-byte
        // comparison would let it through.
        var answer = await server.Anonymous().PostAsync("users", "{\"email\":\"\u212Aate@example.com\",\"password\":\"segredo-1\"}");

        answer.ExpectRefusal(HttpStatusCode.Conflict, Http.ErrorMessages.EmailInUse);
    }

    [Fact]
    public async Task A_recovery_request_does_the_same_work_for_a_known_and_an_unknown_address()
    {
        // With the queue stopped, any token or mail found at the end must have been made by the
        // request itself.
        await using var server = new ServerFactory { RunRecoveryQueue = false };
        var account = await server.Anonymous().SignupAndLoginAsync();

        (await server.Anonymous().PostAsync("auth/recover-password", $$"""{"email":"{{account.Email}}"}""")).Expect(HttpStatusCode.OK);
        (await server.Anonymous().PostAsync("auth/recover-password", """{"email":"nobody@example.com"}""")).Expect(HttpStatusCode.OK);

        // Looking the address up, making the link and mailing it happen after the answer, off the request.
        var gateway = server.Services.GetRequiredService<IDatabaseGateway>();
        var stored = await gateway.ReadAsync(connection => Sql.ScalarAsync(connection, null, "SELECT COUNT(*) FROM reset_tokens", CancellationToken.None), CancellationToken.None);
        // Zero for both requests: a row for the known address would mean that its request did more
        // work than the other.
        Assert.Equal(0L, Convert.ToInt64(stored));
        Assert.Empty(server.Mailbox.Delivered);
    }
}
