using System.Text.Json.Nodes;
using Quillmoor.Connection;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.Exeptions;
using Quillmoor.Utilities;

namespace Quillmoor.UserManagement;

/// <summary>
/// Owns the logged-in account: logs the administrator in (by form or by the stored token), fetches the
/// administrator's record and the group's players, logs out and asks for password recovery.
/// </summary>
public partial class AccountController : ProcessController<AccountController>
{
    public AccountController(GameContext context)
        : base(context)
    {
    }

    private string _accessToken = "";
    private string _userID = "";
    private bool _isAutomaticLogin;
    // Counts ended sessions: an answer that arrives after a logout belongs to a session that is over.
    private int _session;

    public AccountData? AccountData { get; private set; }
    public Account? Account { get; private set; }
    public bool IsTest { get; private set; }

    public Hook OnMaxUsersReached { get; } = new();
    public Hook OnLoginSuccess { get; } = new();
    public Hook OnLoginFailed { get; } = new();
    public Hook OnAutomaticLoginSuccess { get; } = new();
    public Hook OnAutomaticLoginFailed { get; } = new();
    public Hook OnRecoverPasswordSuccess { get; } = new();
    public Hook OnRecoverPasswordFailed { get; } = new();
    public Hook OnAdminSignupSuccess { get; } = new();
    public Hook OnAdminSignupFailed { get; } = new();
    public Hook OnAdminSignupGroupCodeSuccess { get; } = new();
    public Hook OnAdminSignupLoginSuccess { get; } = new();
    public Hook OnPlayerSignupSuccess { get; } = new();
    public Hook OnPlayerSignupFailed { get; } = new();
    public Hook OnUserLogout { get; } = new();
    public Hook OnAdminProfileEditSuccess { get; } = new();
    public Hook OnAdminProfileEditFailed { get; } = new();
    public Hook OnUserProfileEditSuccess { get; } = new();
    public Hook OnUserProfileEditFailed { get; } = new();
    public Hook OnPlayerDeleteSuccess { get; } = new();
    public Hook OnPlayerDeleteFailed { get; } = new();

    /// <summary>Made with the game context; this only checks that the current runtime has one.</summary>
#pragma warning disable RS0030 // a load-time initializer has no object at hand: it checks the runtime that loads the first scene
    public static void Initialize() => _ = Instance;
#pragma warning restore RS0030

    [LoadTimeInitializer]
    internal static void InitializeOnLoad() => Initialize();

    private Services Platform => Context.Runtime.Services;

    private ServerConnection Server => Context.Server;

    private ExceptionsController Errors => Context.Get<ExceptionsController>();

    /// <summary>Wraps an answer handler so that it is dropped when the session it was sent in has ended.</summary>
    protected Action<HttpAnswer> InSession(Action<HttpAnswer> handler)
    {
        var session = _session;
        return answer =>
        {
            if (session == _session)
                handler(answer);
        };
    }

    /// <summary>The first configuration handed over stays; with automatic login set, it tries the stored token.</summary>
    public virtual void Initialize(AccountData? accountData)
    {
        if (AccountData is not null || accountData is null)
            return;
        AccountData = accountData;
        if (accountData.AutomaticLogin)
            AutomaticLogin();
    }

    public virtual void Login(JsonNode? data)
    {
        // A login by hand replaces a retry of the stored token's.
        _automaticRetry?.Cancel();
        _automaticRetry = null;
        IsTest = false;
        var config = AccountData;
        if (config is null)
        {
            LoginFailed(null);
            return;
        }
        if (Platform.Application.IsDevelopmentBuild && config.TestAccounts.Count > 0 && MatchesTestAccount(config, data))
        {
            EnterTestMode();
            return;
        }
        var endpoint = config.EndpointAuthentication;
        if (endpoint is null)
        {
            DebugInfo("No authentication endpoint");
            LoginFailed(null);
            return;
        }
        if (data is not JsonObject form)
        {
            // A login needs the form's object; without one there is nothing to send.
            LoginFailed(null);
            return;
        }
        var body = AppendData((JsonObject)form.DeepClone());
        // The login body carries the password and its answer the token: neither is written to the debug log.
        Server.Post(endpoint, "", body, InSession(answer =>
        {
            JsonText.TryParse(answer.Text, out var response);
            if (!answer.Success)
            {
                LoginFailed(response);
                return;
            }
            var key = config.KeyAccessToken;
            if (key.Length > 0 && !(response is JsonObject r && r.TryGetPropertyValue(key, out var t) && t is null))
            {
                var token = response.GetText(key);
                // A token no header can carry would fail every later request: it is refused, not stored.
                if (!IsUsableToken(token))
                {
                    LoginFailed(null);
                    return;
                }
                SetAccessToken(token);
            }
            _userID = response.GetText("userId");
            GetAccount();
        }));
    }

