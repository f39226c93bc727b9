using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.UserManagement;

/// <summary>
/// The account screens' link to the account controller: hands it the configuration before the first frame,
/// takes the forms' JSON texts, and relays the controller's outcomes to authored hooks while it exists.
/// </summary>
public class UserManager : Component
{
    internal AccountData? _accountData;
    internal Hook _onMaxUsersReached = new();
    internal Hook _onAutomaticLoginSuccess = new();
    internal Hook _onAutomaticLoginFailed = new();
    internal Hook _onLoginSuccess = new();
    internal Hook _onLoginFailed = new();
    internal Hook _onLogout = new();
    internal Hook _onAdminSignupSuccess = new();
    internal Hook _onAdminSignupGroupCodeSuccess = new();
    internal Hook _onAdminSignupFailed = new();
    internal StringEvent _onGroupCodeGenerated = new();
    internal Hook _onPlayerSignupSuccess = new();
    internal Hook _onPlayerSignupFailed = new();
    internal Hook _OnAdminProfileEditSuccess = new();
    internal Hook _OnAdminProfileEditFailed = new();
    internal Hook _OnUserProfileEditSuccess = new();
    internal Hook _OnUserProfileEditFailed = new();
    internal Hook _OnPlayerDeletedSuccess = new();
    internal Hook _OnPlayerDeletedFailed = new();
    internal Hook _onRecoverPasswordSuccess = new();
    internal Hook _onRecoverPasswordFailed = new();
    [NonSerialized] private readonly List<(Hook From, Action Relay)> _relays = new();
    [NonSerialized] private string _signupData = "";

    public AccountData? AccountData => _accountData;

    private AccountController Accounts => Runtime.Game.Get<AccountController>();

    protected override void Awake()
    {
        var c = Accounts;
        Relay(c.OnAutomaticLoginSuccess, _onAutomaticLoginSuccess);
        Relay(c.OnAutomaticLoginFailed, _onAutomaticLoginFailed);
        Relay(c.OnMaxUsersReached, _onMaxUsersReached);
        Relay(c.OnLoginSuccess, _onLoginSuccess);
        Relay(c.OnLoginFailed, _onLoginFailed);
        Relay(c.OnAdminSignupSuccess, _onAdminSignupSuccess);
        Relay(c.OnAdminSignupGroupCodeSuccess, _onAdminSignupGroupCodeSuccess);
        Relay(c.OnAdminSignupFailed, _onAdminSignupFailed);
        Relay(c.OnPlayerSignupSuccess, _onPlayerSignupSuccess);
        Relay(c.OnPlayerSignupFailed, _onPlayerSignupFailed);
        Relay(c.OnUserLogout, _onLogout);
        Relay(c.OnPlayerDeleteSuccess, _OnPlayerDeletedSuccess);
        Relay(c.OnPlayerDeleteFailed, _OnPlayerDeletedFailed);
        Relay(c.OnRecoverPasswordSuccess, _onRecoverPasswordSuccess);
        Relay(c.OnRecoverPasswordFailed, _onRecoverPasswordFailed);
        Relay(c.OnAdminProfileEditSuccess, _OnAdminProfileEditSuccess);
        Relay(c.OnAdminProfileEditFailed, _OnAdminProfileEditFailed);
        Relay(c.OnUserProfileEditSuccess, _OnUserProfileEditSuccess);
        Relay(c.OnUserProfileEditFailed, _OnUserProfileEditFailed);
    }

    private void Relay(Hook from, Hook to)
    {
        Action relay = to.Invoke;
        from.AddListener(relay);
        _relays.Add((from, relay));
    }

    /// <summary>The controller outlives scenes: a destroyed manager must hear nothing more.</summary>
    protected override void OnDestroy()
    {
        foreach (var (from, relay) in _relays)
            from.RemoveListener(relay);
        _relays.Clear();
    }

    protected override void Start() => Accounts.Initialize(_accountData);

    public void Login(string data) => Accounts.Login(FormText.Parse(data));

    /// <summary>No player is current, as before adding a new one.</summary>
    public void SelectPlayer() => Accounts.Account?.SelectPlayer((Player?)null);

    public void Logout() => Accounts.Logout();

    public void RecoverPassword(string data) => Accounts.RecoverPassword(FormText.Parse(data));

    /// <summary>
    /// Without an account, signs the administrator up at once. With one, keeps the first step of a player's
    /// signup or edit for <see cref="CompleteSignup"/>.
    /// </summary>
    public void Signup(string data)
    {
        _signupData = "";
        if (Accounts.Account is null)
        {
            Accounts.Signup(FormText.Parse(data));
            return;
        }
        _signupData = data ?? "";
    }

    /// <summary>
    /// Merges the second step into the first (the second wins) and edits the current player, or signs a new
    /// player up when none is current.
    /// </summary>
    public void CompleteSignup(string data)
    {
        if (_signupData.Length == 0)
            return;
        var merged = FormText.Parse(_signupData) as JsonObject ?? new JsonObject();
        if (FormText.Parse(data) is JsonObject second)
            foreach (var (key, value) in second)
                merged[key] = value?.DeepClone();
        var controller = Accounts;
        if (controller.Account?.CurrentPlayer is { } player)
            player.EditProfile(merged);
        else
            controller.Signup(merged);
    }

    public void EditAdminProfile(string data)
    {
        if (string.IsNullOrEmpty(data))
            return;
        Accounts.Account?.Admin?.EditProfile(FormText.Parse(data));
    }

    /// <summary>Deletes the current player.</summary>
    public void DeletePlayer() => Accounts.DeletePlayer(null);
}
