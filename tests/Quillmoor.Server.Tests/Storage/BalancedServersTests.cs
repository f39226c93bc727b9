/*
 * Runs real server processes against one PostgreSQL database and kills them mid-work to see what
 * survives. The first test keeps clients pushing scores through a balancer while one of three
 * servers dies, then compares the answers the clients got with the stored records. The second
 * queues recovery mails that cannot be sent, kills the server, and counts the mails its successor
 * writes. Settings gives the processes their common configuration and WaitForAsync polls for
 * progress, as the work happens in other processes.
 */
using System.Collections.Concurrent;
using System.Net;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests.Storage;

/// <summary>
/// Server processes on one PostgreSQL database, behind a balancer, killed as a crash ends a
/// process (SIGKILL). Each test starts and stops everything it uses; skipped without QUILLMOOR_TEST_POSTGRES.
/// </summary>
public sealed class BalancedServersTests
{
    [PostgresFact]
    public async Task A_server_killed_under_push_load_loses_no_answered_record_and_the_balancer_sends_the_clients_on()
    {
        await using var database = await PostgresDatabase.CreateAsync();
        var servers = new List<ServerProcess>();
        try
        {
            // Each process has a data folder of its own; only the database is shared, so any
            // server can answer for any player.
            foreach (var _ in Enumerable.Range(0, 3))
                servers.Add(await ServerProcess.StartAsync(NewDataFolder(), Settings(database)));
            await using var balancer = await Balancer.StartAsync([.. servers.Select(server => server.BaseAddress)]);
            var api = new Api(new HttpClient { BaseAddress = balancer.BaseAddress });
            var account = await api.SignupAndLoginAsync();
            var players = new[] { await account.AddPlayerAsync("Ana"), await account.AddPlayerAsync("Bia"), await account.AddPlayerAsync("Caio") };

            // Holds just the pushes answered OK, which are the ones the server has promised to
            // keep. Twelve tasks add to it at once, hence a concurrent bag.
            var answered = new ConcurrentBag<(string Player, string Quest, double Score)>();
            using var stop = new CancellationTokenSource();
            var clients = Enumerable.Range(0, 12).Select(client => Task.Run(async () =>
            {
                // Each client has its own HttpClient but the same login token, which all three
                // servers must accept.
                var push = new Account(new Api(new HttpClient { BaseAddress = balancer.BaseAddress }) { Token = api.Token }, account.UserId, account.GroupId, account.Email, account.Password);
                for (var n = 0; !stop.IsCancellationRequested; n++)
                {
                    // Client 2 on its fourth turn (n = 3) pushes to Ana, quest "c2-n3", with score
                    // 1 + (14 + 3) % 50 = 18. Client and turn make each quest id unique, so no
                    // push overwrites another, and scores stay within 1 to 50.
                    var (player, quest, score) = (players[n % players.Length], $"c{client}-n{n}", 1 + (client * 7 + n) % 50);
                    var answer = await push.PushAsync(player, quest, score);
                    if (answer.Status == HttpStatusCode.OK)
                        answered.Add((player, quest, score));
                }
            })).ToList();

            await WaitForAsync(() => answered.Count >= 200);
            // Counted just before the kill, so the next wait asks for 200 answers beyond those and
            // shows that the clients carried on without the dead server.
            var before = answered.Count;
            servers[1].Kill();
            await WaitForAsync(() => answered.Count >= before + 200);
            await stop.CancelAsync();
            // Each client ends its current push before the records are read; otherwise one could
            // be answered after the comparison began. An exception in a client also surfaces here.
            await Task.WhenAll(clients);

            foreach (var player in players)
            {
                var record = await account.PlayerAsync(player);
                var stored = record["scores"]!.AsArray().Select(score => (score!["id"]!.GetValue<string>(), score["score"]!.GetValue<double>())).ToList();
                var expected = answered.Where(push => push.Player == player).Select(push => (push.Quest, push.Score)).ToList();
                // One direction only: stored records without an OK are allowed, as a server can
                // die after saving and before answering.
                Assert.Empty(expected.Except(stored));
                // Each record once, and the total is theirs.
                Assert.Equal(stored.Count, stored.Select(score => score.Item1).Distinct().Count());
                // Scores are small whole numbers, so their sum as doubles is exact and can be
                // compared for equality.
                Assert.Equal(stored.Sum(score => score.Item2), record["totalPontuation"]!.GetValue<double>());
            }
            Assert.True(balancer.Answered.All(count => count > 0), string.Join(",", balancer.Answered));
        }
        finally
        {
            // Runs after a failed assertion too, and stops each process before deleting the folder
            // it works in.
            foreach (var server in servers)
            {
                await server.DisposeAsync();
                Directory.Delete(server.DataDirectory, recursive: true);
            }
        }
    }

