using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Quillmoor.Challenges;
using Quillmoor.Challenges.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.Exeptions;
using Quillmoor.HQs;
using Quillmoor.MiniGames;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Contest;

/// <summary>
/// The quest run: the open quests of one type of the selected track, one after another; each result kept on
/// disk until the server accepted it, sent when the server can be reached, and sent again after a refusal
/// with a growing pause (1, 2, 4 … 30 s) while the server's message is shown once per distinct refusal.
/// Results left from an earlier run of the app are sent at the account's next login, before new quests start.
/// </summary>
public partial class GameController
{
    /// <summary>The longest pause between two sendings of a refused result.</summary>
    public const float MaximumResendDelay = 30f;

    private ScriptableUniqueID? _openedQuest;
    private Quest? _lastQuest;
    private SeasonControl? _runTrack;
    private PendingResults? _pendingResults;
    private QuestResult? _sending;
    private readonly Dictionary<QuestResult, Quest> _questOf = new(ReferenceEqualityComparer.Instance);
    private bool _waitingForConnectivity;
    private TimerHandle? _resendTimer;
    private float _resendDelay = 1f;
    private string? _lastRefusal;
    private string? _deferredQuestType;
    private readonly Dictionary<ChallengeUI, Action> _closeWatches = new(ReferenceEqualityComparer.Instance);
    private Challenge? _closedChallenge;
    private Quest? _leftGame;

    public Queue<Quest> Quests { get; private set; } = new();

    private ILogger Log => _log ??= Platform.LoggerFactory.CreateLogger<GameController>();
    private ILogger? _log;

    public Quest? CurrentQuest { get; private set; }

    /// <summary>Results not yet accepted by the server, for the logged-in account.</summary>
    public PendingResults PendingResults => _pendingResults ??= Quillmoor.Contest.PendingResults.InFolder(
        Platform.Application.PersistentDataPath, Platform.LoggerFactory.CreateLogger<PendingResults>());

    /// <summary>Seconds before a refused result is sent again; doubles after each refusal up to <see cref="MaximumResendDelay"/>.</summary>
    public float ResendDelay => _resendDelay;

    /// <summary>Raised when no result is left waiting (after the last one was accepted).</summary>
    public Hook OnResultsSent { get; } = new();

    /// <summary>Raised when a series found open quests but none of their items can be run (not packaged yet).</summary>
    public Hook OnQuestUnavailable { get; } = new();

    /// <summary>Uses another keeper of waiting results (tests: a folder of their own).</summary>
    public void UsePendingResults(PendingResults results) => _pendingResults = results;

    partial void ConnectQuestRun()
    {
        Context.Get<MiniGamesController>().OnMiniGameFinished.AddListener(FinishQuest);
        Context.Get<MiniGamesController>().OnMiniGameLeft.AddListener(MiniGameLeft);
        Context.Get<MiniGamesController>().OnMiniGameQuit.AddListener(MiniGameQuit);
        Context.Get<ChallengesController>().OnChallengeFinished.AddListener(FinishQuest);
        Context.Get<HQsController>().OnHQFinished.AddListener(FinishQuest);
        // These two come once the account's players are known (the signup login comes before).
        Accounts.OnLoginSuccess.AddListener(OpenAccountResults);
        Accounts.OnAutomaticLoginSuccess.AddListener(OpenAccountResults);
        Accounts.OnUserLogout.AddListener(ForgetAccountResults);
    }

    /// <summary>Opens the waiting results of the account that just logged in and sends them first.</summary>
    private void OpenAccountResults()
    {
        var account = Accounts.Account?.Admin?.ID ?? "";
        if (Accounts.IsTest)
            account = "";
        if (PendingResults.Account == account && account.Length > 0)
            return;
        StopSending();
        PendingResults.Open(account);
        SendNextResult();
    }

    private void ForgetAccountResults()
    {
        StopSending();
        PendingResults.Close();
        _questOf.Clear();
        _deferredQuestType = null;
        Quests = new Queue<Quest>();
        CurrentQuest = null;
        _leftGame = null;
    }

    private void StopSending()
    {
        _resendTimer?.Cancel();
        _resendTimer = null;
        _sending = null;
        _resendDelay = 1f;
        _lastRefusal = null;
        if (_waitingForConnectivity)
            Platform.Connectivity.OnChanged -= FinishQuest;
        _waitingForConnectivity = false;
    }

    /// <summary>Starts every open quest of a type of the selected track, in track order.</summary>
    public virtual void StartQuest(string? questType)
    {
        if (string.IsNullOrEmpty(questType) || SelectedSeason is null)
            return;
        if (IsPracticeOnly(SelectedSeason))
        {
            StartPractice(questType);
            return;
        }
        IsPractice = false;
        _secondChancesDue.Clear();
        // Results of an earlier run go first, so a quest they complete is not played again.
        if (HasRestoredResults)
        {
            _deferredQuestType = questType;
            return;
        }
        _deferredQuestType = null;
        CurrentQuest = null;
        Quests = new Queue<Quest>();
        _runTrack = SelectedSeason;
        foreach (var quest in SelectedSeason.Quests ?? [])
            if (quest.Type == questType && !quest.Completed)
                Quests.Enqueue(quest);
        var open = Quests.Count;
        NextQuest();
        if (open > 0 && CurrentQuest is null)
            OnQuestUnavailable.Invoke();
    }

