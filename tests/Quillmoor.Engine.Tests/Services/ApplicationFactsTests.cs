/*
 * Tests the desktop application facts: which addresses OpenUrl hands to the system's opener, which
 * it refuses, and the values it reports. The process starter is passed in as a function, so the
 * tests record the start request and no program is launched. Refusals are observed through the
 * return value, the empty record and a log line. The fake is held to the same accept and refuse
 * rules at a few points.
 */
using System.Diagnostics;

namespace Quillmoor.Engine.Tests.Services;

public class ApplicationFactsTests
{
    private readonly List<ProcessStartInfo> _started = [];
    private readonly RecordingLoggerFactory _logs = new();

    /// <summary>
    /// Without an argument the starter notes the request and reports success. A test that needs a
    /// failing opener passes its own.
    /// </summary>
    private DesktopApplicationFacts Facts(Func<ProcessStartInfo, bool>? start = null) =>
        new("1.2.3", isDevelopmentBuild: true, _logs.CreateLogger("facts"), start ?? (info =>
        {
            _started.Add(info);
            return true;
        }));

    /// <summary>
    /// The opener receives the normalised address, not the typed one: outer spaces go, scheme and
    /// host become lower case, and an inner space becomes %20.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/ajuda?x=1&y=2", "https://example.org/ajuda?x=1&y=2")]
    [InlineData("http://example.org/a b", "http://example.org/a%20b")]
    [InlineData("market://details?id=br.quillmoor", "market://details?id=br.quillmoor")]
    [InlineData("  HTTPS://Example.org/  ", "https://example.org/")]
    public void Allowed_addresses_go_to_the_opener_as_one_argument_without_a_shell(string address, string opened)
    {
        Assert.True(Facts().OpenUrl(address));

        var start = Assert.Single(_started);
        Assert.False(start.UseShellExecute);
        Assert.Equal(DesktopApplicationFacts.OpenerFor(Facts().Platform), start.FileName);
        // The address travels as one ArgumentList entry with Arguments left empty, so characters
        // such as & and ? are not split or interpreted as part of a command line.
        Assert.Equal([opened], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    /// <summary>
    /// An accepted scheme is not enough: the address with a line break and the one without a host
    /// both begin like allowed ones and are still refused.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("ms-settings:privacy")]
    [InlineData("https://example.org/\n--x")]
    [InlineData("http:///nohost")]
    [InlineData("")]
    public void Other_addresses_are_refused_and_logged_without_starting_anything(string address)
    {
        Assert.False(Facts().OpenUrl(address));
        Assert.Empty(_started);
        Assert.Contains(_logs.Lines, l => l.Message.Contains("Refused", StringComparison.Ordinal));
        // The fake must refuse the same addresses, or code tested against it could pass with one
        // the desktop version rejects.
        Assert.False(new FakeApplicationFacts().OpenUrl(address));
    }

    [Fact]
    public void An_opener_that_cannot_start_gives_false()
    {
        // Process.Start throws this exception when the program cannot be found. OpenUrl has to
        // turn it into false and not let it reach the caller.
        var facts = Facts(_ => throw new System.ComponentModel.Win32Exception("not found"));
        Assert.False(facts.OpenUrl("https://example.org/"));
    }

    [Theory]
    [InlineData(ApplicationPlatform.LinuxDesktop, "xdg-open")]
    [InlineData(ApplicationPlatform.MacDesktop, "open")]
    [InlineData(ApplicationPlatform.WindowsDesktop, "explorer.exe")]
    public void Each_desktop_uses_its_own_opener(ApplicationPlatform platform, string opener) =>
        Assert.Equal(opener, DesktopApplicationFacts.OpenerFor(platform));

    [Fact]
    public void Desktop_facts_are_not_mobile_and_keep_the_settable_values()
    {
        var facts = Facts();
        facts.TargetFrameRate = 30;
        facts.SleepTimeout = ScreenSleep.Never;
        Assert.False(facts.IsMobile);
        Assert.Equal("1.2.3", facts.Version);
        Assert.True(facts.IsDevelopmentBuild);
        Assert.Equal(30, facts.TargetFrameRate);
        Assert.Equal(ScreenSleep.Never, facts.SleepTimeout);
        // The platform depends on the machine running the tests, so it is asserted only on Linux.
        if (OperatingSystem.IsLinux())
            Assert.Equal(ApplicationPlatform.LinuxDesktop, facts.Platform);
    }

    [Fact]
    public void The_double_records_what_it_opened()
    {
        var fake = new FakeApplicationFacts();
        Assert.True(fake.OpenUrl("market://details?id=br.quillmoor"));
        Assert.Equal(["market://details?id=br.quillmoor"], fake.OpenedUrls);
    }
}