    private static bool MatchesTestAccount(AccountData config, JsonNode? data)
    {
        foreach (var test in config.TestAccounts)
        {
            // No form object at all (missing, JSON null or a bare value) asks for test mode.
            if (data is not JsonObject)
                return true;
            if (data.GetText("email") == test.Login && data.GetText("password") == test.Password)
                return true;
        }
        return false;
    }

    /// <summary>Adds the configured custom pairs to a login body, replacing fields of the same name.</summary>
    public JsonObject AppendData(JsonObject data)
    {
        if (AccountData is { } config)
            foreach (var (key, value) in config.LoginCustomData)
                if (key.Length > 0)
                    data[key] = value;
        return data;
    }

    /// <summary>Keeps the token, stores it encrypted and puts exactly one bearer header on the connection.</summary>
    public virtual void SetAccessToken(string token)
    {
        _accessToken = token ?? "";
        Platform.SecurePreferences.Set(AccountData?.KeyAccessToken ?? "accessToken", _accessToken);
        var http = Server.ConnectionOrDefault;
        http.RemoveDefaultHeader("Authorization");
        http.SetDefaultHeader("Authorization", "Bearer " + _accessToken);
    }

    private const float FirstAutomaticRetryDelay = 2f;
    private const float LongestAutomaticRetryDelay = 60f;
    private float _automaticRetryDelay = FirstAutomaticRetryDelay;
    private TimerHandle? _automaticRetry;

    /// <summary>
    /// After a failed step of a login with the stored token: the server said the token is not valid (401, 403),
    /// so it is forgotten; any other failure (no answer, a server fault) keeps it, and the automatic login is
    /// tried again after a growing pause while no one has logged in.
    /// </summary>
    private void KeepOrForgetToken(int status)
    {
        if (status is 401 or 403)
        {
            ForgetToken();
            return;
        }
        if (!_isAutomaticLogin)
            return;
        _automaticRetry?.Cancel();
        var delay = _automaticRetryDelay;
        _automaticRetryDelay = Math.Min(_automaticRetryDelay * 2f, LongestAutomaticRetryDelay);
        _automaticRetry = Context.Runtime.Timers.Start(delay, () =>
        {
            _automaticRetry = null;
            if (Account is null && !_isAutomaticLogin)
                AutomaticLogin();
        }, useRealTime: true);
    }

    public virtual void AutomaticLogin()
    {
        var config = AccountData;
        var token = Platform.SecurePreferences.Get(config?.KeyAccessToken ?? "accessToken");
        var endpoint = config?.EndpointMe;
        if (token.Length == 0 || endpoint is null || !IsUsableToken(token))
        {
            OnAutomaticLoginFailed.Invoke();
            _isAutomaticLogin = false;
            return;
        }
        _isAutomaticLogin = true;
        SetAccessToken(token);
        Server.Get(endpoint, "", InSession(answer =>
        {
            JsonText.TryParse(answer.Text, out var response);
            if (!answer.Success)
            {
                KeepOrForgetToken(answer.StatusCode);
                OnAutomaticLoginFailed.Invoke();
                _isAutomaticLogin = false;
                return;
            }
            _automaticRetryDelay = FirstAutomaticRetryDelay;
            _userID = response.GetText(config!.KeyUserID);
            GetAccount();
        }));
    }

    public virtual void Logout()
    {
        if (Account is null)
            return;
        EndServerSession();
        _session++;
        _automaticRetry?.Cancel();
        _automaticRetry = null;
        Platform.Preferences.DeleteAll();
        // The token lives in the encrypted store; logging out must forget it as well.
        Platform.SecurePreferences.DeleteAll();
        IsTest = false;
        Account = null;
        _isAutomaticLogin = false;
        _userID = "";
        _accessToken = "";
        Server.ConnectionOrDefault.RemoveDefaultHeader("Authorization");
        if (Platform.Application.IsMobile)
            Platform.Push.ForgetEmail();
        OnUserLogout.Invoke();
    }

