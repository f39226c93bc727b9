using System.Text.Json.Nodes;
using Quillmoor.Connection;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.Exeptions;

namespace Quillmoor.UserManagement;

/// <summary>Signup of the administrator and of players, player deletion, and the session's end on the server.</summary>
public partial class AccountController
{
    /// <summary>
    /// Whether the last accepted recovery request left as an e-mail; false when the server has no way to send
    /// mail from this computer, so the screen can say what to do instead of promising a message.
    /// </summary>
    public bool RecoveryMailSent { get; private set; } = true;

    /// <summary>With no account, signs the administrator up; with one, signs a new player up in the account's group.</summary>
    public virtual void Signup(JsonNode? data)
    {
        var config = AccountData;
        if (data is not JsonObject form)
        {
            if (Account is null)
                OnAdminSignupFailed.Invoke();
            else
                OnPlayerSignupFailed.Invoke();
            return;
        }
        if (Account is null)
            SignupAdmin(config, form);
        else
            SignupPlayer(config, Account, form);
    }

    private void SignupAdmin(AccountData? config, JsonObject form)
    {
        var endpoint = config?.EndpointUser;
        if (endpoint is null)
        {
            DebugInfo("No user endpoint");
            OnAdminSignupFailed.Invoke();
            return;
        }
        var body = (JsonObject)form.DeepClone();
        // The signup body holds the password: it is never written to the debug log.
        Server.Post(endpoint, "", body, InSession(answer =>
        {
            JsonText.TryParse(answer.Text, out var response);
            if (!answer.Success)
            {
                Errors.Parse(response);
                OnAdminSignupFailed.Invoke();
                return;
            }
            OnAdminSignupSuccess.Invoke();
            if (config!.AutoLoginAfterSignup)
                Login(body);
        }));
    }

    private void SignupPlayer(AccountData? config, Account account, JsonObject form)
    {
        var endpoint = config?.EndpointPlayer;
        if (endpoint is null)
        {
            DebugInfo("No player endpoint");
            OnPlayerSignupFailed.Invoke();
            return;
        }
        var body = (JsonObject)form.DeepClone();
        body[config!.KeyGroupID] = account.Group;
        Server.Post(endpoint, "", body, InSession(answer =>
        {
            JsonText.TryParse(answer.Text, out var response);
            DebugAnswer("player signup", answer);
            if (!answer.Success)
            {
                Errors.Parse(response);
                OnPlayerSignupFailed.Invoke();
                return;
            }
            var player = account.AddPlayer(response);
            if (player is null)
            {
                OnPlayerSignupFailed.Invoke();
                return;
            }
            player.OnProfileEditSuccess.AddListener(OnUserProfileEditSuccess.Invoke);
            player.OnProfileEditFailed.AddListener(OnUserProfileEditFailed.Invoke);
            OnPlayerSignupSuccess.Invoke();
            account.SelectPlayer(player);
            if (account.LoggedUsers.Count == config.MaxUsers)
                OnMaxUsersReached.Invoke();
        }));
    }

    /// <summary>Deletes <paramref name="player"/>, or the current player when none is given.</summary>
    public virtual void DeletePlayer(Player? player)
    {
        var account = Account;
        player ??= account?.CurrentPlayer;
        if (account is null || player is null)
        {
            OnPlayerDeleteFailed.Invoke();
            return;
        }
        if (IsTest)
        {
            account.RemovePlayer(player.ID);
            OnPlayerDeleteSuccess.Invoke();
            return;
        }
        var endpoint = AccountData?.EndpointPlayer;
        if (endpoint is null)
        {
            DebugInfo("No player endpoint");
            OnPlayerDeleteFailed.Invoke();
            return;
        }
        Server.Delete(endpoint, AddressPart.Id(player.ID), InSession(answer =>
        {
            if (answer.Success)
            {
                account.RemovePlayer(player.ID);
                OnPlayerDeleteSuccess.Invoke();
                return;
            }
            OnPlayerDeleteFailed.Invoke();
            JsonText.TryParse(answer.Text, out var response);
            Errors.Parse(response);
        }));
    }

    /// <summary>A token goes into a header: one with control characters (a line break) could never be sent.</summary>
    internal static bool IsUsableToken(string token)
    {
        foreach (var c in token)
            if (char.IsControl(c))
                return false;
        return true;
    }

    /// <summary>Drops the token everywhere: memory, the encrypted store and the connection's header.</summary>
    private void ForgetToken()
    {
        _accessToken = "";
        Platform.SecurePreferences.Delete(AccountData?.KeyAccessToken ?? "accessToken");
        Server.ConnectionOrDefault.RemoveDefaultHeader("Authorization");
    }

    /// <summary>Asks the server to revoke the token, best effort: the device forgets it whatever the answer.</summary>
    private void EndServerSession()
    {
        var endpoint = AccountData?.EndpointLogout;
        if (endpoint is null || IsTest || _accessToken.Length == 0)
            return;
        Server.Post(endpoint, "", new JsonObject(), _ => { });
    }
}
