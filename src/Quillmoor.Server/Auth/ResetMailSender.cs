using System.Threading.Channels;

namespace Quillmoor.ContestServer.Auth;

/// <summary>
/// Delivers reset links in the background, so a recovery request answers in the same time
/// whether or not the address has an account.
/// </summary>
internal sealed class ResetMailSender(IResetMailDelivery delivery, ILogger<ResetMailSender> logger) : BackgroundService
{
    private readonly Channel<ResetMail> _queue = Channel.CreateBounded<ResetMail>(new BoundedChannelOptions(1000) { FullMode = BoundedChannelFullMode.DropWrite });

    public void Enqueue(ResetMail mail) => _queue.Writer.TryWrite(mail);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        await foreach (var mail in _queue.Reader.ReadAllAsync(stoppingToken))
        {
            try
            {
                await delivery.DeliverAsync(mail, stoppingToken);
            }
            catch (Exception failure) when (failure is not OperationCanceledException)
            {
                // The address and the link stay out of the log.
                logger.LogError(failure, "A password reset message could not be delivered");
            }
        }
    }
}
