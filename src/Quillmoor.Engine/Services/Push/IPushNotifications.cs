namespace Quillmoor.Engine;

/// <summary>The push-notification service client: started with the app's identifier, told the administrator's e-mail.</summary>
public interface IPushNotifications
{
    void Start(string appId);

    void SetEmail(string email);

    void ForgetEmail();
}
