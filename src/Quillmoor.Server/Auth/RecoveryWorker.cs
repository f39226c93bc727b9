using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Auth;

/// <summary>
/// Password recovery requests, stored by the route and handled by the worker: so a request does
/// the same work whether or not the address has an account (and answers in the same time), the
/// lookup, the link and the message all happen off the request.
/// </summary>
internal sealed class RecoveryQueue(RecoveryRequestStore requests)
{
    private readonly SemaphoreSlim _added = new(0);

    public async Task EnqueueAsync(string emailKey, CancellationToken ct)
    {
        await requests.AddAsync(emailKey, ct);
        _added.Release();
    }

    /// <summary>Waits until this server queued a request or <paramref name="timeout"/> passed (other servers' requests and retries are found by looking).</summary>
    public Task WaitAsync(TimeSpan timeout, CancellationToken ct) => _added.WaitAsync(timeout, ct);
}

/// <summary>Looks the address up, stores a single-use link and mails it to the address stored with the account.</summary>
internal sealed class RecoveryWorker(
    RecoveryQueue queue, RecoveryRequestStore requests, AccountStore accounts, SessionStore sessions, ClientLimits limits, IResetMailDelivery delivery,
    IOptions<ServerOptions> options, TimeProvider clock, IServer server, ILogger<RecoveryWorker> logger) : BackgroundService
{
    private static readonly TimeSpan LookEvery = TimeSpan.FromSeconds(1);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                while (await requests.ClaimAsync(stoppingToken) is { } request)
                    await HandleAsync(request, stoppingToken);
                await queue.WaitAsync(LookEvery, stoppingToken);
            }
            catch (Exception failure) when (failure is not OperationCanceledException)
            {
                // The database may be away for a moment; the requests wait in it.
                logger.LogError(failure, "Password recovery requests could not be read");
                await Task.Delay(LookEvery, stoppingToken);
            }
        }
    }

    private async Task HandleAsync(RecoveryRequest request, CancellationToken ct)
    {
        try
        {
            // A first attempt counts against the account's hourly links; a retry of the same request does not.
            if (await accounts.FindLoginAsync(request.EmailKey, ct) is { } login && (request.Attempts > 1 || await limits.ResetMailAsync(login.UserId, ct)))
            {
                var token = SecretTokens.New();
                var expires = clock.GetUtcNow().Add(options.Value.ResetTokenLifetime).ToUnixTimeMilliseconds();
                await sessions.StoreResetTokenAsync(SecretTokens.HashOf(token), login.UserId, expires, ct);
                // The stored address, never the typed one: a look-alike must not receive the link.
                await delivery.DeliverAsync(new ResetMail(login.Email, BaseAddress() + "auth/reset-password?token=" + Uri.EscapeDataString(token)), ct);
            }
            await requests.DoneAsync(request.Seq, ct);
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            // The address and the link stay out of the log.
            logger.LogError(failure, "A password reset message could not be prepared or delivered; it is tried again later");
            await requests.RetryLaterAsync(request.Seq, options.Value.RecoveryRetryDelay, ct);
        }
    }

    // Never the request's Host header: a forged one would put a foreign address into the e-mail.
    private string BaseAddress()
    {
        var configured = options.Value.PublicBaseAddress;
        if (!string.IsNullOrWhiteSpace(configured))
            return configured.EndsWith('/') ? configured : configured + "/";
        var listening = server.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault() ?? "http://localhost";
        return listening.TrimEnd('/') + "/api/";
    }
}
