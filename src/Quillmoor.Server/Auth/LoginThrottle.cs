using System.Collections.Concurrent;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Hosting;

namespace Quillmoor.ContestServer.Auth;

/// <summary>
/// Holds back password guessing. Only failed logins count. Per client address: at most
/// Server:LoginPermitsPerMinute failures a minute. Per account (by e-mail, known or not, so the
/// answer tells nothing): after Server:LoginFailuresBeforeBackoff failures in a row every
/// further attempt waits 1 s, then 2 s, 4 s, ... up to Server:LoginMaxBackoff after the last
/// failure, the right password included; a successful login clears the account's count.
/// </summary>
internal sealed class LoginThrottle(IOptions<ServerOptions> options, TimeProvider clock)
{
    private const int SweepEvery = 4096;

    private readonly ConcurrentDictionary<string, AddressWindow> _addresses = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, AccountFailures> _accounts = new(StringComparer.Ordinal);
    private int _calls;

    public bool IsHeldBack(string address, string emailKey)
    {
        var now = clock.GetUtcNow();
        SweepNow(now);
        if (_addresses.TryGetValue(address, out var window) && now - window.Start < TimeSpan.FromMinutes(1) && window.Failures >= options.Value.LoginPermitsPerMinute)
            return true;
        return _accounts.TryGetValue(emailKey, out var account) && now < account.HeldUntil;
    }

    public void Failed(string address, string emailKey)
    {
        var now = clock.GetUtcNow();
        _addresses.AddOrUpdate(address, _ => new AddressWindow(now, 1),
            (_, window) => now - window.Start < TimeSpan.FromMinutes(1) ? window with { Failures = window.Failures + 1 } : new AddressWindow(now, 1));
        _accounts.AddOrUpdate(emailKey, _ => Next(0, now), (_, account) => Next(account.Failures, now));
    }

    public void Succeeded(string emailKey) => _accounts.TryRemove(emailKey, out _);

    private AccountFailures Next(int failures, DateTimeOffset now)
    {
        var count = failures + 1;
        var over = count - options.Value.LoginFailuresBeforeBackoff;
        if (over < 0)
            return new AccountFailures(count, now, now);
        var wait = TimeSpan.FromSeconds(Math.Pow(2, Math.Min(over, 30)));
        return new AccountFailures(count, now, now + (wait < options.Value.LoginMaxBackoff ? wait : options.Value.LoginMaxBackoff));
    }

    // Forgets windows and counts that can no longer hold anyone back, so guessed addresses and
    // e-mails do not accumulate.
    private void SweepNow(DateTimeOffset now)
    {
        if (Interlocked.Increment(ref _calls) % SweepEvery != 0)
            return;
        foreach (var (key, window) in _addresses)
        {
            if (now - window.Start >= TimeSpan.FromMinutes(1))
                _addresses.TryRemove(key, out _);
        }
        foreach (var (key, account) in _accounts)
        {
            if (now >= account.HeldUntil && now - account.LastFailure >= options.Value.LoginMaxBackoff)
                _accounts.TryRemove(key, out _);
        }
    }

    private sealed record AddressWindow(DateTimeOffset Start, int Failures);

    private sealed record AccountFailures(int Failures, DateTimeOffset LastFailure, DateTimeOffset HeldUntil);
}
