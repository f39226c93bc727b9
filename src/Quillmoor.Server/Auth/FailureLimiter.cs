using System.Collections.Concurrent;

namespace Quillmoor.ContestServer.Auth;

/// <summary>
/// Counts failed tries per key (a client address, an account) in a fixed window; once a key has used
/// its tries every further one is refused until its window ends, right answers included, so a guesser
/// learns nothing from trying on.
/// </summary>
internal sealed class FailureLimiter(TimeProvider clock, int permits, TimeSpan window)
{
    private const int SweepEvery = 4096;

    private readonly ConcurrentDictionary<string, Window> _windows = new(StringComparer.Ordinal);
    private int _calls;

    public bool IsHeldBack(params string[] keys)
    {
        var now = clock.GetUtcNow();
        Sweep(now);
        return keys.Any(key => _windows.TryGetValue(key, out var w) && now - w.Start < window && w.Failures >= permits);
    }

    public void Failed(params string[] keys)
    {
        var now = clock.GetUtcNow();
        foreach (var key in keys)
        {
            _windows.AddOrUpdate(key, _ => new Window(now, 1),
                (_, w) => now - w.Start < window ? w with { Failures = w.Failures + 1 } : new Window(now, 1));
        }
    }

    // Windows that are over can hold nobody back: forgotten, so guessed keys do not pile up.
    private void Sweep(DateTimeOffset now)
    {
        if (Interlocked.Increment(ref _calls) % SweepEvery != 0)
            return;
        foreach (var (key, w) in _windows)
        {
            if (now - w.Start >= window)
                _windows.TryRemove(key, out _);
        }
    }

    private sealed record Window(DateTimeOffset Start, int Failures);
}