    public virtual void RecoverPassword(JsonNode? data)
    {
        var endpoint = AccountData?.EndpointRecoverPassword;
        if (endpoint is null)
        {
            DebugInfo("No recover password endpoint");
            OnRecoverPasswordFailed.Invoke();
            return;
        }
        Server.Post(endpoint, "", data ?? new JsonObject(), answer =>
        {
            JsonText.TryParse(answer.Text, out var response);
            if (answer.Success)
            {
                // The server says whether a mail can leave this computer at all.
                RecoveryMailSent = !(response is JsonObject r && r.TryGetPropertyValue("mailSent", out var sent) && sent is JsonValue v && v.TryGetValue(out bool b) && !b);
                OnRecoverPasswordSuccess.Invoke();
                return;
            }
            Errors.Parse(response);
            OnRecoverPasswordFailed.Invoke();
        });
    }

    public virtual void GetAccount()
    {
        var endpoint = AccountData?.EndpointUser;
        if (endpoint is null)
        {
            DebugInfo("No user endpoint");
            LoginFailed(null);
            return;
        }
        DebugInfo(endpoint.Address + _userID + ":");
        Server.Get(endpoint, AddressPart.Id(_userID), InSession(answer =>
        {
            JsonText.TryParse(answer.Text, out var record);
            DebugAnswer("account", answer);
            if (!answer.Success)
            {
                KeepOrForgetToken(answer.StatusCode);
                LoginFailed(record);
                return;
            }
            Account = new Account(record);
            var admin = Account.Admin!;
            admin.CreateDirectory();
            admin.OnProfileEditSuccess.AddListener(OnAdminProfileEditSuccess.Invoke);
            admin.OnProfileEditFailed.AddListener(OnAdminProfileEditFailed.Invoke);
            if (Platform.Application.IsMobile)
                Platform.Push.SetEmail(admin.Email);
            OnAdminSignupLoginSuccess.Invoke();
            GetGroup();
        }));
    }

    public virtual void GetGroup()
    {
        var endpoint = AccountData?.EndpointGroup;
        var account = Account;
        if (endpoint is null || account is null)
        {
            DebugInfo("No group endpoint");
            LoginFailed(null);
            return;
        }
        DebugInfo(endpoint.Address + account.Group + ":");
        Server.Get(endpoint, AddressPart.Id(account.Group), InSession(answer =>
        {
            JsonText.TryParse(answer.Text, out var group);
            DebugAnswer("group", answer);
            if (!answer.Success)
            {
                if (_isAutomaticLogin)
                    KeepOrForgetToken(answer.StatusCode);
                LoginFailed(group);
                return;
            }
            foreach (var element in group.GetArray(AccountData!.KeyPlayers))
            {
                // The server stops signups at the limit; a group that lists more keeps the first ones.
                var player = account.AddPlayer(element);
                if (player is null)
                    continue;
                player.CreateDirectory();
                player.OnProfileEditSuccess.AddListener(OnUserProfileEditSuccess.Invoke);
                player.OnProfileEditFailed.AddListener(OnUserProfileEditFailed.Invoke);
            }
            if (account.LoggedUsers.Count == AccountData.MaxUsers)
                OnMaxUsersReached.Invoke();
            if (_isAutomaticLogin)
                OnAutomaticLoginSuccess.Invoke();
            else
                OnLoginSuccess.Invoke();
        }));
    }

    public virtual void LoginFailed(JsonNode? data)
    {
        if (!_isAutomaticLogin)
        {
            OnLoginFailed.Invoke();
            Errors.Parse(data);
            return;
        }
        OnAutomaticLoginFailed.Invoke();
        _isAutomaticLogin = false;
    }

    public virtual void LoginTest(JsonNode data)
    {
        IsTest = true;
        if (Account is null)
            Account = new Account(data);
        else
            Account.AddPlayer(data);
    }

    /// <summary>Writes account traffic to the debug log when the configuration asks for it (development builds only).</summary>
    public virtual void DebugInfo(string info)
    {
        if (AccountData is { DebugMode: true })
            Platform.DebugLog.Write(info);
    }

    /// <summary>
    /// Account answers carry children's names and e-mails, so the debug log gets what came back, not the record.
    /// </summary>
    internal void DebugAnswer(string what, HttpAnswer answer)
        => DebugInfo($"{what} answer: status {answer.StatusCode}, {answer.Text.Length} characters");

    private void EnterTestMode()
    {
        foreach (var record in TestModeRecords.All())
            LoginTest(record);
        OnLoginSuccess.Invoke();
    }
}
