using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.Exeptions;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Contest;

/// <summary>
/// The one owner of the results the server has not taken yet. Each result is written to the account's file
/// before anyone is told it was kept, sent one at a time while the server can be reached, and sent again after
/// a passing refusal (no answer, 401, 408, 429, 5xx) with a growing pause (1, 2, 4 … 30 s). A final refusal
/// (any other 4xx: an ended season, a score above the quest's maximum, an unknown quest) takes the result out
/// of the queue at once into the account's record of results that did not count, and the next one goes on.
/// The file of each account is opened at every login, automatic or not, and what an earlier run left is sent then.
/// </summary>
public class ResultSender : ProcessController<ResultSender>
{
    /// <summary>The longest pause between two sendings of a result refused for a passing reason.</summary>
    public const float MaximumResendDelay = 30f;

    private PendingResults? _pending;
    private RefusedResults? _refused;
    private QuestResult? _sending;
    private bool _waitingForConnectivity;
    private TimerHandle? _resendTimer;
    private float _resendDelay = 1f;
    private string? _lastRefusal;
    private bool _connected;
    private int _session;

    public ResultSender(GameContext context)
        : base(context)
    {
    }

    private Services Platform => Context.Runtime.Services;

    private AccountController Accounts => Context.Get<AccountController>();

    private ILogger Log => _log ??= Platform.LoggerFactory.CreateLogger<ResultSender>();
    private ILogger? _log;

    /// <summary>Results not yet taken by the server, for the logged-in account, oldest first.</summary>
    public PendingResults Pending => _pending ??= PendingResults.InFolder(Platform.Application.PersistentDataPath, Platform.LoggerFactory.CreateLogger<PendingResults>());

    /// <summary>The logged-in account's results that the server refused for good.</summary>
    public RefusedResults Refused => _refused ??= RefusedResults.InFolder(Platform.Application.PersistentDataPath, Platform.LoggerFactory.CreateLogger<RefusedResults>());

    /// <summary>Seconds before a result refused for a passing reason is sent again.</summary>
    public float ResendDelay => _resendDelay;

    /// <summary>The server took a result (its amount is the result's score).</summary>
    public Hook<QuestResult> OnAccepted { get; } = new();

    /// <summary>The server refused a result for good; it is in <see cref="Refused"/> now.</summary>
    public Hook<QuestResult> OnRefusedForGood { get; } = new();

    /// <summary>Raised when no result is left waiting (after the last one was taken or refused for good).</summary>
    public Hook OnAllSent { get; } = new();

    /// <summary>Other keepers of the results (tests: a folder of their own).</summary>
    public void Use(PendingResults pending, RefusedResults? refused = null)
    {
        _pending = pending;
        if (refused is not null)
            _refused = refused;
    }

    /// <summary>Listens to the logins and logout of the account controller; the game's composition calls it once.</summary>
    public void Connect()
    {
        if (_connected)
            return;
        _connected = true;
        var accounts = Accounts;
        // These two come once the account's players are known (the signup login comes before).
        accounts.OnLoginSuccess.AddListener(OpenAccount);
        accounts.OnAutomaticLoginSuccess.AddListener(OpenAccount);
        accounts.OnUserLogout.AddListener(CloseAccount);
        // A refusal kept quiet as a repeat is told again on the next screen.
        Context.Runtime.Scenes.SceneLoaded += (_, _) => _lastRefusal = null;
    }

    /// <summary>Opens the kept results of the account that just logged in and sends what an earlier run left.</summary>
    public virtual void OpenAccount()
    {
        var account = Accounts.IsTest ? "" : Accounts.Account?.Admin?.ID ?? "";
        if (account.Length > 0 && Pending.Account == account)
        {
            SendNext();
            return;
        }
        Stop();
        Pending.Open(account);
        Refused.Open(account);
        SendNext();
    }

    public virtual void CloseAccount()
    {
        Stop();
        Pending.Close();
        Refused.Close();
    }

