using System.Collections.Concurrent;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Http;

namespace Quillmoor.ContestServer.Auth;

/// <summary>
/// Each client address and each account may have only Server:PasswordHashesPerClient password
/// hashes running or waiting at once: one client sending logins as fast as it can (right
/// password or wrong) takes a few places of the hashing queue, and the other guardians keep theirs.
/// </summary>
internal sealed class HashShares(IOptions<ServerOptions> options)
{
    private readonly ConcurrentDictionary<string, int> _inUse = new(StringComparer.Ordinal);

    /// <summary>Takes a place for each holder, or refuses with 429 when one of them has no place left.</summary>
    public Share Take(params string[] holders)
    {
        var limit = Math.Max(1, options.Value.PasswordHashesPerClient);
        for (var i = 0; i < holders.Length; i++)
        {
            if (_inUse.AddOrUpdate(holders[i], 1, (_, count) => count + 1) > limit)
            {
                for (var j = 0; j <= i; j++)
                    Release(holders[j]);
                throw new ApiException(StatusCodes.Status429TooManyRequests, ErrorMessages.TooManyRequests);
            }
        }
        return new Share(this, holders);
    }

    private void Release(string holder)
    {
        if (_inUse.AddOrUpdate(holder, 0, (_, count) => count - 1) <= 0)
            _inUse.TryRemove(new KeyValuePair<string, int>(holder, 0));
    }

    public sealed class Share(HashShares shares, string[] holders) : IDisposable
    {
        private int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) == 0)
            {
                foreach (var holder in holders)
                    shares.Release(holder);
            }
        }
    }
}
