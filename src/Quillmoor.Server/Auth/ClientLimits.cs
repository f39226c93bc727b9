using System.Net;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Http;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Auth;

/// <summary>Per-address limits of the routes anyone may call, counted in the database for every server on it.</summary>
internal sealed class ClientLimits(LimitStore limits, IOptions<ServerOptions> options)
{
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    /// <summary>The client's address: behind a configured proxy, the one it forwarded.</summary>
    public static string AddressOf(HttpContext context) => (context.Connection.RemoteIpAddress ?? IPAddress.None).ToString();

    public Task SignupAsync(HttpContext context) => TakeAsync("signup", AddressOf(context), options.Value.SignupPermitsPerMinute, Minute, context.RequestAborted);

    public Task ClassCreationAsync(HttpContext context) => TakeAsync("class", AddressOf(context), options.Value.ClassPermitsPerMinute, Minute, context.RequestAborted);

    public Task RecoveryAsync(HttpContext context) => TakeAsync("recovery", AddressOf(context), options.Value.RecoveryPermitsPerMinute, Minute, context.RequestAborted);

    /// <summary>Whether one more reset mail may go to the account this hour.</summary>
    public async Task<bool> ResetMailAsync(string userId, CancellationToken ct) =>
        await limits.CountAsync("reset-mail", userId, TimeSpan.FromHours(1), ct) <= options.Value.ResetMailsPerAccountPerHour;

    private async Task TakeAsync(string scope, string subject, int permits, TimeSpan window, CancellationToken ct)
    {
        if (await limits.CountAsync(scope, subject, window, ct) > permits)
            throw new ApiException(StatusCodes.Status429TooManyRequests, ErrorMessages.TooManyRequests);
    }
}
