using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Accounts;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Rankings;

/// <summary>
/// Ranking answers kept in memory, already written as JSON. An answer is read again from the
/// database once a stored score or a player change has come after it, but not more than once
/// a second (MinimumAge), so under a stream of pushes every ranking is at most about a second
/// old; with no change it is kept for Server:RankingCacheLifetime. Concurrent requests for an
/// answer being read wait for that one read.
/// </summary>
internal sealed class RankingCache
{
    public static readonly TimeSpan MinimumAge = TimeSpan.FromSeconds(1);

    // Filters come from the query string: a client sending endless variants must not fill memory.
    private const int MaxEntries = 2048;

    private readonly ConcurrentDictionary<RankingQuery, Entry> _entries = new();
    private readonly RankingStore _store;
    private readonly TimeSpan _lifetime;
    private long _version;

    public RankingCache(RankingStore store, ScoreStore scores, IOptions<ServerOptions> options)
    {
        _store = store;
        _lifetime = options.Value.RankingCacheLifetime;
        scores.Stored += Changed;
    }

    /// <summary>Something a ranking shows may have changed.</summary>
    public void Changed() => Interlocked.Increment(ref _version);

    /// <summary>The answer's JSON and how long ago it was read from the database.</summary>
    public async Task<(byte[] Body, TimeSpan Age)> GetAsync(RankingQuery query)
    {
        var now = Stopwatch.GetTimestamp();
        var version = Interlocked.Read(ref _version);
        if (_entries.TryGetValue(query, out var entry) && IsFresh(entry, now, version))
            return (await entry.Body.Value, Age(entry, now));

        if (_entries.Count >= MaxEntries)
            _entries.Clear();
        // One read per expired answer: whoever puts the new entry in reads, the others wait for it.
        var fresh = new Entry(now, version, new Lazy<Task<byte[]>>(() => ReadAsync(query)));
        var current = entry is not null && _entries.TryUpdate(query, fresh, entry) ? fresh : _entries.GetOrAdd(query, fresh);
        if (current != fresh && !IsFresh(current, now, version) && _entries.TryUpdate(query, fresh, current))
            current = fresh;
        var body = current.Body.Value;
        if (current == fresh)
            _ = body.ContinueWith(_ => _entries.TryRemove(new KeyValuePair<RankingQuery, Entry>(query, fresh)), CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        return (await body, Age(current, now));
    }

    private bool IsFresh(Entry entry, long now, long version)
    {
        var age = Stopwatch.GetElapsedTime(entry.ReadAt, now);
        return age < MinimumAge || (entry.Version == version && age < _lifetime);
    }

    private static TimeSpan Age(Entry entry, long now) => now > entry.ReadAt ? Stopwatch.GetElapsedTime(entry.ReadAt, now) : TimeSpan.Zero;

    private async Task<byte[]> ReadAsync(RankingQuery query) => UserRecords.Ranking(await _store.RankingAsync(query, CancellationToken.None));

    private sealed record Entry(long ReadAt, long Version, Lazy<Task<byte[]>> Body);
}
