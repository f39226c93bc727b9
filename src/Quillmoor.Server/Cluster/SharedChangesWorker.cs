using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Rankings;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Cluster;

/// <summary>
/// On PostgreSQL, several servers may share the database: every Server:SharedChangesInterval
/// each one reads the sessions ended on the others (and drops them from its kept tokens) and
/// whether anything a ranking shows has changed (and then lets its ranking answers be read
/// again, as its own changes do). One small read per interval, whatever the load.
/// </summary>
internal sealed class SharedChangesWorker(
    SharedChangeStore changes, SessionStore sessions, RankingCache rankings, IOptions<ServerOptions> options, TimeProvider clock,
    ILogger<SharedChangesWorker> logger) : BackgroundService
{
    // Servers' clocks and commits that take a while: each look reads a few seconds back, and ending a session twice does no harm.
    private static readonly TimeSpan LookBack = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan KeepLog = TimeSpan.FromMinutes(10);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (!changes.Shared)
            return;
        long? counter = null;
        var lastSweep = 0L;
        var missed = false;
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
                var ended = await changes.RevocationsSinceAsync(now - (long)LookBack.TotalMilliseconds, stoppingToken);
                if (missed)
                {
                    // After a gap some ended sessions may have gone unseen: trust nothing kept.
                    sessions.ForgetAll();
                    rankings.ChangedHere();
                    missed = false;
                }
                foreach (var (userId, tokenHash) in ended)
                {
                    if (tokenHash is null)
                        sessions.Forget(userId);
                    else
                        sessions.ForgetToken(tokenHash);
                }
                var current = await changes.ChangeCounterAsync(stoppingToken);
                if (counter is not null && current != counter)
                    rankings.ChangedHere();
                counter = current;
                if (now - lastSweep > KeepLog.TotalMilliseconds)
                {
                    await changes.ForgetRevocationsBeforeAsync(now - (long)KeepLog.TotalMilliseconds, stoppingToken);
                    lastSweep = now;
                }
            }
            catch (Exception failure) when (failure is not OperationCanceledException)
            {
                logger.LogWarning(failure, "Changes made on other servers could not be read");
                missed = true;
            }
            // Real time, not the clock the records are stamped with: the interval is this process's own.
            await Task.Delay(options.Value.SharedChangesInterval, stoppingToken);
        }
    }
}
