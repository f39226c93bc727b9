/*
 * Checks the server's limits on signups and logins, and that refused signups cost no password
 * hashing. Each test starts its own server, because permits and failure counts are server state
 * that would otherwise leak between tests. Limits are lowered through settings where a test needs
 * to pass them quickly, and waits are crossed by advancing the server's clock, not by sleeping.
 * CountingHasher takes the place of the password hasher where the number of hashes matters.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Quillmoor.ContestServer.Auth;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests;

/// <summary>Limits that keep one client from guessing passwords or flooding signups.</summary>
public sealed class AbuseLimitTests
{
    [Fact]
    public async Task Signups_beyond_the_limit_per_address_are_refused()
    {
        await using var server = new ServerFactory(null, settings: new Dictionary<string, string?> { ["Server:SignupPermitsPerMinute"] = "3" });
        var api = server.Anonymous();

        // The loop spends the three permits on flood-0 to flood-2, so flood-4 is the first signup
        // over the limit. The 401 for its login afterwards shows that the refused signup stored no
        // account, and that logins do not draw on the signup permits.
        for (var i = 0; i < 3; i++)
            (await api.PostAsync("users", $$"""{"email":"flood-{{i}}@example.com","password":"segredo-1"}""")).Expect(HttpStatusCode.Created);
        (await api.PostAsync("users", """{"email":"flood-4@example.com","password":"segredo-1"}""")).ExpectRefusal(HttpStatusCode.TooManyRequests, ErrorMessages.TooManyRequests);

        (await api.PostAsync("auth/login", """{"email":"flood-4@example.com","password":"segredo-1"}""")).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.InvalidCredentials);
    }

    [Fact]
    public async Task A_signup_refused_for_its_address_or_fields_computes_no_password_hash()
    {
        var hasher = new CountingHasher();
        await using var server = new ServerFactory { ExtraServices = services => services.AddSingleton<IPasswordHasher>(hasher) };
        var account = await server.Anonymous().SignupAndLoginAsync();
        // Read after the first signup, which needed a hash of its own. The two refusals below, a
        // known address in other letter case and an invalid gender, must leave the count here.
        var before = hasher.Hashes;

        (await server.Anonymous().PostAsync("users", $$"""{"email":"{{account.Email.ToUpperInvariant()}}","password":"outra-senha"}""")).ExpectRefusal(HttpStatusCode.Conflict, ErrorMessages.EmailInUse);
        (await server.Anonymous().PostAsync("users", """{"email":"new@example.com","password":"outra-senha","gender":"9"}""")).ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.InvalidField);

        Assert.Equal(before, hasher.Hashes);
        (await server.Anonymous().PostAsync("users", """{"email":"new@example.com","password":"outra-senha"}""")).Expect(HttpStatusCode.Created);
        // The same new address passes once the bad field is gone, and the count rises by one,
        // which proves that the counter is really in use.
        Assert.Equal(before + 1, hasher.Hashes);
    }

    [Fact]
    public async Task Successful_logins_do_not_use_up_the_failure_budget_of_an_address()
    {
        await using var server = new ServerFactory(null, settings: new Dictionary<string, string?> { ["Server:LoginPermitsPerMinute"] = "3" });
        var account = await server.Anonymous().SignupAndLoginAsync();
        var body = $$"""{"email":"{{account.Email}}","password":"{{account.Password}}"}""";

        // Eight logins against a limit of three pass only if successes spend no permit.
        for (var i = 0; i < 8; i++)
            (await server.Anonymous().PostAsync("auth/login", body)).Expect(HttpStatusCode.OK);
    }

    [Fact]
    public async Task Repeated_failures_on_one_account_hold_its_logins_back_with_a_growing_wait()
    {
        await using var server = new ServerFactory();
        var target = await server.Anonymous().SignupAndLoginAsync();
        var bystander = await server.Anonymous().SignupAndLoginAsync();
        var api = server.Anonymous();
        var wrong = $$"""{"email":"{{target.Email}}","password":"adivinha"}""";
        var right = $$"""{"email":"{{target.Email}}","password":"{{target.Password}}"}""";

        // Five failures are still answered as wrong credentials; the fifth starts the wait.
        for (var i = 0; i < 5; i++)
            (await api.PostAsync("auth/login", wrong)).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.InvalidCredentials);
        // Held back: even the right password waits, so the wait cannot be used to test guesses.
        (await api.PostAsync("auth/login", right)).ExpectRefusal(HttpStatusCode.TooManyRequests, ErrorMessages.TooManyRequests);
        (await api.PostAsync("auth/login", $$"""{"email":"{{bystander.Email}}","password":"{{bystander.Password}}"}""")).Expect(HttpStatusCode.OK);

        // One second ends the first wait, so this guess is checked again. It is the sixth failure
        // and starts a longer wait.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        (await api.PostAsync("auth/login", wrong)).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.InvalidCredentials);
        // One second is no longer enough, even for the right password.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        (await api.PostAsync("auth/login", right)).ExpectRefusal(HttpStatusCode.TooManyRequests, ErrorMessages.TooManyRequests);
        // Two seconds after the sixth failure the login passes, so the attempt refused in between
        // did not lengthen the wait.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        (await api.PostAsync("auth/login", right)).Expect(HttpStatusCode.OK);
        // A success clears the account's count.
        (await api.PostAsync("auth/login", wrong)).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.InvalidCredentials);
        (await api.PostAsync("auth/login", right)).Expect(HttpStatusCode.OK);
    }

    /// <summary>
    /// Stores passwords in a readable form so that hashing is instant. Only HashAsync counts, so
    /// logins do not disturb the number.
    /// </summary>
    private sealed class CountingHasher : IPasswordHasher
    {
        private int _hashes;

        public int Hashes => _hashes;

        public Task<string> HashAsync(string password, CancellationToken ct)
        {
            // Requests may run on several threads, so the increment has to be atomic.
            Interlocked.Increment(ref _hashes);
            return Task.FromResult("plain$" + password);
        }

        /// <summary>
        /// Must use the same prefix as HashAsync. A null stored value never equals the prefixed
        /// text and gives false.
        /// </summary>
        public Task<bool> VerifyAsync(string password, string? stored, CancellationToken ct) =>
            Task.FromResult(stored == "plain$" + password);
    }
}