    private bool HasRestoredResults
    {
        get
        {
            foreach (var result in PendingResults.Items)
                if (!_questOf.ContainsKey(result))
                    return true;
            return false;
        }
    }

    /// <summary>
    /// Starts the next queued quest. A quest whose item is not packaged (or of no known type) is skipped with a
    /// warning rather than leaving the series waiting for an end that never comes.
    /// </summary>
    public virtual void NextQuest()
    {
        while (Quests.Count > 0)
        {
            CurrentQuest = Quests.Dequeue();
            _secondChanceNow = _secondChancesDue.Remove(CurrentQuest);
            _lastQuest = CurrentQuest;
            if (Run(CurrentQuest))
                return;
            Log.LogWarning("The quest item {Item} of type {Type} cannot be run and was skipped.", CurrentQuest.Path, CurrentQuest.Type);
        }
        CurrentQuest = null;
    }

    private bool Run(Quest quest)
    {
        var resources = Context.Runtime.Resources;
        switch (quest.Type)
        {
            case Quest.MiniGameType when resources.Load<MiniGame>(quest.Path) is not null:
                Context.Get<MiniGamesController>().RunMiniGame(quest.Path);
                _openedQuest = Context.Get<MiniGamesController>().MiniGame;
                return true;
            case Quest.ChallengeType when resources.Load<Challenge>(quest.Path) is not null:
                Context.Get<ChallengesController>().RunChallenge(quest.Path);
                _openedQuest = Context.Get<ChallengesController>().CurrentChallenge;
                return true;
            case Quest.ComicType when resources.Load<HQ>(quest.Path) is not null:
                Context.Get<HQsController>().RunHQ(quest.Path);
                _openedQuest = Context.Get<HQsController>().HQ;
                return true;
            default:
                return false;
        }
    }

    /// <summary>The finish step: the current quest's result is kept and sent.</summary>
    public virtual void FinishQuest()
    {
        if (CurrentQuest is null)
            return;
        ScriptableUniqueID? item;
        float amount;
        switch (CurrentQuest.Type)
        {
            case Quest.MiniGameType:
                var miniGame = Context.Get<MiniGamesController>().MiniGame;
                (item, amount) = (miniGame, miniGame?.Score ?? 0f);
                break;
            case Quest.ChallengeType:
                var challenge = Context.Get<ChallengesController>().CurrentChallenge;
                (item, amount) = (challenge, challenge is { IsCorrect: true } ? challenge.Score : 0f);
                break;
            case Quest.ComicType:
                (item, amount) = (Context.Get<HQsController>().HQ, 0f);
                break;
            default:
                return;
        }
        var player = Accounts.Account?.CurrentPlayer;
        var track = _runTrack ?? SelectedSeason;
        if (!EngineObject.Alive(item) || player is null || track is null)
            return;
        if (CurrentQuest.Type == Quest.ChallengeType && _openedQuest is Challenge { ChallengeUI: { } screen } opened)
            WatchScreen(screen, opened);
        if (IsPractice || IsSecondChance)
        {
            FinishPractice(player.ID, item, amount);
            return;
        }
        if (item is Challenge { IsCorrect: false })
            OfferSecondChance(CurrentQuest);
        var result = new QuestResult(player.ID, item.ID, amount, "Complete " + item.Name, track.Season.ID, TrackName(track.Type));
        if (PendingResults.Add(result))
            _questOf[result] = CurrentQuest;
        SendNextResult();
    }

    public static string TrackName(int track) => track == 0 ? "Free" : "Pro";

    /// <summary>A connectivity change while results wait: try again; still offline registers again.</summary>
    protected virtual void FinishQuest(bool isInternetAvailable)
    {
        Platform.Connectivity.OnChanged -= FinishQuest;
        _waitingForConnectivity = false;
        SendNextResult();
    }

    /// <summary>Sends the oldest waiting result, one at a time, when the server can be reached.</summary>
    protected virtual void SendNextResult()
    {
        if (_sending is not null || _resendTimer is { IsDone: false })
            return;
        var results = PendingResults;
        if (results.Count == 0)
            return;
        if (!Platform.Connectivity.IsReachable)
        {
            if (!_waitingForConnectivity)
                Platform.Connectivity.OnChanged += FinishQuest;
            _waitingForConnectivity = true;
            return;
        }
        var result = results.Items[0];
        var player = Accounts.Account?.Players.FirstOrDefault(p => p.ID == result.PlayerID);
        if (player is null)
        {
            Log.LogWarning("A waiting result of a player no longer in the account was dropped.");
            results.Remove(result);
            SendNextResult();
            return;
        }
        _sending = result;
        player.AddScore(result.ID, result.Score, result.Description, result.Info(),
            OnSuccess: amount => ResultAccepted(result, amount),
            OnFail: () => ResultRefused(result),
            OnRefused: ShowRefusalOnce);
    }

