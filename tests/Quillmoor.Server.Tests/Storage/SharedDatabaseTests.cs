/*
 * Runs three servers over one PostgreSQL database and spreads requests among them, so that a check
 * passes only if what one server learns reaches the others. Cluster owns the database and its
 * servers for most tests; the recovery test opens the servers itself, beside a fourth that only
 * queues. Changes that reach the other servers with a delay are polled for in real time up to a
 * bound, and the ranking test also moves the servers' own clocks.
 */
using System.Diagnostics;
using System.Net;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests.Storage;

/// <summary>
/// Three servers on one PostgreSQL database, each request going to the next server as a
/// balancer would send them: the limits, ended sessions, rankings and recovery mails hold as
/// on one server. Skipped without QUILLMOOR_TEST_POSTGRES.
/// </summary>
public sealed class SharedDatabaseTests
{
    // The interval each server reads the others' changes at (250 ms), with room for a loaded machine.
    private static readonly TimeSpan SeenWithin = TimeSpan.FromSeconds(1);

    [PostgresFact]
    public async Task Failed_logins_spread_over_the_servers_hold_the_account_back_after_as_many_as_on_one()
    {
        await using var cluster = await Cluster.StartAsync();
        var account = await cluster.Servers[0].From("10.7.0.9").SignupAndLoginAsync();

        // The failures go to servers 0, 1, 2, 0, 1 from five addresses. No server sees more than
        // two and no address more than one, so only a count per account kept across the servers
        // can reach the limit.
        for (var i = 0; i < 5; i++)
            (await cluster.Servers[i % 3].From("10.7.0." + i).PostAsync("auth/login", $$"""{"email":"{{account.Email}}","password":"adivinha-{{i}}"}"""))
                .ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.InvalidCredentials);

