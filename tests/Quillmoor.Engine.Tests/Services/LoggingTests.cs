namespace Quillmoor.Engine.Tests.Services;

public class LoggingTests
{
    /// <summary>
    /// Names match whatever their case or separators, as Password_Confirmation and refresh-token
    /// show. A secret name hides its whole value, so {"v":1} becomes "***". A value that looks like
    /// a bearer token is masked even under a harmless name such as note. Bodies without secrets,
    /// and the empty one, come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("{\"email\":\"a@b.c\",\"password\":\"123456\"}", "{\"email\":\"a@b.c\",\"password\":\"***\"}")]
    [InlineData("{\"accessToken\":\"abc\",\"userId\":\"u1\"}", "{\"accessToken\":\"***\",\"userId\":\"u1\"}")]
    [InlineData("{\"user\":{\"Password_Confirmation\":\"x\",\"senha\":\"y\"}}", "{\"user\":{\"Password_Confirmation\":\"***\",\"senha\":\"***\"}}")]
    [InlineData("[{\"refresh-token\":{\"v\":1}},{\"name\":\"Ana\"}]", "[{\"refresh-token\":\"***\"},{\"name\":\"Ana\"}]")]
    [InlineData("{\"headers\":{\"Authorization\":\"Bearer abc\"}}", "{\"headers\":{\"Authorization\":\"***\"}}")]
    [InlineData("{\"note\":\"Bearer abc\"}", "{\"note\":\"***\"}")]
    [InlineData("{\"score\":10,\"list\":[1,2]}", "{\"score\":10,\"list\":[1,2]}")]
    [InlineData("", "")]
    public void Redact_masks_secret_members_at_any_depth(string body, string expected) =>
        Assert.Equal(expected, SecretRedactor.Redact(body));

    [Fact]
    public void Redact_withholds_text_it_cannot_check()
    {
        // Form-encoded text is not JSON, so its members cannot be examined. The exact replacement
        // is left open; only the absence of both values is required.
        var redacted = SecretRedactor.Redact("password=123456&token=abc");
        Assert.DoesNotContain("123456", redacted, StringComparison.Ordinal);
        Assert.DoesNotContain("abc", redacted, StringComparison.Ordinal);
    }

    [Fact]
    public void The_debug_log_writes_only_in_development_builds_and_never_a_secret()
    {
        var logs = new RecordingLoggerFactory();
        var application = new FakeApplicationFacts { IsDevelopmentBuild = false };
        var log = new DebugLog(logs, application);

        log.Write("No user endpoint");
        Assert.Empty(logs.Lines);

        // The flag is changed after the log was built, so DebugLog has to read it on each write
        // and not keep the value it saw in its constructor.
        application.IsDevelopmentBuild = true;
        log.Write("No user endpoint");
        log.WriteBody("login answer:", "{\"accessToken\":\"tok-secret\",\"userId\":\"u1\"}");

        // The earlier suppressed write is not replayed: index 0 is the first message written after
        // the flag was turned on, and index 1 is the body.
        Assert.Equal("No user endpoint", logs.Messages[0]);
        Assert.Contains("\"userId\":\"u1\"", logs.Messages[1], StringComparison.Ordinal);
        Assert.DoesNotContain(logs.Messages, m => m.Contains("tok-secret", StringComparison.Ordinal));
    }

    [Fact]
    public void Desktop_push_does_nothing_and_says_so_once_without_the_email()
    {
        var logs = new RecordingLoggerFactory();
        var push = new DesktopPushNotifications(logs.CreateLogger("push"));

        push.Start("app-id");
        push.SetEmail("guardian@example.org");
        push.ForgetEmail();

        // Three calls must leave one line between them, and that line may not hold any part of the
        // address given to SetEmail.
        var line = Assert.Single(logs.Lines);
        Assert.Contains("desktop", line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("guardian", line.Message, StringComparison.Ordinal);
    }
}