    private void ResultAccepted(QuestResult result, float amount)
    {
        if (!ReferenceEquals(_sending, result))
            return;
        _sending = null;
        _resendDelay = 1f;
        _lastRefusal = null;
        PendingResults.Remove(result);
        if (_questOf.Remove(result, out var quest))
        {
            if (ReferenceEquals(quest, CurrentQuest))
                CompleteQuest(amount);
            else
                quest.Complete(amount);
        }
        else
        {
            CompleteRestored(result, amount);
        }
        if (PendingResults.Count > 0)
        {
            SendNextResult();
            return;
        }
        OnResultsSent.Invoke();
        if (_deferredQuestType is { } deferred && !HasRestoredResults)
            StartQuest(deferred);
    }

    /// <summary>A result of an earlier run: its quest reads completed now if its player is the one playing.</summary>
    private void CompleteRestored(QuestResult result, float amount)
    {
        if (Accounts.Account?.CurrentPlayer?.ID != result.PlayerID)
            return;
        var type = result.Track == TrackName(0) ? 0 : 1;
        var quest = GetSeasonControl(result.Season, type)?.Quests?.Find(q => q.ID == result.ID);
        if (quest is null)
            return;
        quest.Complete(amount);
        OnQuestFinished.Invoke();
    }

    private void ResultRefused(QuestResult result)
    {
        if (!ReferenceEquals(_sending, result))
            return;
        _sending = null;
        var delay = _resendDelay;
        _resendDelay = Math.Min(_resendDelay * 2f, MaximumResendDelay);
        _resendTimer = Context.Runtime.Timers.Start(delay, SendNextResult, useRealTime: true);
    }

    /// <summary>A refusal repeated by every resend shows its message once; a different one shows again.</summary>
    private void ShowRefusalOnce(JsonNode? body)
    {
        var message = body.GetText("message");
        if (message == _lastRefusal)
            return;
        _lastRefusal = message;
        Context.Get<ExceptionsController>().Parse(body);
    }

    /// <summary>
    /// The server accepted the current quest's result. A mini-game followed by another waits for the player
    /// to leave its end card, so the points won are seen before the next game replaces the screen.
    /// </summary>
    protected virtual void CompleteQuest(float score)
    {
        var quest = CurrentQuest;
        quest?.Complete(score);
        OnQuestFinished.Invoke();
        if (quest is { Type: Quest.MiniGameType } && Quests.Count > 0 && !ReferenceEquals(_leftGame, quest))
            return;
        _leftGame = null;
        NextQuest();
    }

    /// <summary>The player left a mini-game's end card: the next game starts now if the result was accepted, else on acceptance.</summary>
    private void MiniGameLeft()
    {
        if (CurrentQuest is not { Type: Quest.MiniGameType } quest)
            return;
        if (!quest.Completed && !IsPractice)
        {
            _leftGame = quest;
            return;
        }
        _leftGame = null;
        NextQuest();
    }

    /// <summary>
    /// The player walked out of a mini-game during play: its quest stays open and the games still queued are
    /// dropped, so the run is over and the same quests can be started again. Results already kept are still sent.
    /// </summary>
    private void MiniGameQuit()
    {
        if (CurrentQuest is not { Type: Quest.MiniGameType })
            return;
        Quests = new Queue<Quest>();
        CurrentQuest = null;
        _openedQuest = null;
        _leftGame = null;
    }

    /// <summary>
    /// Each finished challenge's screen is watched for its closing, once. The screen that closes tells which
    /// challenge the player left, even when the next one has already started behind it.
    /// </summary>
    private void WatchScreen(ChallengeUI screen, Challenge challenge)
    {
        var dead = _closeWatches.Keys.Where(s => !s.IsAlive).ToList();
        foreach (var gone in dead)
            _closeWatches.Remove(gone);
        if (_closeWatches.ContainsKey(screen))
            return;
        void Closed()
        {
            screen.OnClose.RemoveListener(Closed);
            _closeWatches.Remove(screen);
            _closedChallenge = challenge;
            CheckQuestEnded();
        }
        _closeWatches[screen] = Closed;
        screen.OnClose.AddListener(Closed);
    }

    /// <summary>The player left a challenge's screen: when it was the track's last challenge, the challenges have ended.</summary>
    protected virtual void CheckQuestEnded()
    {
        var closed = _closedChallenge;
        _closedChallenge = null;
        if (closed is null)
            return;
        var last = GetLastQuestOfType(Quest.ChallengeType);
        if (last is not null && last.ID == closed.ID)
            OnQuestEnded.Invoke();
    }
}
