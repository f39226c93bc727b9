/*
 * Gets one reset message out by one of two routes, chosen on each call by whether an SMTP host is
 * set. Both routes take the same subject and body text. Neither catches a failure, so an exception
 * reaches the caller, which decides whether to log it or try again later.
 */
using System.Globalization;
using System.Net;
using System.Net.Mail;
using System.Security.Cryptography;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Hosting;

namespace Quillmoor.ContestServer.Auth;

/// <summary>Sends by SMTP when a host is configured; otherwise writes the message to the outbox folder.</summary>
internal sealed class ResetMailDelivery(IOptions<SmtpOptions> smtp, DataPaths paths, TimeProvider clock) : IResetMailDelivery
{
    public const string Subject = "Quillmoor: redefinição de senha";

    public Task DeliverAsync(ResetMail mail, CancellationToken ct) =>
        string.IsNullOrWhiteSpace(smtp.Value.Host) ? WriteToOutboxAsync(mail, ct) : SendAsync(mail, ct);

    public static string Body(ResetMail mail) =>
        "Olá!\n\nRecebemos um pedido para criar uma nova senha. Abra este endereço para continuar:\n\n" + mail.Link +
        "\n\nO endereço vale por pouco tempo e só pode ser usado uma vez. Se você não fez o pedido, ignore esta mensagem.\n";

    private async Task WriteToOutboxAsync(ResetMail mail, CancellationToken ct)
    {
        OwnerOnly.CreateFolder(paths.Outbox);
        // UTC to the millisecond with no separators beyond the T, so names sort by time; the
        // random suffix added below keeps two messages of the same millisecond apart.
        var stamp = clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmssfff", CultureInfo.InvariantCulture);
        var file = Path.Combine(paths.Outbox, $"{stamp}-{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4))}.eml");
        var text = $"To: {mail.To}\nSubject: {Subject}\nContent-Type: text/plain; charset=utf-8\n\n{Body(mail)}";
        // Written beside the outbox and moved in whole, so whoever reads the outbox never finds half a message.
        var writing = Path.Combine(paths.Root, "." + Path.GetFileName(file) + ".writing");
        await OwnerOnly.WriteTextAsync(writing, text, ct);
        // Without the overwrite argument the move throws when the name already exists, so an
        // earlier message is not replaced.
        File.Move(writing, file);
    }

    private async Task SendAsync(ResetMail mail, CancellationToken ct)
    {
        var options = smtp.Value;
        using var client = new SmtpClient(options.Host, options.Port) { EnableSsl = options.EnableSsl };
        if (!string.IsNullOrEmpty(options.UserName))
            client.Credentials = new NetworkCredential(options.UserName, options.Password);
        using var message = new MailMessage(options.From, mail.To, Subject, Body(mail));
        // Awaited here rather than returned: the client and the message are disposed on leaving
        // the method, which must not happen during the send.
        await client.SendMailAsync(message, ct);
    }
}
