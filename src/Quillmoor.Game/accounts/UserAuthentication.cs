using Quillmoor.Engine;

namespace Quillmoor.UserManagement;

/// <summary>The login screens' thinner link to the account controller.</summary>
public class UserAuthentication : Component
{
    public void Login(string data) => AccountController.Instance.Login(FormText.Parse(data));

    public void Logout() => AccountController.Instance.Logout();

    public void RecoverPassword(string data) => AccountController.Instance.RecoverPassword(FormText.Parse(data));
}
