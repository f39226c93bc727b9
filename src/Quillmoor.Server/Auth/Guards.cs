using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Hosting;

namespace Quillmoor.ContestServer.Auth;

/// <summary>Holds back guessing of class join codes: failed codes per client address and per account.</summary>
internal sealed class ClassCodeGuard(IOptions<ServerOptions> options, TimeProvider clock)
{
    private readonly FailureLimiter _limiter = new(clock, options.Value.ClassCodeFailures, options.Value.ClassCodeWindow);

    public bool IsHeldBack(HttpContext context) => _limiter.IsHeldBack(Keys(context));

    public void Failed(HttpContext context) => _limiter.Failed(Keys(context));

    private static string[] Keys(HttpContext context) =>
        ["address:" + context.Connection.RemoteIpAddress, "account:" + Caller.From(context).UserId];
}

/// <summary>Holds back guessing of the current password that a password change or an account deletion asks for.</summary>
internal sealed class PasswordCheckGuard(IOptions<ServerOptions> options, TimeProvider clock)
{
    private readonly FailureLimiter _limiter = new(clock, options.Value.PasswordCheckFailures, TimeSpan.FromMinutes(15));

    public bool IsHeldBack(HttpContext context) => _limiter.IsHeldBack(Keys(context));

    public void Failed(HttpContext context) => _limiter.Failed(Keys(context));

    private static string[] Keys(HttpContext context) =>
        ["address:" + context.Connection.RemoteIpAddress, "account:" + Caller.From(context).UserId];
}
