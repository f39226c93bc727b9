/*
 * Gives screens a set of named account outcomes that one part can raise and another can react to.
 * Each public method invokes its own hook and does nothing else: no state is kept, no order is
 * enforced and no account operation is started. Nothing here subscribes to the account controller,
 * so a hook fires only when something calls its method.
 */
using Quillmoor.Engine;

namespace Quillmoor.UserManagement;

/// <summary>Authored hooks fired by name, for screens that relay account outcomes between their own parts.</summary>
public class UserControllerEvents : Component
{
    internal Hook _onMaxUsersReached = new();
    internal Hook _onAutomaticLoginSuccess = new();
    internal Hook _onAutomaticLoginFailed = new();
    internal Hook _onLoginSuccess = new();
    internal Hook _onLoginFailed = new();
    internal Hook _onLogout = new();
    internal Hook _onAdminSignupSuccess = new();
    internal Hook _onAdminSignupGroupCodeSuccess = new();
    internal Hook _onAdminSignupFailed = new();
    /// <summary>
    /// Carries the group code as text; the other hooks carry no value.
    /// </summary>
    internal StringEvent _onGroupCodeGenerated = new();
    internal Hook _onPlayerSignupSuccess = new();
    internal Hook _onPlayerSignupFailed = new();
    internal Hook _OnUserDeleted = new();
    internal Hook _onRecoverPasswordSuccess = new();
    internal Hook _onRecoverPasswordFailed = new();

    public void OnMaxUsersReached() => _onMaxUsersReached.Invoke();
    public void OnAutomaticLoginSuccess() => _onAutomaticLoginSuccess.Invoke();
    public void OnAutomaticLoginFailed() => _onAutomaticLoginFailed.Invoke();
    public void OnLoginSuccess() => _onLoginSuccess.Invoke();
    public void OnLoginFailed() => _onLoginFailed.Invoke();
    /// <summary>
    /// Fires the hook named for logout, without itself logging anyone out.
    /// </summary>
    public void OnUserLogout() => _onLogout.Invoke();
    public void OnAdminSignupSuccess() => _onAdminSignupSuccess.Invoke();
    public void OnAdminSignupGroupCodeSuccess() => _onAdminSignupGroupCodeSuccess.Invoke();
    public void OnAdminSignupFailed() => _onAdminSignupFailed.Invoke();
    /// <summary>
    /// Passes the code on exactly as received, with no check for empty text.
    /// </summary>
    public void OnGroupCodeGenerated(string code) => _onGroupCodeGenerated.Invoke(code);
    public void OnPlayerSignupSuccess() => _onPlayerSignupSuccess.Invoke();
    public void OnPlayerSignupFailed() => _onPlayerSignupFailed.Invoke();
    public void OnUserDeleted() => _OnUserDeleted.Invoke();
    public void OnRecoverPasswordSuccess() => _onRecoverPasswordSuccess.Invoke();
    public void OnRecoverPasswordFailed() => _onRecoverPasswordFailed.Invoke();
}
