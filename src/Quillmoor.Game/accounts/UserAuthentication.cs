using Quillmoor.Engine;

namespace Quillmoor.UserManagement;

/// <summary>The login screens' thinner link to the account controller.</summary>
public class UserAuthentication : Component
{
    public void Login(string data) => Runtime.Game.Get<AccountController>().Login(FormText.Parse(data));

    public void Logout() => Runtime.Game.Get<AccountController>().Logout();

    public void RecoverPassword(string data) => Runtime.Game.Get<AccountController>().RecoverPassword(FormText.Parse(data));
}
