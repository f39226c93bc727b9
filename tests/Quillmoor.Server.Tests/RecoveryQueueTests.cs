using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Quillmoor.ContestServer.Auth;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests;

/// <summary>Recovery requests wait in the database: a server that stops with mails queued, or a mail server that fails, loses none and doubles none.</summary>
public sealed class RecoveryQueueTests
{
    [Fact]
    public async Task Requests_queued_when_the_server_stopped_are_mailed_once_after_a_restart_on_SQLite()
    {
        var folder = Directory.CreateTempSubdirectory("quillmoor-server-").FullName;
        await QueuedRequestsSurviveARestart(queueing => new ServerFactory(folder) { RunRecoveryQueue = !queueing });
    }

    [PostgresFact]
    public async Task Requests_queued_when_the_server_stopped_are_mailed_once_after_a_restart_on_PostgreSQL()
    {
        await using var database = await PostgresDatabase.CreateAsync();
        await QueuedRequestsSurviveARestart(queueing => new ServerFactory(null, database.ConnectionString) { RunRecoveryQueue = !queueing });
    }

    [Fact]
    public async Task A_mail_the_mail_server_refused_is_sent_once_later()
    {
        var flaky = new FlakyMailbox(failures: 2);
        await using var server = new ServerFactory(null, settings: new Dictionary<string, string?> { ["Server:RecoveryRetryDelay"] = "00:00:30" })
        {
            ExtraServices = services => services.AddSingleton<IResetMailDelivery>(flaky),
        };
        var account = await server.Anonymous().SignupAndLoginAsync();

        (await server.Anonymous().PostAsync("auth/recover-password", $$"""{"email":"{{account.Email}}"}""")).Expect(HttpStatusCode.OK);
        await flaky.AttemptsReachAsync(1);
        await Task.Delay(1500);
        Assert.Equal(1, flaky.Attempts);
        // Each refusal puts the next try a delay after the moment it was handled, which may come after the
        // clock was moved on: keep moving the clock until the third try, then once more for a fourth that must not come.
        for (var i = 0; i < 40 && flaky.Attempts < 3; i++)
        {
            server.Clock.Advance(TimeSpan.FromSeconds(30));
            await Task.Delay(500);
        }
        await flaky.AttemptsReachAsync(3);
        server.Clock.Advance(TimeSpan.FromSeconds(30));
        await Task.Delay(1500);

        Assert.Equal(3, flaky.Attempts);
        Assert.Equal([account.Email], flaky.Delivered.Select(mail => mail.To));
    }

    private static async Task QueuedRequestsSurviveARestart(Func<bool, ServerFactory> open)
    {
        var emails = new List<string>();
        await using (var first = open(true))
        {
            for (var i = 0; i < 3; i++)
                emails.Add((await first.Anonymous().SignupAndLoginAsync()).Email);
            foreach (var email in emails)
                (await first.Anonymous().PostAsync("auth/recover-password", $$"""{"email":"{{email}}"}""")).Expect(HttpStatusCode.OK);
            (await first.Anonymous().PostAsync("auth/recover-password", """{"email":"nobody@example.com"}""")).Expect(HttpStatusCode.OK);
            Assert.Empty(first.Mailbox.Delivered);
        }

        await using var second = open(false);
        _ = second.Services;
        for (var i = 0; i < 100 && second.Mailbox.Delivered.Count < emails.Count; i++)
            await Task.Delay(50);
        // Time for a second sending, had the queue kept any request.
        await Task.Delay(1500);

        Assert.Equal(emails.Order(StringComparer.Ordinal), second.Mailbox.Delivered.Select(mail => mail.To).Order(StringComparer.Ordinal));
    }

    private sealed class FlakyMailbox(int failures) : IResetMailDelivery
    {
        private readonly List<ResetMail> _delivered = [];
        private int _attempts;

        public int Attempts => Volatile.Read(ref _attempts);

        public IReadOnlyList<ResetMail> Delivered
        {
            get
            {
                lock (_delivered)
                    return [.. _delivered];
            }
        }

        public async Task AttemptsReachAsync(int count)
        {
            // The worker looks every second; a loaded machine may take several.
            for (var i = 0; i < 800 && Attempts < count; i++)
                await Task.Delay(25);
            Assert.True(Attempts >= count, $"{Attempts} attempts, {count} awaited");
        }

        public Task DeliverAsync(ResetMail mail, CancellationToken ct)
        {
            if (Interlocked.Increment(ref _attempts) <= failures)
                throw new IOException("The mail server is not answering.");
            lock (_delivered)
                _delivered.Add(mail);
            return Task.CompletedTask;
        }
    }
}
