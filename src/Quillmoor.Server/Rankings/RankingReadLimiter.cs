using System.Threading.RateLimiting;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Hosting;

namespace Quillmoor.ContestServer.Rankings;

/// <summary>
/// Ranking reads per account and minute (Server:RankingReadsPerMinute), on each server: a
/// ranking screen asks for a few answers at a time, a client asking for thousands only wants
/// to push the others' answers out of the cache. In memory: what it protects is this server's cache.
/// </summary>
internal sealed class RankingReadLimiter : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter;

    public RankingReadLimiter(IOptions<ServerOptions> options, TimeProvider clock)
    {
        var permits = Math.Max(1, options.Value.RankingReadsPerMinute);
        _limiter = PartitionedRateLimiter.Create<string, string>(userId => RateLimitPartition.GetFixedWindowLimiter(userId, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = permits,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        }));
    }

    public bool TryRead(string userId)
    {
        using var lease = _limiter.AttemptAcquire(userId);
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter.Dispose();
}
