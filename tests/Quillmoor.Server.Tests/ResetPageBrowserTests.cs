/*
 * Starts a real server on an address of its own, signs up over HTTP, picks the reset link out of
 * the mail file in the outbox folder, and walks that link through Chromium by way of Playwright.
 * One page goes through the whole life of the link in order: first view, a password too short, a
 * good password, then the same link again. The steps depend on each other, since the last view
 * only means something once the link is spent.
 */
using System.Net;
using Microsoft.Playwright;
using Quillmoor.ContestServer.Hosting;
using Quillmoor.ContestServer.Tests.Support;

namespace Quillmoor.ContestServer.Tests;

/// <summary>The reset page in a real browser (headless Chromium) at a phone's width: the page a guardian opens from the mail.</summary>
public sealed class ResetPageBrowserTests
{
    [BrowserFact]
    public async Task At_a_phone_width_the_form_sets_the_new_password_and_the_used_link_then_says_so()
    {
        var folder = Directory.CreateTempSubdirectory("quillmoor-browser-").FullName;
        await using var server = await ContestServerHost.StartAsync(folder, new Dictionary<string, string?> { ["Server:PasswordIterations"] = "1000" }, CancellationToken.None);
        var api = new Api(new HttpClient { BaseAddress = server.BaseAddress });
        var account = await api.SignupAndLoginAsync();
        (await api.PostAsync("auth/recover-password", $$"""{"email":"{{account.Email}}"}""")).Expect(HttpStatusCode.OK);
        // No mail server is configured, so the mail arrives as a file under the data folder.
        var link = await LinkFromOutboxAsync(Path.Combine(folder, "outbox"));

        using var playwright = await Playwright.CreateAsync();
        await using var browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions { ExecutablePath = BrowserFactAttribute.Executable, Headless = true });
        await using var phone = await browser.NewContextAsync(new BrowserNewContextOptions { ViewportSize = new ViewportSize { Width = 360, Height = 640 }, IsMobile = true, HasTouch = true });
        var page = await phone.NewPageAsync();
        // Chromium reports content its security policy blocks on the console. The handler is
        // attached before the first navigation, so messages from the first load are caught too.
        var blocked = new List<string>();
        page.Console += (_, message) => blocked.Add(message.Text);

        await page.GotoAsync(link);
        Assert.Equal("Criar uma nova senha", await page.Locator("h1").InnerTextAsync());
        // Nothing wider than the phone: no sideways scrolling, the field and the button fit.
        Assert.True(await page.EvaluateAsync<int>("document.documentElement.scrollWidth") <= 360);
        // The box is null when the element is not visible; the patterns below then fail instead of
        // throwing.
        var field = await page.Locator("input[name=password]").BoundingBoxAsync();
        var button = await page.Locator("button[type=submit]").BoundingBoxAsync();
        Assert.True(field is { X: >= 0, Width: > 200 } && field.X + field.Width <= 360, $"field {field?.X} {field?.Width}");
        Assert.True(button is { Height: >= 44 } && button.X + button.Width <= 360, $"button {button?.Height}");
        // The pictures are for people to look at; no assertion compares them.
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(AppContext.BaseDirectory, "reset-page-phone.png") });

        // Too short: the browser keeps the form and posts nothing.
        await page.Locator("input[name=password]").FillAsync("curta");
        // A tap needs the HasTouch option set on the context above.
        await page.Locator("button[type=submit]").TapAsync();
        Assert.Equal("Criar uma nova senha", await page.Locator("h1").InnerTextAsync());

        await page.Locator("input[name=password]").FillAsync("nova-senha-9");
        // Enter submits the form without the button, the other way a phone keyboard sends it. The
        // answer is a new page, so its text is waited for before going on.
        await page.Locator("input[name=password]").PressAsync("Enter");
        await page.WaitForSelectorAsync("text=Senha alterada");
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(AppContext.BaseDirectory, "reset-page-saved.png") });
        (await api.PostAsync("auth/login", $$"""{"email":"{{account.Email}}","password":"nova-senha-9"}""")).Expect(HttpStatusCode.OK);

        await page.GotoAsync(link);
        Assert.Equal("Este link não vale mais", await page.Locator("h1").InnerTextAsync());
        // A spent link must not offer a form that could only be refused.
        Assert.Equal(0, await page.Locator("form").CountAsync());
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(AppContext.BaseDirectory, "reset-page-used.png") });
        // The page's own policy refused nothing it needs (its style is allowed, it has no script).
        Assert.DoesNotContain(blocked, text => text.Contains("Content Security Policy", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Waits up to 200 × 25 ms = 5 s for the outbox to hold a file. Exactly one mail may be there,
    /// and exactly one line in it may hold the link; Trim removes a carriage return left by
    /// splitting on the line feed.
    /// </summary>
    private static async Task<string> LinkFromOutboxAsync(string outbox)
    {
        for (var i = 0; i < 200 && (!Directory.Exists(outbox) || Directory.GetFiles(outbox).Length == 0); i++)
            await Task.Delay(25);
        var text = await File.ReadAllTextAsync(Assert.Single(Directory.GetFiles(outbox)));
        return text.Split('\n').Single(line => line.Contains("/auth/reset-password?token=", StringComparison.Ordinal)).Trim();
    }
}