        // The password is right and the address new, yet each server refuses, even the third,
        // which saw a single failure.
        foreach (var server in cluster.Servers)
            (await server.From("10.7.1.1").PostAsync("auth/login", $$"""{"email":"{{account.Email}}","password":"{{account.Password}}"}""")).ExpectRefusal(HttpStatusCode.TooManyRequests, ErrorMessages.TooManyRequests);
    }

    [PostgresFact]
    public async Task Signups_and_logins_from_one_address_are_counted_across_the_servers()
    {
        // Low limits let a handful of requests reach them; they are laid over the defaults set in
        // Cluster.Open.
        await using var cluster = await Cluster.StartAsync(new Dictionary<string, string?>
        {
            ["Server:SignupPermitsPerMinute"] = "3",
            ["Server:LoginAttemptsPerMinute"] = "4",
        });

        // One signup per server: counted separately, each server would still have two of its three
        // permits left.
        for (var i = 0; i < 3; i++)
            (await cluster.Servers[i].From("10.8.0.1").PostAsync("users", $$"""{"email":"a{{i}}-{{Guid.NewGuid():N}}@example.com","password":"segredo-1"}""")).Expect(HttpStatusCode.Created);
        // Fresh email addresses rule out a refusal because the address is taken, leaving the
        // client address as the cause.
        foreach (var server in cluster.Servers)
            (await server.From("10.8.0.1").PostAsync("users", $$"""{"email":"b-{{Guid.NewGuid():N}}@example.com","password":"segredo-1"}""")).ExpectRefusal(HttpStatusCode.TooManyRequests, ErrorMessages.TooManyRequests);

        // A second client address keeps the signups above out of this count. Four attempts go to
        // servers 0, 1, 2, 0; the fifth names another email, so failures held against one account
        // cannot explain its refusal.
        for (var i = 0; i < 4; i++)
            (await cluster.Servers[i % 3].From("10.8.0.2").PostAsync("auth/login", """{"email":"x@example.com","password":"nada-disso"}""")).ExpectRefusal(HttpStatusCode.Unauthorized, ErrorMessages.InvalidCredentials);
        (await cluster.Servers[1].From("10.8.0.2").PostAsync("auth/login", """{"email":"y@example.com","password":"nada-disso"}""")).ExpectRefusal(HttpStatusCode.TooManyRequests, ErrorMessages.TooManyRequests);
    }

    /// <summary>
    /// The test compares only with "logout"; another value takes the password change branch, so a
    /// new ending needs a branch of its own.
    /// </summary>
    public static TheoryData<string> Endings => new() { "logout", "password change" };

    [PostgresTheory]
    [MemberData(nameof(Endings))]
    public async Task A_session_ended_on_one_server_is_refused_by_the_others_within_a_second(string ending)
    {
        await using var cluster = await Cluster.StartAsync();
        var account = await cluster.Servers[0].Anonymous().SignupAndLoginAsync();
        var token = account.Api.Token!;
        var others = cluster.Servers.Skip(1).Select(server => server.Anonymous()).ToList();
        // Without this first read a server would meet the token only after its end, and could
        // refuse it without having to give up anything it held.
        foreach (var other in others)
        {
            other.Token = token;
            // Read and kept by each server.
            (await other.GetAsync("auth/me")).Expect(HttpStatusCode.OK);
        }

        if (ending == "logout")
            (await account.Api.PostAsync("auth/logout", "{}")).Expect(HttpStatusCode.OK);
        else
        {
            // The change is made from a second login, so the session under test is ended by
            // another session's request and not by its own.
            var second = cluster.Servers[0].Anonymous();
            second.Token = (await second.PostAsync("auth/login", $$"""{"email":"{{account.Email}}","password":"{{account.Password}}"}""")).Expect(HttpStatusCode.OK).Object["accessToken"]!.GetValue<string>();
            (await second.PatchAsync("users/" + account.UserId, """{"password":"nova-senha-1"}""")).Expect(HttpStatusCode.OK);
        }

        // One watch serves both servers, started once the ending is answered: the second server
        // has only what the first left of the second, though it is read at least once.
        var watch = Stopwatch.StartNew();
        foreach (var other in others)
        {
            // The loop stops at the first status other than OK, and the assertion then insists on
            // 401, so a server error does not pass for an ended session.
            var status = (await other.GetAsync("auth/me")).Status;
            while (status == HttpStatusCode.OK && watch.Elapsed < SeenWithin)
            {
                await Task.Delay(20);
                status = (await other.GetAsync("auth/me")).Status;
            }
            Assert.Equal(HttpStatusCode.Unauthorized, status);
        }
    }

    [PostgresFact]
    public async Task A_ranking_changed_through_one_server_is_seen_through_the_others_once_their_answer_is_a_second_old()
    {
        await using var cluster = await Cluster.StartAsync();
        var account = await cluster.Servers[0].Anonymous().SignupAndLoginAsync();
        var first = await account.AddPlayerAsync("Ana", ",\"state\":\"shared\"");
        var second = await account.AddPlayerAsync("Bia", ",\"state\":\"shared\"");
        (await account.PushAsync(first, "quest-a", 10)).Expect(HttpStatusCode.OK);
        var readers = cluster.Servers.Skip(1).Select(server => server.Anonymous()).ToList();
        // Makes each of these servers answer once with the old order, 10 points against none, so
        // that the later check needs that answer to be replaced.
        foreach (var reader in readers)
        {
            reader.Token = account.Api.Token;
            Assert.Equal([first, second], await IdsAsync(reader));
        }

        (await account.PushAsync(second, "quest-a", 50)).Expect(HttpStatusCode.OK);
        // Past the least age an answer is kept, well within the lifetime it is kept without a change.
        foreach (var server in cluster.Servers)
            server.Clock.Advance(TimeSpan.FromSeconds(1.1));

        foreach (var reader in readers)
        {
            // Each reader gets its own two seconds of real time; the clocks moved above belong to
            // the servers and do not shorten this wait.
            var watch = Stopwatch.StartNew();
            var seen = await IdsAsync(reader);
            while (seen[0] != second && watch.Elapsed < SeenWithin * 2)
            {
                await Task.Delay(20);
                seen = await IdsAsync(reader);
            }
            Assert.Equal([second, first], seen);
        }
    }

    [PostgresFact]
    public async Task Recovery_requests_queued_on_one_server_are_mailed_once_by_the_others()
    {
        await using var database = await PostgresDatabase.CreateAsync();
        // This server takes the requests but does not work the queue. Its mailbox is left out of
        // the sums below, so a mail sent by it would count as missing.
        await using var queueing = new ServerFactory(null, database.ConnectionString) { RunRecoveryQueue = false };
        var emails = new List<string>();
        // Signups are limited per client address, so each of the twelve comes from its own.
        for (var i = 0; i < 12; i++)
            emails.Add((await queueing.From("10.9.0." + i).SignupAndLoginAsync()).Email);
        // Opened without a Cluster because the database already has an owner here. The await using
        // declarations end in reverse order: these servers, the queueing one, then the database.
        await using var mailing = Cluster.Open(database, null);
        // The test sends these servers no request, so reading Services is what starts them before
        // the mails are queued.
        foreach (var server in mailing)
            _ = server.Services;

        foreach (var email in emails)
            (await queueing.Anonymous().PostAsync("auth/recover-password", $$"""{"email":"{{email}}"}""")).Expect(HttpStatusCode.OK);
        // Waits up to 200 times 50 ms, ten seconds, for twelve mails over the three mailboxes.
        for (var i = 0; i < 200 && mailing.Sum(server => server.Mailbox.Delivered.Count) < emails.Count; i++)
            await Task.Delay(50);
        // The wait above ends at the twelfth mail. This pause leaves room for a second server to
        // send one again, which the comparison below would catch as an extra entry.
        await Task.Delay(1500);

        // Which server sends which mail is not fixed, so both sides are sorted; comparing whole
        // lists finds missing and repeated mails alike.
        var sent = mailing.SelectMany(server => server.Mailbox.Delivered).Select(mail => mail.To).Order(StringComparer.Ordinal);
        Assert.Equal(emails.Order(StringComparer.Ordinal), sent);
    }

    /// <summary>
    /// Keeps the order of the answer, since that order is what the ranking test checks.
    /// </summary>
    private static async Task<string[]> IdsAsync(Api api) =>
        [.. (await api.GetAsync("rankings?state=shared")).Expect(HttpStatusCode.OK).Body!.AsArray().Select(row => row!["_id"]!.GetValue<string>())];

    private sealed class Cluster : IAsyncDisposable
    {
        private readonly PostgresDatabase _database;

        private Cluster(PostgresDatabase database, ServerList servers)
        {
            _database = database;
            Servers = servers;
        }

        public ServerList Servers { get; }

        public static async Task<Cluster> StartAsync(IReadOnlyDictionary<string, string?>? settings = null)
        {
            var database = await PostgresDatabase.CreateAsync();
            return new Cluster(database, Open(database, settings));
        }

        /// <summary>
        /// Separate from StartAsync so that a test can keep the database in its own hands and
        /// dispose of it itself.
        /// </summary>
        public static ServerList Open(PostgresDatabase database, IReadOnlyDictionary<string, string?>? settings)
        {
            // A high login limit keeps the tests' own logins from being refused. Settings are
            // copied in afterwards, so a test's value replaces this one under the same key.
            var all = new Dictionary<string, string?>
            {
                ["Server:LoginPermitsPerMinute"] = "1000",
            };
            foreach (var (key, value) in settings ?? new Dictionary<string, string?>())
                all[key] = value;
            return new ServerList([.. Enumerable.Range(0, 3).Select(_ => new ServerFactory(null, database.ConnectionString, all))]);
        }

        public async ValueTask DisposeAsync()
        {
            // The servers go first, because they still use the database until they have stopped.
            await Servers.DisposeAsync();
            await _database.DisposeAsync();
        }
    }

    /// <summary>
    /// A list that can be disposed of as one, so await using covers all its servers, which are
    /// stopped one after another.
    /// </summary>
    private sealed class ServerList(List<ServerFactory> servers) : List<ServerFactory>(servers), IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            foreach (var server in this)
                await server.DisposeAsync();
        }
    }
}
