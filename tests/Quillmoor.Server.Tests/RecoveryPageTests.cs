/*
 * Follows a recovery from the request through the mailed link and the HTML form to a login with
 * the new password, and separately checks the file permissions of the data folder. Mail is read
 * from the factory's Mailbox instead of being delivered.
 */
using System.Net;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests;

/// <summary>Password recovery end to end through the page the mailed link opens, and the owner-only data folder.</summary>
public sealed class RecoveryPageTests : IClassFixture<ServerFactory>
{
    private readonly ServerFactory _server;

    public RecoveryPageTests(ServerFactory server) => _server = server;

    [Fact]
    public async Task The_link_opens_a_page_whose_form_sets_the_new_password()
    {
        var account = await _server.Anonymous().SignupAndLoginAsync();
        var anonymous = _server.Anonymous();
        // Starts waiting before the request is sent, so a mail that arrives at once is not missed.
        var next = _server.Mailbox.NextAsync();
        var answer = (await anonymous.PostAsync("auth/recover-password", $$"""{"email":"{{account.Email}}"}""")).Expect(HttpStatusCode.OK).Object;
        // No mail server is configured in tests: the app is told, so it does not promise an e-mail.
        Assert.False(answer["mailSent"]!.GetValue<bool>());
        var mail = await next;

        var link = new Uri(mail.Link);
        // Takes only the query from the link, so the page is asked of the test server whatever
        // host the mail names.
        using var page = await anonymous.Http.GetAsync("auth/reset-password" + link.Query);
        var html = await page.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Contains("<form method=\"post\" action=\"reset-password\">", html, StringComparison.Ordinal);
        // Skips the six characters of "token=" and takes the rest, so the token has to be the last
        // parameter. It is unescaped here because the form content encodes it again.
        var token = Uri.UnescapeDataString(link.Query[(link.Query.IndexOf("token=", StringComparison.Ordinal) + 6)..]);
        // The page holds the token in its HTML-encoded form, so the expected text is encoded
        // likewise.
        Assert.Contains(WebUtility.HtmlEncode(token), html, StringComparison.Ordinal);

        using var form = new FormUrlEncodedContent([new("token", token), new("password", "nova-senha-9")]);
        using var saved = await anonymous.Http.PostAsync("auth/reset-password", form);
        Assert.Equal(HttpStatusCode.OK, saved.StatusCode);
        Assert.Contains("Senha alterada", await saved.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        (await anonymous.PostAsync("auth/login", $$"""{"email":"{{account.Email}}","password":"nova-senha-9"}""")).Expect(HttpStatusCode.OK);
    }

    [Fact]
    public async Task The_data_folder_and_its_files_belong_to_the_owner_alone()
    {
        // Unix file modes are not supported on Windows, where reading them throws.
        if (OperatingSystem.IsWindows())
            return;
        // Makes the server store something, so there are files to inspect.
        await _server.Anonymous().SignupAndLoginAsync();

        // Masks every right of group and others: a mode of 700 leaves nothing after the AND, while
        // 755 leaves read and execute for both.
        var others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(_server.DataDirectory) & others);
        var files = Directory.GetFiles(_server.DataDirectory);
        Assert.Contains(files, f => f.EndsWith("quillmoor.db", StringComparison.Ordinal));
        foreach (var file in files)
            Assert.True((File.GetUnixFileMode(file) & others) == UnixFileMode.None, $"{Path.GetFileName(file)} is open to others");
    }
}
