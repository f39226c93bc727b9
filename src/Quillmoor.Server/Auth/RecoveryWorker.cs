using System.Threading.Channels;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Storage;

namespace Quillmoor.ContestServer.Auth;

/// <summary>
/// Password recovery requests, queued by the route and handled here: so a request does the same
/// work whether or not the address has an account (and answers in the same time), the lookup,
/// the link and the message all happen off the request.
/// </summary>
internal sealed class RecoveryQueue
{
    private readonly Channel<string> _emailKeys = Channel.CreateBounded<string>(new BoundedChannelOptions(1000) { FullMode = BoundedChannelFullMode.DropWrite, SingleReader = true });

    public ChannelReader<string> Reader => _emailKeys.Reader;

    /// <summary>Queues the normalised address; when the queue is full the request is dropped, as a flood's would be.</summary>
    public void Enqueue(string emailKey) => _emailKeys.Writer.TryWrite(emailKey);
}

/// <summary>Looks the address up, stores a single-use link and mails it to the address stored with the account.</summary>
internal sealed class RecoveryWorker(
    RecoveryQueue queue, AccountStore accounts, SessionStore sessions, IResetMailDelivery delivery,
    IOptions<ServerOptions> options, TimeProvider clock, IServer server, ILogger<RecoveryWorker> logger) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        await foreach (var emailKey in queue.Reader.ReadAllAsync(stoppingToken))
        {
            try
            {
                if (await accounts.FindLoginAsync(emailKey, stoppingToken) is not { } login)
                    continue;
                var token = SecretTokens.New();
                var expires = clock.GetUtcNow().Add(options.Value.ResetTokenLifetime).ToUnixTimeMilliseconds();
                await sessions.StoreResetTokenAsync(SecretTokens.HashOf(token), login.UserId, expires, stoppingToken);
                // The stored address, never the typed one: a look-alike must not receive the link.
                await delivery.DeliverAsync(new ResetMail(login.Email, BaseAddress() + "auth/reset-password?token=" + Uri.EscapeDataString(token)), stoppingToken);
            }
            catch (Exception failure) when (failure is not OperationCanceledException)
            {
                // The address and the link stay out of the log.
                logger.LogError(failure, "A password reset message could not be prepared or delivered");
            }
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
