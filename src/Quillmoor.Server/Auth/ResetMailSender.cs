using System.Globalization;
using System.Net;
using System.Net.Mail;
using System.Security.Cryptography;
using System.Threading.Channels;
using Microsoft.Extensions.Options;
using Quillmoor.Server.Hosting;

namespace Quillmoor.Server.Auth;

/// <summary>
/// Sends reset links in the background, so a recovery request answers in the same time
/// whether or not the address has an account. Without SMTP the message goes to the outbox folder.
/// </summary>
internal sealed class ResetMailSender(IOptions<SmtpOptions> smtp, DataPaths paths, TimeProvider clock, ILogger<ResetMailSender> logger) : BackgroundService
{
    private const string Subject = "Quillmoor: redefinição de senha";

    private readonly Channel<ResetMail> _queue = Channel.CreateBounded<ResetMail>(new BoundedChannelOptions(1000) { FullMode = BoundedChannelFullMode.DropWrite });

    public void Enqueue(ResetMail mail) => _queue.Writer.TryWrite(mail);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        await foreach (var mail in _queue.Reader.ReadAllAsync(stoppingToken))
        {
            try
            {
                if (string.IsNullOrWhiteSpace(smtp.Value.Host))
                    await WriteToOutboxAsync(mail, stoppingToken);
                else
                    await SendAsync(mail, stoppingToken);
            }
            catch (Exception failure) when (failure is not OperationCanceledException)
            {
                // The address and the link stay out of the log.
                logger.LogError(failure, "A password reset message could not be delivered");
            }
        }
    }

    private static string Body(ResetMail mail) =>
        "Olá!\n\nRecebemos um pedido para criar uma nova senha. Abra este endereço para continuar:\n\n" + mail.Link +
        "\n\nO endereço vale por pouco tempo e só pode ser usado uma vez. Se você não fez o pedido, ignore esta mensagem.\n";

    private async Task WriteToOutboxAsync(ResetMail mail, CancellationToken ct)
    {
        Directory.CreateDirectory(paths.Outbox);
        var stamp = clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmssfff", CultureInfo.InvariantCulture);
        var file = Path.Combine(paths.Outbox, $"{stamp}-{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4))}.eml");
        var text = $"To: {mail.To}\nSubject: {Subject}\nContent-Type: text/plain; charset=utf-8\n\n{Body(mail)}";
        await File.WriteAllTextAsync(file, text, ct);
    }

    private async Task SendAsync(ResetMail mail, CancellationToken ct)
    {
        var options = smtp.Value;
        using var client = new SmtpClient(options.Host, options.Port) { EnableSsl = options.EnableSsl };
        if (!string.IsNullOrEmpty(options.UserName))
            client.Credentials = new NetworkCredential(options.UserName, options.Password);
        using var message = new MailMessage(options.From, mail.To, Subject, Body(mail));
        await client.SendMailAsync(message, ct);
    }
}