    /// <summary>
    /// Keeps a result (on disk before this returns) and sends it when its turn comes. False when the same quest
    /// of the same child in the same season waits already: the server would count it once anyway.
    /// </summary>
    public virtual bool Keep(QuestResult result)
    {
        if (!Pending.Add(result))
            return false;
        SendNext();
        return true;
    }

    /// <summary>Whether a result of this child's quest in this season waits to be sent.</summary>
    public bool IsKept(string playerID, string questID, string seasonID)
        => Pending.Holds(new QuestResult(playerID, questID, 0f, "", seasonID, ""));

    /// <summary>Sends the oldest waiting result, one at a time, when the server can be reached.</summary>
    public virtual void SendNext()
    {
        if (_sending is not null || _resendTimer is { IsDone: false })
            return;
        var results = Pending;
        if (results.Count == 0)
            return;
        if (!Platform.Connectivity.IsReachable)
        {
            if (!_waitingForConnectivity)
                Platform.Connectivity.OnChanged += ConnectivityChanged;
            _waitingForConnectivity = true;
            return;
        }
        var result = results.Items[0];
        var player = Accounts.Account?.Players.FirstOrDefault(p => p.ID == result.PlayerID);
        if (player is null)
        {
            Log.LogWarning("A waiting result of a player no longer in the account was dropped.");
            results.Remove(result);
            SendNext();
            return;
        }
        _sending = result;
        var session = _session;
        player.AddScore(result.ID, result.Score, result.Description, result.Info(),
            OnSuccess: _ =>
            {
                if (session == _session)
                    Accepted(result);
            },
            OnRefused: (status, body) =>
            {
                if (session == _session)
                    Refuse(result, status, body);
            });
    }

    /// <summary>Refusals after which the same result is sent again; every other 4xx is final.</summary>
    public static bool IsPassing(int status) => status is 0 or 401 or 408 or 429 || status >= 500 || status < 400;

    private void ConnectivityChanged(bool isInternetAvailable)
    {
        Platform.Connectivity.OnChanged -= ConnectivityChanged;
        _waitingForConnectivity = false;
        SendNext();
    }

    private void Accepted(QuestResult result)
    {
        if (!ReferenceEquals(_sending, result))
            return;
        _sending = null;
        _resendDelay = 1f;
        _lastRefusal = null;
        Pending.Remove(result);
        OnAccepted.Invoke(result);
        Continue();
    }

    private void Refuse(QuestResult result, int status, JsonNode? body)
    {
        if (!ReferenceEquals(_sending, result))
            return;
        _sending = null;
        ShowOnce(body);
        if (IsPassing(status))
        {
            var delay = _resendDelay;
            _resendDelay = Math.Min(_resendDelay * 2f, MaximumResendDelay);
            _resendTimer = Context.Runtime.Timers.Start(delay, SendNext, useRealTime: true);
            return;
        }
        Log.LogWarning("A result was refused for good ({Status} {Message}) and will not count.", status, body.GetText("message"));
        _resendDelay = 1f;
        Pending.Remove(result);
        Refused.Add(new RefusedResult(result, status, body.GetText("message"), Context.Clock.Provider.GetUtcNow()));
        OnRefusedForGood.Invoke(result);
        Continue();
    }

    private void Continue()
    {
        if (Pending.Count > 0)
            SendNext();
        else
            OnAllSent.Invoke();
    }

    /// <summary>A refusal repeated by every resend shows its message once; a different one shows again.</summary>
    private void ShowOnce(JsonNode? body)
    {
        var message = body.GetText("message");
        if (message == _lastRefusal)
            return;
        _lastRefusal = message;
        Context.Get<ExceptionsController>().Parse(body);
    }

    private void Stop()
    {
        _session++;
        _resendTimer?.Cancel();
        _resendTimer = null;
        _sending = null;
        _resendDelay = 1f;
        _lastRefusal = null;
        if (_waitingForConnectivity)
            Platform.Connectivity.OnChanged -= ConnectivityChanged;
        _waitingForConnectivity = false;
    }
}
