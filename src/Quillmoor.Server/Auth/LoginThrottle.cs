using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Auth;

/// <summary>
/// Holds back password guessing, counted in the database so that every server on it holds
/// back alike. Per client address: at most Server:LoginAttemptsPerMinute logins whatever their
/// outcome, and at most Server:LoginPermitsPerMinute failures. Per account (by e-mail, known or
/// not, so the answer tells nothing): after Server:LoginFailuresBeforeBackoff failures in a row
/// every further attempt waits 1 s, then 2 s, 4 s, ... up to Server:LoginMaxBackoff after the
/// last failure, the right password included; a successful login clears the account's count.
/// </summary>
internal sealed class LoginThrottle(LimitStore limits, IOptions<ServerOptions> options, TimeProvider clock)
{
    private const string AttemptScope = "login";
    private const string FailureScope = "login-failure";
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    /// <summary>Counts one login attempt of the address; false once it has used up its attempts this minute.</summary>
    public async Task<bool> TakeAttemptAsync(string address, CancellationToken ct) =>
        await limits.CountAsync(AttemptScope, address, Minute, ct) <= options.Value.LoginAttemptsPerMinute;

    /// <summary>Whether the address has failed too often this minute, or the account must still wait.</summary>
    public async Task<LoginHold> CheckAsync(string address, string emailKey, CancellationToken ct)
    {
        if (await limits.PeekAsync(FailureScope, address, ct) >= options.Value.LoginPermitsPerMinute)
            return LoginHold.HeldBack;
        return await limits.HeldUntilAsync(emailKey, ct) switch
        {
            null => LoginHold.Clear,
            var until when clock.GetUtcNow().ToUnixTimeMilliseconds() < until => LoginHold.HeldBack,
            _ => LoginHold.FailuresCounted,
        };
    }

    /// <summary>A failure of the address alone: a login body that could not be read names no account.</summary>
    public Task AddressFailedAsync(string address, CancellationToken ct) => limits.CountAsync(FailureScope, address, Minute, ct);

    public async Task FailedAsync(string address, string emailKey, CancellationToken ct)
    {
        await AddressFailedAsync(address, ct);
        var settings = options.Value;
        await limits.FailedLoginAsync(emailKey, settings.LoginMaxBackoff, failures => Wait(failures, settings), ct);
    }

    public async Task SucceededAsync(string emailKey, LoginHold hold, CancellationToken ct)
    {
        if (hold == LoginHold.FailuresCounted)
            await limits.ClearLoginFailuresAsync(emailKey, ct);
    }

    private static TimeSpan Wait(int failures, ServerOptions settings)
    {
        var over = failures - settings.LoginFailuresBeforeBackoff;
        if (over < 0)
            return TimeSpan.Zero;
        var wait = TimeSpan.FromSeconds(Math.Pow(2, Math.Min(over, 30)));
        return wait < settings.LoginMaxBackoff ? wait : settings.LoginMaxBackoff;
    }
}

internal enum LoginHold
{
    /// <summary>No failures counted for the account.</summary>
    Clear,

    /// <summary>Failures counted, but the account need not wait now; a success clears them.</summary>
    FailuresCounted,

    HeldBack,
}
