/*
 * Drives the server over HTTP and checks which signups and logins it refuses, and with what
 * answer. The limits are counts the server keeps, so each test starts a server of its own, often
 * with one limit set low enough to reach in a few requests. Clients made with From carry a
 * forwarded address, which is how a test plays several machines, and server.Clock is moved by hand
 * where a wait has to pass. The order of requests matters, because each may use up part of a
 * budget.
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
        // With three permits the signups numbered 0 to 2 pass and the fourth is refused. The login
        // that follows gets the answer for wrong credentials, which shows that the refused signup
        // left no account behind.
        await using var server = new ServerFactory(null, settings: new Dictionary<string, string?> { ["Server:SignupPermitsPerMinute"] = "3" });
        var api = server.Anonymous();

        for (var i = 0; i < 3; i++)
            (await api.PostAsync("users", $$"""{"email":"flood-{{i}}@example.com","password":"segredo-1"}""")).Expect(HttpStatusCode.Created);
        (await api.PostAsync("users", """{"email":"flood-4@example.com","password":"segredo-1"}""")).ExpectRefusal(HttpStatusCode.TooManyRequests, ErrorMessages.TooManyRequests);

        (await api.PostAsync("auth/login", """{"email":"flood-4@example.com","password":"segredo-1"}""")).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.InvalidCredentials);
    }

    /// <summary>
    /// Hashing a password is costly by design, so a signup bound to be refused should not reach it.
    /// The count of HashAsync calls shows whether it did.
    /// </summary>
    [Fact]
    public async Task A_signup_refused_for_its_address_or_fields_computes_no_password_hash()
    {
        var hasher = new CountingHasher();
        await using var server = new ServerFactory { ExtraServices = services => services.AddSingleton<IPasswordHasher>(hasher) };
        var account = await server.Anonymous().SignupAndLoginAsync();
        // Taken after the first signup, which hashes a password itself, so only later calls show
        // up in the difference.
        var before = hasher.Hashes;

        (await server.Anonymous().PostAsync("users", $$"""{"email":"{{account.Email.ToUpperInvariant()}}","password":"outra-senha"}""")).ExpectRefusal(HttpStatusCode.Conflict, ErrorMessages.EmailInUse);
        (await server.Anonymous().PostAsync("users", """{"email":"new@example.com","password":"outra-senha","gender":"9"}""")).ExpectRefusal(HttpStatusCode.BadRequest, ErrorMessages.InvalidField);

        // Neither refusal hashed: not the taken address, recognised although sent in capitals, nor
        // the invalid gender.
        Assert.Equal(before, hasher.Hashes);
        (await server.Anonymous().PostAsync("users", """{"email":"new@example.com","password":"outra-senha"}""")).Expect(HttpStatusCode.Created);
        // The counterpart: the same address without the bad field is accepted and adds exactly
        // one. This shows that the counter is really in use and that the refused attempt had not
        // taken the address.
        Assert.Equal(before + 1, hasher.Hashes);
    }

    [Fact]
    public async Task Successful_logins_do_not_use_up_the_failure_budget_of_an_address()
    {
        await using var server = new ServerFactory(null, settings: new Dictionary<string, string?> { ["Server:LoginPermitsPerMinute"] = "3" });
        var account = await server.Anonymous().SignupAndLoginAsync();
        var body = $$"""{"email":"{{account.Email}}","password":"{{account.Password}}"}""";

        // Eight successes against a budget of three: were they counted like failures, the fourth
        // at the latest would be refused.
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

        // The fifth failure starts the hold, yet it is still answered as wrong credentials. Only
        // the next attempt meets the wait. The bystander then logs in from the same client, so the
        // hold belongs to the account and not to the address.
        for (var i = 0; i < 5; i++)
            (await api.PostAsync("auth/login", wrong)).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.InvalidCredentials);
        // Held back: even the right password waits, so the wait cannot be used to test guesses.
        (await api.PostAsync("auth/login", right)).ExpectRefusal(HttpStatusCode.TooManyRequests, ErrorMessages.TooManyRequests);
        (await api.PostAsync("auth/login", $$"""{"email":"{{bystander.Email}}","password":"{{bystander.Password}}"}""")).Expect(HttpStatusCode.OK);

        // One second ends the first wait, so this guess is judged again. Being wrong, it is the
        // sixth failure and starts a longer wait.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        (await api.PostAsync("auth/login", wrong)).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.InvalidCredentials);
        // One second was enough before but is not now, which is the growth under test.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        (await api.PostAsync("auth/login", right)).ExpectRefusal(HttpStatusCode.TooManyRequests, ErrorMessages.TooManyRequests);
        // Two seconds after the sixth failure the account opens. The attempt refused in between
        // did not start the wait anew.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        (await api.PostAsync("auth/login", right)).Expect(HttpStatusCode.OK);
        // A success clears the account's count.
        (await api.PostAsync("auth/login", wrong)).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.InvalidCredentials);
        (await api.PostAsync("auth/login", right)).Expect(HttpStatusCode.OK);
    }

    /// <summary>
    /// Here successes count too, unlike in the failure budget. The limit is checked ahead of the
    /// credentials: once the four attempts are spent, a wrong login gets the same refusal as a
    /// right one, not the answer for bad credentials.
    /// </summary>
    [Fact]
    public async Task Logins_from_one_address_are_limited_whatever_their_outcome_and_the_address_is_the_forwarded_one()
    {
        await using var server = new ServerFactory(null, settings: new Dictionary<string, string?> { ["Server:LoginAttemptsPerMinute"] = "4" });
        // Signed up from a third address, so that the login made here takes nothing from the four
        // attempts of the school's address.
        var account = await server.From("10.1.0.9").SignupAndLoginAsync();
        var body = $$"""{"email":"{{account.Email}}","password":"{{account.Password}}"}""";
        var school = server.From("10.1.0.1");

        for (var i = 0; i < 4; i++)
            (await school.PostAsync("auth/login", body)).Expect(HttpStatusCode.OK);
        (await school.PostAsync("auth/login", body)).ExpectRefusal(HttpStatusCode.TooManyRequests, ErrorMessages.TooManyRequests);
        (await school.PostAsync("auth/login", """{"email":"x@example.com","password":"nada-disso"}""")).ExpectRefusal(HttpStatusCode.TooManyRequests, ErrorMessages.TooManyRequests);

        // Another machine behind the same balancer keeps its own count.
        (await server.From("10.1.0.2").PostAsync("auth/login", body)).Expect(HttpStatusCode.OK);
        // The limit is per minute on the server's clock, so a full minute gives the address its
        // attempts back.
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        (await school.PostAsync("auth/login", body)).Expect(HttpStatusCode.OK);
    }

    [Fact]
    public async Task A_forwarded_address_from_a_client_that_is_no_known_proxy_is_ignored()
    {
        await using var server = new ServerFactory(null, settings: new Dictionary<string, string?>
        {
            ["Server:KnownProxies:0"] = "10.9.9.9",
            ["Server:LoginAttemptsPerMinute"] = "2",
        });
        var account = await server.Anonymous().SignupAndLoginAsync();
        var body = $$"""{"email":"{{account.Email}}","password":"{{account.Password}}"}""";

        // The test client is not the configured balancer: each "new" address is still the one connection's.
        (await server.From("10.2.0.1").PostAsync("auth/login", body)).Expect(HttpStatusCode.OK);
        (await server.From("10.2.0.2").PostAsync("auth/login", body)).ExpectRefusal(HttpStatusCode.TooManyRequests, ErrorMessages.TooManyRequests);
    }

    public static TheoryData<string, bool> Floods => new()
    {
        // One machine logging in to many accounts, and many machines logging in to one account.
        { "one address", false },
        { "one account", true },
    };

    [Theory]
    [MemberData(nameof(Floods))]
    public async Task A_flood_of_correct_logins_leaves_other_guardians_their_share_of_hashing(string flood, bool manyAddresses)
    {
        // The first column only names the case in the test results; the boolean alone decides how
        // the flood is made.
        _ = flood;
        // One hash at a time, at most three waiting, and many iterations to make each slow: the
        // flood can then fill the hasher, and the guardian gets through only if the server shares
        // it out.
        await using var server = new ServerFactory(null, settings: new Dictionary<string, string?>
        {
            ["Server:PasswordIterations"] = "200000",
            ["Server:MaxConcurrentPasswordHashes"] = "1",
            ["Server:MaxQueuedPasswordHashes"] = "3",
            // The share alone is under test here, not the attempts an address may make.
            ["Server:LoginAttemptsPerMinute"] = "1000000",
        });
        var targets = new List<Account>();
        for (var i = 0; i < (manyAddresses ? 1 : 8); i++)
            targets.Add(await server.From("10.3.1." + i).SignupAndLoginAsync());
        var guardian = await server.From("10.3.2.1").SignupAndLoginAsync();

        using var stop = new CancellationTokenSource();
        var flooders = Enumerable.Range(0, 64).Select(i => Task.Run(async () =>
        {
            var api = server.From(manyAddresses ? "10.4.0." + i : "10.4.0.1");
            var target = targets[i % targets.Count];
            var body = $$"""{"email":"{{target.Email}}","password":"{{target.Password}}"}""";
            // The flooders' answers are ignored, since refusals are expected among them. The token
            // is not passed to the request, so each flooder finishes the one it has begun before
            // it stops.
            while (!stop.IsCancellationRequested)
                await api.PostAsync("auth/login", body);
        })).ToList();
        // A real wait, not the server's clock, so that the flood is under way before the
        // guardian's first login.
        await Task.Delay(300);

        // Statuses are collected and judged only after the flood has ended. An assertion failing
        // inside the loop would leave while the flooders still used a server about to be disposed.
        var answers = new List<HttpStatusCode>();
        for (var i = 0; i < 5; i++)
            answers.Add((await server.From("10.3.2.1").PostAsync("auth/login", $$"""{"email":"{{guardian.Email}}","password":"{{guardian.Password}}"}""")).Status);
        await stop.CancelAsync();
        await Task.WhenAll(flooders);

        Assert.All(answers, status => Assert.Equal(HttpStatusCode.OK, status));
    }

    /// <summary>
    /// A share of one hash limits what runs at the same time, not the total. Each login must give
    /// its share back when done, a failed one too, which is why a right login follows the wrong
    /// one.
    /// </summary>
    [Fact]
    public async Task A_client_sending_one_login_after_another_is_never_refused_for_its_share()
    {
        await using var server = new ServerFactory(null, settings: new Dictionary<string, string?> { ["Server:PasswordHashesPerClient"] = "1" });
        var account = await server.From("10.5.0.1").SignupAndLoginAsync();
        var body = $$"""{"email":"{{account.Email}}","password":"{{account.Password}}"}""";

        for (var i = 0; i < 5; i++)
            (await server.From("10.5.0.1").PostAsync("auth/login", body)).Expect(HttpStatusCode.OK);
        (await server.From("10.5.0.1").PostAsync("auth/login", """{"email":"x@example.com","password":"errada-1"}""")).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.InvalidCredentials);
        (await server.From("10.5.0.1").PostAsync("auth/login", body)).Expect(HttpStatusCode.OK);
    }

    /// <summary>
    /// Replaces the slow hasher and counts HashAsync calls. Verifying is left uncounted, so logins
    /// do not disturb the number.
    /// </summary>
    private sealed class CountingHasher : IPasswordHasher
    {
        /// <summary>
        /// Raised with Interlocked because the server may handle requests on several threads at
        /// once.
        /// </summary>
        private int _hashes;

        public int Hashes => _hashes;

        public Task<string> HashAsync(string password, CancellationToken ct)
        {
            Interlocked.Increment(ref _hashes);
            return Task.FromResult("plain$" + password);
        }

        /// <summary>
        /// Rebuilds the form HashAsync gives and compares: "abc" matches "plain$abc". A null stored
        /// value never equals it, so it gives false.
        /// </summary>
        public Task<bool> VerifyAsync(string password, string? stored, CancellationToken ct) =>
            Task.FromResult(stored == "plain$" + password);
    }
}
