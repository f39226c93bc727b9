namespace Quillmoor.Engine.Testing;

/// <summary>Test double: remembers what it was told.</summary>
public sealed class FakePushNotifications : IPushNotifications
{
    public string? AppId { get; private set; }

    /// <summary>The e-mail currently given; null before any or after <see cref="ForgetEmail"/>.</summary>
    public string? Email { get; private set; }

    public int ForgetCount { get; private set; }

    public void Start(string appId) => AppId = appId;

    public void SetEmail(string email) => Email = email;

    public void ForgetEmail()
    {
        Email = null;
        ForgetCount++;
    }
}
