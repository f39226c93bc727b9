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
/// While a newer answer is read, the older one is served. When the cache is full, the answers
/// used longest ago make room: one client asking for endless variants only pushes out its own.
/// </summary>
internal sealed class RankingCache
{
    public static readonly TimeSpan MinimumAge = TimeSpan.FromSeconds(1);

    // Filters come from the query string: a client sending endless variants must not fill memory.
    public const int MaxEntries = 2048;

    private readonly ConcurrentDictionary<RankingQuery, Entry> _entries = new();
    private readonly RankingStore _store;
    private readonly SharedChangeStore _shared;
    private readonly TimeSpan _lifetime;
    private readonly TimeProvider _clock;
    private readonly ILogger<RankingCache> _logger;
    private long _version;

    // Kept beside the dictionary, whose Count takes all of its locks.
    private int _count;
    private int _evicting;

    public RankingCache(RankingStore store, RankingChanges changes, SharedChangeStore shared, IOptions<ServerOptions> options, TimeProvider clock, ILogger<RankingCache> logger)
    {
        _store = store;
        _shared = shared;
        _clock = clock;
        _logger = logger;
        _lifetime = options.Value.RankingCacheLifetime;
        changes.Changed += OnChanged;
    }

    /// <summary>Something a ranking shows may have changed here or, as the shared changes tell, on another server.</summary>
    public void ChangedHere() => Interlocked.Increment(ref _version);

    // The stores' notice. A stored score reaches the other servers through its own sequence; a player change is
    // counted for them. A change heard from another server is not counted again (ChangedHere), or the count would
    // never rest.
    private void OnChanged(RankingChange change)
    {
        ChangedHere();
        if (change == RankingChange.Player && _shared.Shared)
            _ = AnnounceAsync();
    }

    private async Task AnnounceAsync()
    {
        try
        {
            await _shared.CountPlayerChangeAsync(CancellationToken.None);
        }
        catch (Exception failure)
        {
            // Other servers then catch up within the cache's lifetime.
            _logger.LogWarning(failure, "A player change could not be counted for the other servers");
        }
    }

    /// <summary>The answer's JSON and how long ago it was read from the database.</summary>
    public async Task<(byte[] Body, TimeSpan Age)> GetAsync(RankingQuery query)
    {
        var now = _clock.GetTimestamp();
        var version = Interlocked.Read(ref _version);
        // A first read that failed is not kept: the next request reads again.
        if (_entries.TryGetValue(query, out var entry) && entry.Body.IsFaulted)
        {
            Remove(query, entry);
            entry = null;
        }
        if (entry is not null)
        {
            entry.LastUsed = now;
            if (!IsFresh(entry, now, version))
                Refresh(query, entry, now, version);
            // An answer already read is served while its successor is being read: nobody waits
            // for the database but the first requests for an answer.
            return (await entry.Body, Age(entry, now));
        }
        var added = _entries.GetOrAdd(query, _ => new Entry(now, version, ReadAsync(query)));
        if (added.Counted())
        {
            if (Interlocked.Increment(ref _count) > MaxEntries)
                Evict(now);
        }
        return (await added.Body, Age(added, now));
    }

    /// <summary>Answers kept now (for tests and figures).</summary>
    public int Count => Volatile.Read(ref _count);

    // Answers unused for the whole lifetime go first; if that is not enough, the eighth used
    // longest ago. Never all at once: the answers in use stay.
    private void Evict(long now)
    {
        if (Interlocked.Exchange(ref _evicting, 1) == 1)
            return;
        try
        {
            foreach (var (query, entry) in _entries)
            {
                if (_clock.GetElapsedTime(entry.LastUsed, now) >= _lifetime)
                    Remove(query, entry);
            }
            var target = MaxEntries * 7 / 8;
            if (Volatile.Read(ref _count) <= target)
                return;
            var byUse = _entries.ToArray();
            Array.Sort(byUse, (a, b) => a.Value.LastUsed.CompareTo(b.Value.LastUsed));
            foreach (var (query, entry) in byUse)
            {
                if (Volatile.Read(ref _count) <= target)
                    break;
                Remove(query, entry);
            }
        }
        finally
        {
            Volatile.Write(ref _evicting, 0);
        }
    }

    private void Remove(RankingQuery query, Entry entry)
    {
        if (_entries.TryRemove(new KeyValuePair<RankingQuery, Entry>(query, entry)))
            Interlocked.Decrement(ref _count);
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
                var fresh = new Entry(now, version, Task.FromResult(body)) { LastUsed = stale.LastUsed };
                fresh.Counted();
                // Replaced only if still there: an evicted answer is not brought back.
                _entries.TryUpdate(query, fresh, stale);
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
        private int _counted;

        public long ReadAt { get; } = readAt;

        public long Version { get; } = version;

        public Task<byte[]> Body { get; } = body;

        public long LastUsed = readAt;

        public int Refreshing;

        /// <summary>True the first time only: the request that added the entry counts it.</summary>
        public bool Counted() => Interlocked.Exchange(ref _counted, 1) == 0;
    }
}