    [PostgresFact]
    public async Task A_server_killed_with_recovery_mails_queued_sends_each_once_after_a_restart()
    {
        await using var database = await PostgresDatabase.CreateAsync();
        // Both servers use this folder in turn, so the outbox checked at the end is the one
        // checked after the kill.
        var folder = NewDataFolder();
        var settings = Settings(database);
        var emails = new List<string>();
        // A mail server that refuses every connection: the mails stay queued, tried again each second.
        var mailServerDown = new Dictionary<string, string>(settings)
        {
            ["Server:RecoveryRetryDelay"] = "00:00:01",
            ["Smtp:Host"] = "127.0.0.1",
            ["Smtp:Port"] = ServerProcess.FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        await using (var first = await ServerProcess.StartAsync(folder, mailServerDown))
        {
            // The slash at the end of "api/" matters: without it, a relative path would replace
            // "api" instead of following it.
            var api = new Api(new HttpClient { BaseAddress = new Uri(first.BaseAddress, "api/") });
            for (var i = 0; i < 4; i++)
            {
                var account = await new Api(new HttpClient { BaseAddress = new Uri(first.BaseAddress, "api/") }).SignupAndLoginAsync();
                emails.Add(account.Email);
                (await api.PostAsync("auth/recover-password", $$"""{"email":"{{account.Email}}"}""")).Expect(HttpStatusCode.OK);
            }
            // Longer than the one-second retry delay, so the mails have time to be tried and
            // refused before the kill.
            await Task.Delay(1500);
            // Killed before the block disposes it, so the server gets no chance of an orderly
            // stop.
            first.Kill();
        }
        // Nothing was written as a file so far, so the mails counted below all come from the
        // second server.
        Assert.False(Directory.Exists(Path.Combine(folder, "outbox")) && Directory.GetFiles(Path.Combine(folder, "outbox")).Length > 0);

        // Started with the plain settings, which name no mail server, so the waiting mails go to
        // the outbox as files.
        await using var second = await ServerProcess.StartAsync(folder, settings);
        var outbox = Path.Combine(folder, "outbox");
        await WaitForAsync(() => Directory.Exists(outbox) && Directory.GetFiles(outbox).Length >= emails.Count);
        // Time for a second sending, had any request been kept.
        await Task.Delay(2500);

        // A mail file starts with "To: " and the address. ToList reads the files now, since the
        // folder is deleted before the comparison.
        var sentTo = Directory.GetFiles(outbox).Select(file => File.ReadLines(file).First()["To: ".Length..]).Order(StringComparer.Ordinal).ToList();
        await second.DisposeAsync();
        Directory.Delete(folder, recursive: true);
        // Both lists are sorted and keep duplicates, so a mail sent twice shows as a fifth entry
        // against four.
        Assert.Equal(emails.Order(StringComparer.Ordinal), sentTo);
    }

    private static Dictionary<string, string> Settings(PostgresDatabase database) => new()
    {
        ["Server:PostgresConnectionString"] = database.ConnectionString,
        ["Server:PasswordIterations"] = "1000",
        ["Server:OnlyPublishedScores"] = "false",
        ["Server:LoginPermitsPerMinute"] = "1000",
        ["Server:LoginAttemptsPerMinute"] = "1000",
        ["Server:SignupPermitsPerMinute"] = "1000",
        ["Server:RecoveryPermitsPerMinute"] = "1000",
        ["Server:KnownProxies:0"] = "127.0.0.1",
    };

    private static string NewDataFolder() => Directory.CreateTempSubdirectory("quillmoor-process-").FullName;

    /// <summary>
    /// Polls up to 600 × 50 ms = 30 s, then checks once more, so a condition met during the last
    /// pause still passes.
    /// </summary>
    private static async Task WaitForAsync(Func<bool> condition)
    {
        for (var i = 0; i < 600 && !condition(); i++)
            await Task.Delay(50);
        Assert.True(condition(), "Not reached within 30 s");
    }
}
