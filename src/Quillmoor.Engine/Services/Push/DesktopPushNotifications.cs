using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Quillmoor.Engine;

/// <summary>There is no push service on desktop: every call does nothing, and the first one says so in the log.</summary>
public sealed class DesktopPushNotifications(ILogger? logger = null) : IPushNotifications
{
    private readonly ILogger _logger = logger ?? NullLogger.Instance;
    private int _told;

    public void Start(string appId) => TellOnce();

    // The e-mail is personal data and is neither kept nor logged.
    public void SetEmail(string email) => TellOnce();

    public void ForgetEmail() => TellOnce();

    private void TellOnce()
    {
        if (Interlocked.Exchange(ref _told, 1) == 0)
            _logger.LogInformation("No push notification service on desktop; push calls are ignored");
    }
}
