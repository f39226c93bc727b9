using Quillmoor.Engine;
using Quillmoor.Engine.Json;

namespace Quillmoor.UserManagement;

/// <summary>The login screens' thinner link to the account controller.</summary>
public class UserAuthentication : Component
{
    public void Login(string data)
    {
        JsonText.TryParse(data, out var json);
        AccountController.Instance.Login(json);
    }

    public void Logout() => AccountController.Instance.Logout();

    public void RecoverPassword(string data)
    {
        JsonText.TryParse(data, out var json);
        AccountController.Instance.RecoverPassword(json);
    }
}
