using System.Collections.Concurrent;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Accounts;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Rankings;

/// <summary>
/// Ranking answers kept in memory, already written as JSON. An answer is read again from the
/// database once a stored score or a player change has come after it, but not more than once
/// a second (MinimumAge), so under a stream of pushes every ranking is at most about a second
/// old (plus the time of one read); with no change it is kept for Server:RankingCacheLifetime.
/// While a newer answer is read, the older one is served.
/// </summary>
internal sealed class RankingCache
{
    public static readonly TimeSpan MinimumAge = TimeSpan.FromSeconds(1);

    // Filters come from the query string: a client sending endless variants must not fill memory.
    private const int MaxEntries = 2048;

    private readonly ConcurrentDictionary<RankingQuery, Entry> _entries = new();
    private readonly RankingStore _store;
    private readonly TimeSpan _lifetime;
    private readonly TimeProvider _clock;
    private long _version;

    public RankingCache(RankingStore store, RankingChanges changes, IOptions<ServerOptions> options, TimeProvider clock)
    {
        _store = store;
        _clock = clock;
        _lifetime = options.Value.RankingCacheLifetime;
        changes.Changed += Changed;
    }

    // Something a ranking shows may have changed: the stores say so through RankingChanges.
    private void Changed() => Interlocked.Increment(ref _version);

    /// <summary>The answer's JSON and how long ago it was read from the database.</summary>
    public async Task<(byte[] Body, TimeSpan Age)> GetAsync(RankingQuery query)
    {
        var now = _clock.GetTimestamp();
        var version = Interlocked.Read(ref _version);
        // A first read that failed is not kept: the next request reads again.
        if (_entries.TryGetValue(query, out var entry) && entry.Body.IsFaulted)
        {
            _entries.TryRemove(new KeyValuePair<RankingQuery, Entry>(query, entry));
            entry = null;
        }
        if (entry is not null)
        {
            if (!IsFresh(entry, now, version))
                Refresh(query, entry, now, version);
            // An answer already read is served while its successor is being read: nobody waits
            // for the database but the first requests for an answer.
            return (await entry.Body, Age(entry, now));
        }
        if (_entries.Count >= MaxEntries)
            _entries.Clear();
        var added = _entries.GetOrAdd(query, _ => new Entry(now, version, ReadAsync(query)));
        return (await added.Body, Age(added, now));
    }

    // One read per expired answer: the request that swaps the entry reads, the others keep
    // serving the old answer. A failed read puts the old answer back.
    private void Refresh(RankingQuery query, Entry stale, long now, long version)
    {
        if (!stale.Body.IsCompleted || Interlocked.Exchange(ref stale.Refreshing, 1) == 1)
            return;
        _ = Task.Run(async () =>
        {
            try
            {
                var body = await ReadAsync(query);
                _entries[query] = new Entry(now, version, Task.FromResult(body));
            }
            catch (Exception)
            {
                Interlocked.Exchange(ref stale.Refreshing, 0);
            }
        });
    }

    private bool IsFresh(Entry entry, long now, long version)
    {
        var age = _clock.GetElapsedTime(entry.ReadAt, now);
        return age < MinimumAge || (entry.Version == version && age < _lifetime);
    }

    private TimeSpan Age(Entry entry, long now) => now > entry.ReadAt ? _clock.GetElapsedTime(entry.ReadAt, now) : TimeSpan.Zero;

    private async Task<byte[]> ReadAsync(RankingQuery query) => UserRecords.Ranking(await _store.RankingAsync(query, CancellationToken.None));

    private sealed class Entry(long readAt, long version, Task<byte[]> body)
    {
        public long ReadAt { get; } = readAt;

        public long Version { get; } = version;

        public Task<byte[]> Body { get; } = body;

        public int Refreshing;
    }
}
