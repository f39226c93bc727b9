/*
 * Runs ResetMailDelivery with default SmtpOptions and checks that the mail ends up as one text
 * file in the outbox folder of the data directory.
 */
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Auth;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests;

public sealed class ResetMailDeliveryTests
{
    [Fact]
    public async Task Without_SMTP_the_message_goes_to_the_outbox_folder()
    {
        var folder = Directory.CreateTempSubdirectory("quillmoor-outbox-").FullName;
        // The "data" key points DataPaths at the temporary folder, which is why the outbox is
        // looked for under it below.
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { ["data"] = folder }).Build();
        var paths = new DataPaths(Options.Create(new ServerOptions()), configuration);
        var delivery = new ResetMailDelivery(Options.Create(new SmtpOptions()), paths, new TestClock(ServerFactory.Start));

        await delivery.DeliverAsync(new ResetMail("ana@example.com", "http://127.0.0.1:5080/api/auth/reset-password?token=abc"), CancellationToken.None);

        // Single fails on no file as well as on two, so one delivery must leave exactly one file.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(folder, "outbox")));
        var text = await File.ReadAllTextAsync(file);
        Assert.StartsWith("To: ana@example.com\n", text, StringComparison.Ordinal);
        Assert.Contains("http://127.0.0.1:5080/api/auth/reset-password?token=abc", text, StringComparison.Ordinal);
    }
}
